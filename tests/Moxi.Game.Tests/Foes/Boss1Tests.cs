/*
 * Fights the boss frame by frame and checks its state, animation, the events raised and the sounds
 * played. StartFight builds the scene and fills the shared _boss and _ball, so Head, Animation,
 * DropOnHead and Park work only after it. A test that needs solid ground under the boss lays it
 * with Ground before the fight starts; the others leave the ball on the low floor. From there time
 * moves by RunSeconds for exact timings or by RunUntil for a state with a deadline, and a stomp is
 * a DropOnHead followed by Park.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Level;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Foes;

/// <summary>
/// The first boss as a level places it (its template and rig), fought by the shipped ball: its
/// cycle of three jumps and a stun, its jumps towards the ball, stomps that count only during a
/// stun and once per stun, two touches that kill the ball, and a death that happens once and
/// brings out the coins and opens the home.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class Boss1Tests : ObjectsTest
{
    /// <summary>Where the boss stands (its feet), on the arena's floor.</summary>
    private static readonly Vector2 BossStart = new(0f, 0f);

    /// <summary>A floor far below the arena where the ball waits out of the boss's way, straight under it.</summary>
    private const float ParkingY = -60f;

    /// <summary>From the ready-play to the first stun: the intro, then three pauses and jumps.</summary>
    private const float FirstStunSeconds = ObjectBoss1.INTRO_SECONDS + ObjectBoss1.JUMPS_PER_CYCLE * (ObjectBoss1.JUMP_PAUSE + ObjectBoss1.JUMP_SECONDS);

    /// <summary>Longest one stomp may take to land, from a drop just above the stunned head.</summary>
    private const float DropSeconds = 1f;

    /// <summary>Longest a stun may take to come after a hit or a stun: the hit, then three pauses and jumps, with slack.</summary>
    private const float NextStunSeconds = 1f + ObjectBoss1.JUMPS_PER_CYCLE * (ObjectBoss1.JUMP_PAUSE + ObjectBoss1.JUMP_SECONDS) + 0.5f;

    /// <summary>
    /// StartFight assigns both fields; until then they are null despite their types.
    /// </summary>
    private ObjectBoss1 _boss = null!;
    private GameObject _ball = null!;

    /// <summary>
    /// Walks one whole cycle by the clock, so each check depends on the exact sum of the run times
    /// before it.
    /// </summary>
    [Fact]
    public void TheCycleIsTwoSecondsStandingThreeJumpsAndAStunThatEndsInThreeMoreJumps()
    {
        // The ball shares the boss's X, so the jumps have no sideways distance to cover and the
        // ball is never landed on.
        StartFight(ballAt: new Vector2(BossStart.X, ParkingY + 0.5f));
        Assert.Equal(1, Raised("showBossGuideEvent"));
        Assert.Equal(ObjectBoss1.State.Intro, _boss.Current);
        Assert.Equal(ObjectBoss.ANIM_IDLE, Animation());

        RunSeconds(ObjectBoss1.INTRO_SECONDS);
        Assert.Equal(ObjectBoss1.State.Jumping, _boss.Current);
        // The count is already 1 while the boss still stands in the pause before its first
        // take-off.
        Assert.Equal(1, _boss.CountJump);
        // Shakes raised so far are subtracted later, so only those of the three jumps count: two
        // per jump, six in all. The sounds below have no such baseline and are counted from the
        // start of the test.
        var shakes = Raised("shakeCameraEvent");

        for (var jump = 1; jump <= ObjectBoss1.JUMPS_PER_CYCLE; jump++)
        {
            RunSeconds(ObjectBoss1.JUMP_PAUSE);
            Assert.True(_boss.IsInAir, $"jump {jump} did not take off after the pause");
            Assert.Equal(ObjectBoss1.ANIM_JUMP, Animation());
            RunSeconds(ObjectBoss1.JUMP_SECONDS);
            Assert.False(_boss.IsInAir);
        }

        Assert.Equal(ObjectBoss1.State.Stunned, _boss.Current);
        Assert.Equal(0, _boss.CountJump);
        Assert.Equal(ObjectBoss1.ANIM_STUN, Animation());
        Assert.True(Head.ActiveInHierarchy, "the stun did not bring out the head to stomp");
        Assert.Equal(2 * ObjectBoss1.JUMPS_PER_CYCLE, Raised("shakeCameraEvent") - shakes);
        Assert.Equal(ObjectBoss1.JUMPS_PER_CYCLE, Played(GameConstant.AUDIO_MUSIC_JUMP_BOSS));
        Assert.Equal(ObjectBoss1.JUMPS_PER_CYCLE, Played(GameConstant.AUDIO_MUSIC_LANDING_BOSS));
        Assert.Equal(1, Played(GameConstant.AUDIO_MUSIC_STUN_BOSS));

        // Brackets the end of the stun: 0.2 s before it the boss is still stunned, and 0.3 s
        // later, 0.1 s past it, the jumps have begun.
        RunSeconds(ObjectBoss.DEFAULT_TIME_STUN - 0.2f);
        Assert.Equal(ObjectBoss1.State.Stunned, _boss.Current);
        RunSeconds(0.3f);
        Assert.Equal(ObjectBoss1.State.Jumping, _boss.Current);
        Assert.False(Head.ActiveInHierarchy);
        // One full round of pauses and jumps from 0.1 s after the stun ended lands about 0.1 s
        // inside the next stun.
        RunSeconds(ObjectBoss1.JUMPS_PER_CYCLE * (ObjectBoss1.JUMP_PAUSE + ObjectBoss1.JUMP_SECONDS));
        Assert.Equal(ObjectBoss1.State.Stunned, _boss.Current);
    }

    /// <summary>
    /// A ball 12 units away is beyond one jump, so the move is cut to 5 with the sign of the
    /// offset; at 3 units the boss lands exactly there, and at 0 it comes down on the same spot.
    /// </summary>
    [Theory]
    [InlineData(12f, 5f)]
    [InlineData(-12f, -5f)]
    [InlineData(3f, 3f)]
    [InlineData(0f, 0f)]
    public void AJumpGoesStraightOntoTheBallOrFiveUnitsTowardsIt(float ballOffset, float expectedMove)
    {
        Ground(-30f, 30f, 0f);
        StartFight(ballAt: new Vector2(BossStart.X + ballOffset, 0.5f));
        // Stops 0.2 s into the first jump. The full jump time run next therefore ends 0.2 s after
        // the landing, which must still fall within the pause before the second jump for the
        // position to be final.
        RunSeconds(ObjectBoss1.INTRO_SECONDS + ObjectBoss1.JUMP_PAUSE + 0.2f);
        Assert.True(_boss.IsInAir);
        RunSeconds(ObjectBoss1.JUMP_SECONDS);

        // The last argument is the number of decimals compared, so the landing must match to a
        // hundredth of a unit.
        Assert.Equal(BossStart.X + expectedMove, _boss.Transform.Position.X, 2);
        Assert.Equal(BossStart.Y, _boss.Transform.Position.Y, 2);
    }

    [Fact]
    public void TheBossLandingOnTheBallTwiceKillsIt()
    {
        Ground(-30f, 30f, 0f);
        // Three units is within one jump, so the first landing comes down on the ball.
        StartFight(ballAt: new Vector2(BossStart.X + 3f, 0.5f));

        RunSeconds(ObjectBoss1.INTRO_SECONDS + ObjectBoss1.JUMP_PAUSE + ObjectBoss1.JUMP_SECONDS + 0.1f);
        // Exactly one touch's damage: staying in contact after the landing must not cost more.
        Assert.Equal(MainModel.S_MAX_HEALTH - ObjectBoss.DEFAULT_DAMAGE, MainModel.health);

        RunSeconds(ObjectBoss1.JUMP_PAUSE + ObjectBoss1.JUMP_SECONDS);
        Assert.Equal(0, MainModel.health);
        // The log also holds other events, so it is filtered first. The flag is false for the hurt
        // the ball survives and true for the one that takes its health to 0.
        Assert.Equal(["ballHurtEvent(false)", "ballHurtEvent(true)"], Log.Where(l => l.StartsWith("ballHurtEvent", StringComparison.Ordinal)));
    }

    [Fact]
    public void FiveStompsKillItWithTheDefaultsAndTheTargetsLeftGoDownByTwenty()
    {
        StartFight(ballAt: new Vector2(BossStart.X, ParkingY + 0.5f));
        // The starting value goes in first, which is why five stomps give six entries.
        var left = new List<int> { MainModel.remainPoint };

        for (var stomp = 1; stomp <= 5; stomp++)
        {
            // The first wait has to cover the intro, later ones the hit animation instead, hence
            // two limits.
            RunUntil(() => _boss.Current == ObjectBoss1.State.Stunned, stomp == 1 ? FirstStunSeconds + 0.5f : NextStunSeconds, "the next stun");
            Assert.True(DropOnHead(), $"stomp {stomp} did not land");
            left.Add(MainModel.remainPoint);
            // Read in the very frame the stomp counted, before gravity can turn the ball round.
            Assert.True(_ball.GetComponent<Rigidbody2D>()!.Velocity.Y > 0f, "the stomp did not throw the ball up");
            // Without this the boss's next landings could hurt the ball and break the full-health
            // check at the end.
            Park();
        }

        Assert.Equal([100, 80, 60, 40, 20, 0], left);
        Assert.True(_boss.IsDead());
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
    }

    [Fact]
    public void AStompOutsideAStunDoesNothingAndTheHeadlessBodyHurtsTheBall()
    {
        // This floor at the boss's feet stops the dropped ball there instead of letting it fall to
        // the low one.
        Ground(-30f, 30f, 0f);
        StartFight(ballAt: new Vector2(BossStart.X, ParkingY + 0.5f));
        Assert.Equal(ObjectBoss1.State.Intro, _boss.Current);

        // The drop lasts at most 1 s and the intro 2 s, so the whole attempt falls within the
        // intro, with no stomp target out.
        Assert.False(DropOnHead());

        Assert.Equal(ObjectBoss.DEFAULT_HEALTH_POINT, _boss.HealthPoint);
        Assert.Equal(ObjectBoss.DEFAULT_HEALTH_POINT, MainModel.remainPoint);
        Assert.Equal(MainModel.S_MAX_HEALTH - ObjectBoss.DEFAULT_DAMAGE, MainModel.health);
    }

    [Fact]
    public void ASecondStompInOneStunDoesNothingAndTheStompEndsTheStunAtOnce()
    {
        StartFight(ballAt: new Vector2(BossStart.X, ParkingY + 0.5f));
        RunUntil(() => _boss.Current == ObjectBoss1.State.Stunned, FirstStunSeconds + 0.5f, "the first stun");

        Assert.True(DropOnHead());
        Assert.Equal(ObjectBoss1.State.Hit, _boss.Current);
        Assert.Equal(ObjectBoss.ANIM_HIT, Animation());
        Assert.False(Head.ActiveInHierarchy);
        // The ball is dropped again during the hit. DropOnHead watches the boss's health for a
        // full second, so false means that nothing was taken in that time.
        Assert.False(DropOnHead());

        Assert.Equal(ObjectBoss.DEFAULT_HEALTH_POINT - ObjectBoss.DEFAULT_HIT_DAMAGE, _boss.HealthPoint);
        Park();
        // The boss may have left the hit during the failed drop; RunUntil then returns without
        // running a frame.
        RunUntil(() => _boss.Current == ObjectBoss1.State.Jumping, 1f, "the jumps after the hit");
        Assert.Equal(1, _boss.CountJump);
    }

    [Fact]
    public void TheBossDiesOnceAndTheCoinsAndChestShowAndTheHomeOpens()
    {
        var coin = Place("object-coin", new Vector2(6f, 1f));
        var home = Place<ObjectHome>("object-home", new Vector2(12f, ParkingY + 1.2f));
        // Health equal to one stomp's damage makes the first stomp the killing one.
        StartFight(ballAt: new Vector2(BossStart.X, ParkingY + 0.5f), healthPoint: ObjectBoss.DEFAULT_HIT_DAMAGE);
        Assert.False(coin.ActiveSelf);
        // StartFight has just set the points left to the full default, so they are lowered here,
        // after it, to reach 0 with the single stomp.
        MainModel.remainPoint = ObjectBoss.DEFAULT_HIT_DAMAGE;
        RunUntil(() => _boss.Current == ObjectBoss1.State.Stunned, FirstStunSeconds + 0.5f, "the first stun");

        Assert.True(DropOnHead());
        // A direct second hit in the same frame; the counts of exactly one below show that it is
        // ignored.
        _boss.Hurt();

        Assert.True(_boss.IsDead());
        Assert.Equal(0, _boss.HealthPoint);
        Assert.Equal(0, MainModel.remainPoint);
        Assert.Equal(ObjectBoss.ANIM_DEAD, Animation());
        Assert.Equal(1, Log.Count(l => l == "activeCoinEvent(true)"));
        Assert.True(coin.ActiveSelf);
        Assert.Equal(1, Played(GameConstant.AUDIO_BALL_HURT_ENEMI));
        // Gives the death animation time to end; the removal, the effect, the achievement and the
        // magnet are checked only after it.
        RunSeconds(1.5f);
        Assert.False(Alive(_boss.GameObject));
        Assert.Single(All<EffectBossDead>(includeInactive: true));
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(ObjectBoss.ACHIEVEMENT_BOSSES));
        Assert.Equal(1, Raised("activeMagnetEvent"));

        // The home stands on the low floor at X 12, so this puts the ball at X 10, just short of
        // it and 0.7 above that floor.
        MoveTo(_ball, home.Transform.Position + new Vector2(-2f, -0.5f));
        Assert.True(home.IsOpened, "the home did not open with the boss beaten");
    }

    [Fact]
    public void StopPlayerLeavesItStandingYetAJumpInTheAirLandsAndCarriesOn()
    {
        StartFight(ballAt: new Vector2(BossStart.X, ParkingY + 0.5f));
        // Ends 0.3 s into the first jump, so the stop arrives in mid-air.
        RunSeconds(ObjectBoss1.INTRO_SECONDS + ObjectBoss1.JUMP_PAUSE + 0.3f);
        Assert.True(_boss.IsInAir);

        GameController.StopPlayer();
        Assert.Equal(ObjectBoss1.State.Waiting, _boss.Current);
        RunSeconds(ObjectBoss1.JUMP_SECONDS);
        // The landing takes the boss out of Waiting, whereas the stop during the stun below leaves
        // it there for good.
        Assert.Equal(ObjectBoss1.State.Jumping, _boss.Current);

        RunUntil(() => _boss.Current == ObjectBoss1.State.Stunned, NextStunSeconds, "the stun");
        GameController.StopPlayer();
        Assert.Equal(ObjectBoss.ANIM_IDLE, Animation());
        Assert.False(Head.ActiveInHierarchy);
        // Longer than a whole stun, so Waiting is seen to last and not just to fill the rest of
        // the stun.
        RunSeconds(ObjectBoss.DEFAULT_TIME_STUN + 3f);
        Assert.Equal(ObjectBoss1.State.Waiting, _boss.Current);

        GameController.ReadyPlay();
        Assert.Equal(ObjectBoss1.State.Intro, _boss.Current);
    }

    // ---- fixture ----

    private GameObject Head => _boss.Transform.Find("Stun/Top")!.GameObject;

    /// <summary>
    /// Name of the animation on track 0, or null when none is playing there.
    /// </summary>
    private string? Animation() => _boss.GetComponentInChildren<SkeletonAnimator>()!.GetCurrent(0)?.Name;

    /// <summary>The boss on its floor and the shipped ball; the level gets ready and play begins, as the gameplay scene has it.</summary>
    private void StartFight(Vector2 ballAt, int healthPoint = ObjectBoss.DEFAULT_HEALTH_POINT)
    {
        // Laid for every fight to catch the parked ball; it is wide enough for the boss to wander
        // without leaving the ball unsupported.
        Ground(-100f, 100f, ParkingY);
        _boss = healthPoint == ObjectBoss.DEFAULT_HEALTH_POINT
            ? Place<ObjectBoss1>("object-boss1", BossStart)
            : PlaceWith("object-boss1", BossStart, nameof(ObjectBoss1), $"\"m_healthPoint\": {healthPoint}").GetComponent<ObjectBoss1>()!;
        _ball = Templates.Instantiate("ball", World);
        _ball.Transform.Position = ballAt;
        SetHealth(MainModel.S_MAX_HEALTH);
        MainModel.remainPoint = ObjectBoss.DEFAULT_HEALTH_POINT;
        // One frame passes before Ready and ReadyPlay so that the placed objects are running when
        // play begins. The frame after them is already over when a test starts its own timing.
        Run();
        GameController.Ready();
        GameController.ReadyPlay();
        Run();
    }

    private static void SetHealth(int health) => MainModel.health = health;

    private void Ground(float from, float to, float y)
    {
        // The object stays at the origin, so the collider's points are world coordinates.
        var ground = World.CreateObject("Ground");
        ground.Tag = GameConstant.TAG_GROUND;
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(from, y), new Vector2(to, y)];
    }

    /// <summary>Drops the ball from just above the boss's head; true when a stomp landed within <see cref="DropSeconds"/>.</summary>
    private bool DropOnHead()
    {
        // Any change of health from this value counts as the stomp, so the loop stops in the frame
        // it lands.
        var health = _boss.HealthPoint;
        var body = _ball.GetComponent<Rigidbody2D>()!;
        body.Position = _boss.Transform.Position + new Vector2(0.2f, BossRigs.BOSS_1_HEIGHT + 1.2f);
        // Clearing the speed makes every drop start from rest, whatever the previous bounce left.
        body.Velocity = Vector2.Zero;
        for (var t = 0f; t < DropSeconds; t += Frame)
        {
            Run();
            if (_boss.HealthPoint != health) return true;
        }
        return false;
    }

    /// <summary>Puts the ball back on the floor far below, straight under the boss, out of its way.</summary>
    private void Park()
    {
        var body = _ball.GetComponent<Rigidbody2D>()!;
        body.Position = new Vector2(_boss.Transform.Position.X, ParkingY + 0.5f);
        body.Velocity = Vector2.Zero;
        Run();
    }

    private void RunUntil(Func<bool> condition, float seconds, string what)
    {
        // The condition is tested before each frame, so one that already holds costs no time; the
        // assertion after the loop covers the last frame.
        for (var t = 0f; t < seconds; t += Frame)
        {
            if (condition()) return;
            Run();
        }
        Assert.True(condition(), $"{what} did not come within {seconds} s");
    }
}
