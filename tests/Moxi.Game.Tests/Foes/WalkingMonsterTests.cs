/*
 * Plays the monster templates against the ball on a real floor, frame by frame. The base
 * constructor lays the floor at height 0 and fills the health, so Lost counts from zero in each
 * test. A test places its monster, brings the ball in by a drop or a roll, then runs until a
 * condition holds or for a fixed time, and reads the monster's phase, the health lost and the
 * reward. Health, coins and counters live in the static MainModel.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Foes;

/// <summary>
/// The monsters on the ground with the shipped ball: the standing one, the walker, the one on a
/// thread and the chaser. Landing on a killable one kills it (the walker and the standing one
/// pay the standard reward); rolling into its side costs the ball health and leaves it alive.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class WalkingMonsterTests : MonstersTest
{
    [Theory]
    [InlineData("object-monster-static")]
    [InlineData("object-monster-move-flat")]
    public void LandingOnAStandingOrWalkingMonsterKillsItAndPaysTheReward(string template)
    {
        // The monster goes in before the ball, whose bottom starts at 0.9 + 2.5 = 3.4, leaving it
        // a fall onto the monster.
        var monster = Place<ObjectMonster>(template, new Vector2(0f, 0.02f));
        var ball = DropBall(0f, 0.9f);

        Assert.True(RunUntil(monster.IsDead, 2f), "the landing did not kill it");
        Assert.Equal(0, Lost);
        // Waiting until the object is gone lets the whole death play out before the reward is
        // counted.
        Assert.True(RunUntil(() => !Alive(monster.GameObject), 2f), "it did not go after its death");
        AssertRewardPaid();
        Assert.Equal(1, RewardLabels());
        Assert.Equal(1, Played(GameConstant.AUDIO_BALL_HURT_ENEMI));
        Assert.NotEmpty(All<ParticleBurst>());
        // Ten more frames cover the ball's time after the monster has gone, when it must neither
        // lose health nor sink below the floor.
        Run(10);
        Assert.Equal(0, Lost);
        Assert.True(ball.Transform.Position.Y > 0f);
    }

    [Theory]
    [InlineData("object-monster-static")]
    [InlineData("object-monster-move-flat")]
    public void RollingIntoItsSideHurtsTheBallOnceAndLeavesItAlive(string template)
    {
        var monster = Place<ObjectMonster>(template, new Vector2(0f, 0.02f));

        RollBallFrom(-4f, 1, 1.5f);
        // The extra frames give a repeated hurt time to show, since the exact comparison below
        // fails on a second one.
        Run(30);

        Assert.False(monster.IsDead());
        Assert.Equal(ObjectMonster.DEFAULT_HEALTH_REDUCE, Lost);
    }

    [Fact]
    public void AWalkerTurnsAtAWallButNotAtALedgeAndKeepsItsHeight()
    {
        Wall(3f);
        var walker = Place<ObjectMonsterMoveFlat>("object-monster-move-flat", new Vector2(0f, 0.02f));
        var start = walker.Transform.Position;

        Assert.True(RunUntil(() => walker.Direction < 0, 3f), "it did not turn at the wall");
        // The wall at 3 is 0.2 wide, so its near face is at 2.9 and the walker must turn 0.4 to
        // 1.4 short of it.
        Assert.InRange(walker.Transform.Position.X, 1.5f, 2.5f);
        // Walking left off the end of the floor it keeps going, level, over the drop.
        Assert.True(RunUntil(() => walker.Transform.Position.X < -42f, 30f), "it turned at the ledge");
        Assert.Equal(-1, walker.Direction);
        Assert.Equal(start.Y, walker.Transform.Position.Y, 2);
        // Compared exactly, so any fall speed picked up over the drop fails.
        Assert.Equal(0f, walker.GetComponent<Rigidbody2D>()!.Velocity.Y);
    }

    [Fact]
    public void AWalkerBoxedInByWallsOnBothSidesWalksLeft()
    {
        // The inner faces stand at -1 and 1, leaving a gap 2 wide around the walker.
        Wall(-1.1f);
        Wall(1.1f);
        var walker = Place<ObjectMonsterMoveFlat>("object-monster-move-flat", new Vector2(0f, 0.02f));

        Run(10);

        Assert.Equal(-1, walker.Direction);
        Assert.True(walker.GetComponent<Rigidbody2D>()!.Velocity.X < 0f);
    }

    [Fact]
    public void LandingOnAWalkerBouncesTheBallUp()
    {
        var walker = Place<ObjectMonsterMoveFlat>("object-monster-move-flat", new Vector2(0f, 0.02f));
        var ball = DropBall(0f, 0.8f);

        Assert.True(RunUntil(walker.IsDead, 2f));
        // The bounce is read one frame after the kill is seen; a ball still falling would have a
        // negative Y velocity.
        Run();

        Assert.True(Body(ball).Velocity.Y > 5f, $"the ball did not bounce: {Body(ball).Velocity}");
    }

    [Fact]
    public void ADeadMonstersHurtAreaHurtsNoMoreDuringItsDeath()
    {
        var walker = Place<ObjectMonsterMoveFlat>("object-monster-move-flat", new Vector2(0f, 0.02f));
        var ball = DropBall(0f, 0.8f);
        Assert.True(RunUntil(walker.IsDead, 2f));

        MoveTo(ball, new Vector2(-0.8f, 0.5f));
        Run(5);

        // Proves the death is still running, so the unchanged health is not merely due to the
        // monster having gone.
        Assert.Equal(ObjectMonsterMoveFlat.State.Dying, walker.Phase);
        Assert.Equal(0, Lost);
    }

    // ---- the monster on a thread ----

    [Fact]
    public void AHangingMonsterDropsRestsWithItsTopOpenClimbsAndDropsAgain()
    {
        var spider = Place<ObjectMonsterMoveUpDown>("object-monster-move-up-down", new Vector2(0f, 8f));

        Assert.Equal(ObjectMonsterMoveUpDown.State.Dropping, spider.Phase);
        Assert.False(spider.CanBeKilled);
        // Each wait starts from the phase before it, so the phases must come in this order, with
        // the top open only at rest.
        Assert.True(RunUntil(() => spider.Phase == ObjectMonsterMoveUpDown.State.Resting, 3f));
        Assert.Equal(4f, spider.DropDistance, 2);
        Assert.True(spider.CanBeKilled);
        Assert.True(RunUntil(() => spider.Phase == ObjectMonsterMoveUpDown.State.Climbing, 3f));
        Assert.False(spider.CanBeKilled);
        Assert.True(RunUntil(() => spider.Phase == ObjectMonsterMoveUpDown.State.Dropping, 3f));
        Assert.Equal(0f, spider.DropDistance, 2);
    }

    [Fact]
    public void AHangingMonsterIsKilledOnlyWhileItRestsAndGivesNoCoins()
    {
        // Hanging 6 above the floor it rests with its head at about 2.6: a ball dropped on it while it climbs is hurt.
        var spider = Place<ObjectMonsterMoveUpDown>("object-monster-move-up-down", new Vector2(0f, 8f));
        Assert.True(RunUntil(() => spider.Phase == ObjectMonsterMoveUpDown.State.Climbing, 6f));
        var ball = DropBall(0f, 4.5f);
        Assert.True(RunUntil(() => Lost > 0, 2f), "touching its body while it climbs did not hurt");
        Assert.False(spider.IsDead());
        // Removed so that it cannot touch the monster again and add to the loss before the next
        // rest.
        Destroy(ball);

        Assert.True(RunUntil(() => spider.Phase == ObjectMonsterMoveUpDown.State.Resting, 6f));
        // With the knot at 8 the head rests at 8 - 1 - 4 + 0.5 = 3.5, where 4 is the full drop, so
        // the second ball's bottom starts at 6.
        var head = spider.Transform.Position.Y - 1f - 4f + 0.5f;
        DropBall(0f, head);
        Assert.True(RunUntil(spider.IsDead, 2f), "landing on it at rest did not kill it");
        // Still the single loss from the climb, so the killing landing cost nothing.
        Assert.Equal(ObjectMonster.DEFAULT_HEALTH_REDUCE, Lost);
        Assert.True(RunUntil(() => !Alive(spider.GameObject), 3f));
        Assert.Equal(0, MainModel.levelCoin);
        Assert.NotEmpty(All<ParticleBurst>());
    }

    [Fact]
    public void RollingIntoARestingHangingMonstersSideHurtsTheBallAndLeavesItHanging()
    {
        // Its knot 5.55 above the floor: at rest its body sits on the floor, in the ball's way.
        var spider = Place<ObjectMonsterMoveUpDown>("object-monster-move-up-down", new Vector2(0f, 5.55f));
        Assert.True(RunUntil(() => spider.Phase == ObjectMonsterMoveUpDown.State.Resting, 3f));

        RollBallFrom(-2.5f, 1, 1f);

        // A minimum, because the ball may touch the body more than once.
        Assert.True(Lost >= ObjectMonster.DEFAULT_HEALTH_REDUCE, "touching its body did not hurt");
        Assert.False(spider.IsDead());
    }

    // ---- the chaser ----

    [Fact]
    public void AChaserRollsTowardsTheBallWhenItIsLevelWithIt()
    {
        var chaser = Place<ObjectMonsterFollow>("object-monster-follow", new Vector2(0f, 0.55f));
        RealBall(new Vector2(-8f, 0.52f));

        Run(60);

        Assert.True(chaser.Transform.Position.X < -0.5f, $"it did not roll towards the ball: {chaser.Transform.Position}");
    }

    [Fact]
    public void StayingAgainstTheChaserCostsTwentyOnContactAndTwentyEverySecond()
    {
        var chaser = Place<ObjectMonsterFollow>("object-monster-follow", new Vector2(0f, 0.55f));
        Run(10);
        var ball = Ball(new Vector2(-1.0f, 0.55f)); // a weightless ball held against its spikes

        // Contact hurts at once, then after 1 s and 2 s; stopping at 2.5 s falls between ticks and
        // gives 1 + 2 = 3 hurts.
        RunSeconds(2.5f);

        Assert.Equal(3 * ObjectMonster.DEFAULT_HEALTH_REDUCE, Lost);
        MoveTo(ball, FarAway);
        // Two seconds apart would hold further ticks if the hurt went on after the ball left.
        RunSeconds(2f);
        Assert.Equal(3 * ObjectMonster.DEFAULT_HEALTH_REDUCE, Lost);
        Assert.Equal(ObjectMonsterFollow.State.Chasing, chaser.Phase);
    }

    [Fact]
    public void AChaserCannotBeKilledByAStomp()
    {
        var chaser = Place<ObjectMonsterFollow>("object-monster-follow", new Vector2(0f, 0.55f));
        Run(10);
        // Aims at the chaser's present X, as it may have moved during the ten frames.
        DropBall(chaser.Transform.Position.X, 1.2f);

        // A fixed time, not a wait for a condition, because the test shows that something does not
        // happen.
        RunSeconds(1.5f);

        Assert.False(chaser.IsDead());
        Assert.True(Alive(chaser.GameObject));
        Assert.True(Lost >= ObjectMonster.DEFAULT_HEALTH_REDUCE, "landing on its spikes did not hurt");
        Assert.Equal(0, MainModel.levelCoin);
    }

    /// <summary>A stone wall 2 high standing on the floor at <paramref name="x"/>.</summary>
    private void Wall(float x)
    {
        var wall = World.CreateObject("Wall");
        wall.Tag = GameConstant.TAG_WALL;
        // Half the height of 2, so the wall spans 0 to 2 and its foot meets the floor.
        wall.Transform.Position = new Vector2(x, 1f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 2f);
    }

    private void Destroy(GameObject obj)
    {
        World.Destroy(obj);
        // Runs a frame without the ball before the caller goes on.
        Run();
    }
}
