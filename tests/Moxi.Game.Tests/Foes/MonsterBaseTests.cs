using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Level;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Foes;

/// <summary>
/// The shared monster pattern on a test monster with the real ball: landing on it kills it once
/// and pays the standard reward, touching its side hurts the ball, and a dying monster's hurt
/// area hurts no more.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MonsterBaseTests : ObjectsTest
{
    [Theory]
    [InlineData(0f, 1f, 0f, -3f, true)]     // straight down onto it
    [InlineData(0.6f, 0.9f, 0f, 0f, true)]   // resting on its top, off centre
    [InlineData(0f, 1f, 0f, 4f, false)]      // rising away from it
    [InlineData(-0.95f, 0f, 3f, 0f, false)]  // rolling into its side
    [InlineData(-0.9f, 0.5f, 3f, -1f, false)] // on its upper side corner: more beside than above
    [InlineData(0f, -1f, 0f, 3f, false)]     // from below
    public void AStompIsTheBallAboveTheMonsterAndNotRisingAway(float dx, float dy, float vx, float vy, bool stomp) =>
        Assert.Equal(stomp, ObjectMonster.IsStomp(new Vector2(dx, dy), new Vector2(vx, vy)));

    [Fact]
    public void LandingOnTheMonsterKillsItOnceAndPaysTheStandardReward()
    {
        var monster = PlaceMonster();
        var ball = ReadyBall();

        Land(ball, new Vector2(0f, 0.95f), new Vector2(0f, -3f));
        Land(ball, new Vector2(0.1f, 0.95f), new Vector2(0f, -3f)); // a second landing while it dies

        Assert.True(monster.IsDead());
        Assert.Equal(TestMonster.State.Dying, monster.Current);
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
        RunSeconds(TestMonster.DYING_SECONDS);
        Assert.False(Alive(monster.GameObject));
        Assert.Equal(ObjectMonster.DEATH_REWARD_COIN_UNITS, MainModel.levelCoin);
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(ObjectMonster.ACHIEVEMENT_MONSTERS));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(ObjectMonster.QUEST_MONSTERS));
    }

    [Fact]
    public void RollingIntoItsSideHurtsTheBallAndLeavesItAlive()
    {
        var monster = PlaceMonster();
        var ball = ReadyBall();

        Land(ball, new Vector2(-0.95f, 0f), new Vector2(3f, 0f));

        Assert.False(monster.IsDead());
        Assert.Equal(MainModel.S_MAX_HEALTH - monster.GetDamage(), MainModel.health);
        Assert.Equal(["ballHurtEvent(false)"], Log.Where(l => l.StartsWith("ballHurtEvent", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheHurtAreaHurtsWhileTheMonsterLivesAndNotWhileItDies()
    {
        var monster = PlaceMonster(withHurtArea: true);
        var ball = ReadyBall();
        var beside = new Vector2(-1.3f, -0.3f); // in the hurt area, clear of the body

        MoveTo(ball, beside);
        Assert.Equal(MainModel.S_MAX_HEALTH - monster.GetDamage(), MainModel.health);

        MoveTo(ball, FarAway);
        Land(ball, new Vector2(0f, 0.95f), new Vector2(0f, -3f));
        Assert.True(monster.IsDead());
        MoveTo(ball, FarAway);
        MoveTo(ball, beside);

        Assert.Equal(MainModel.S_MAX_HEALTH - monster.GetDamage(), MainModel.health);
    }

    // ---- fixture ----

    /// <summary>A monster at the origin with a solid 1×1 body, and optionally a hurt area 3 wide and 0.6 high across its lower half.</summary>
    private TestMonster PlaceMonster(bool withHurtArea = false)
    {
        var obj = World.CreateObject("Monster");
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        var monster = obj.AddComponent<TestMonster>();
        if (withHurtArea)
        {
            var area = World.CreateObject("HurtArea", obj.Transform);
            area.Transform.LocalPosition = new Vector2(0f, -0.2f);
            var box = area.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(3f, 0.6f);
            box.IsTrigger = true;
            area.AddComponent<TestMonsterChild>();
        }
        return monster;
    }

    private GameObject ReadyBall()
    {
        var ball = Ball(FarAway);
        MainModel.health = MainModel.S_MAX_HEALTH;
        Run();
        return ball;
    }

    /// <summary>Puts the ball at <paramref name="position"/> moving with <paramref name="velocity"/> and lets one frame pass.</summary>
    private void Land(GameObject ball, Vector2 position, Vector2 velocity)
    {
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Position = position;
        body.Velocity = velocity;
        Run();
    }
}
