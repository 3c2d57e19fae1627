using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Level;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Foes;

/// <summary>
/// The shared boss pattern on a test boss with the real ball: its body hurts the ball through
/// the hub, its stomp target takes one stomp per stun, boosts change the damage both ways, and
/// a dead boss takes no further hit and dies once.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class BossBaseTests : ObjectsTest
{
    /// <summary>Where the ball touches the boss's body, and where it stands on the stomp target (and not on the body).</summary>
    private static readonly Vector2 OnBody = new(0f, 0f);
    private static readonly Vector2 OnTop = new(0f, 2f);

    private const float DeadSeconds = 0.5f;

    [Fact]
    public void ATouchOfTheBodyCostsTheBallTheBossDamageThroughTheHub()
    {
        var (boss, _) = PlaceBoss();
        var ball = StartFight();
        var stranger = Mover(FarAway, "monster-move-ground");

        MoveTo(stranger, OnBody);
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);

        MoveTo(ball, OnBody);

        Assert.Equal(MainModel.S_MAX_HEALTH - boss.Damage, MainModel.health);
        Assert.Equal(["ballHurtEvent(false)"], Log.Where(l => l.StartsWith("ballHurtEvent", StringComparison.Ordinal)));
        Assert.False(boss.IsDead());
    }

    [Theory]
    [InlineData(0, 50)]
    [InlineData(2, 25)]
    [InlineData(3, 16)]
    public void AHealthBoostDividesTheTouchDamage(int ratio, int expectedDamage)
    {
        var (boss, _) = PlaceBoss(healthItem: new BoostHealthItem { ratio = ratio, active = true });
        var ball = StartFight();

        GameController.UseBoostItem(new BoostHealthItem());
        MoveTo(ball, OnBody);

        Assert.Equal(expectedDamage, boss.Damage);
        Assert.Equal(MainModel.S_MAX_HEALTH - expectedDamage, MainModel.health);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 3)]
    public void ADamageBoostMultipliesTheStomp(int ratio, int stompsToKill)
    {
        var (boss, _) = PlaceBoss(damageItem: new BoostDamageItem { ratio = ratio, active = true });
        StartFight();

        GameController.UseBoostItem(new BoostDamageItem());
        var stomps = 0;
        while (!boss.IsDead() && stomps < 10)
        {
            boss.Hurt();
            stomps++;
        }

        Assert.Equal(stompsToKill, stomps);
    }

    [Fact]
    public void TheStompTargetTakesOneStompPerStunAndAnotherAtTheNextStun()
    {
        var (boss, tops) = PlaceBoss();
        var ball = StartFight();
        var second = Ball(FarAway);
        var body = ball.GetComponent<Rigidbody2D>()!;
        Assert.True(tops[0].ActiveInHierarchy, "the stun did not show the stomp target");

        // Two balls landing in the same step: one stomp.
        PutAt(second, OnTop + new Vector2(0.3f, 0f));
        MoveTo(ball, OnTop);

        Assert.Equal(DefaultHealth - boss.HitDamage, boss.HealthPoint);
        Assert.Equal(DefaultHealth - boss.HitDamage, MainModel.remainPoint);
        Assert.False(tops[0].ActiveInHierarchy);
        Run();
        Assert.True(body.Velocity.Y > 0f, "the stomp did not push the ball up");

        // Back on the same spot while the hit plays: nothing to stomp.
        PutAt(second, FarAway);
        MoveTo(ball, FarAway);
        MoveTo(ball, OnTop);
        Assert.Equal(DefaultHealth - boss.HitDamage, boss.HealthPoint);

        // The next stun brings the target back for one more stomp.
        MoveTo(ball, FarAway);
        RunSeconds(TestBoss.HIT_SECONDS);
        Assert.Equal(TestBoss.State.Stunned, boss.Current);
        Assert.True(tops[0].ActiveInHierarchy, "the next stun did not bring the stomp target back");
        MoveTo(ball, OnTop);
        Assert.Equal(DefaultHealth - 2 * boss.HitDamage, boss.HealthPoint);
    }

    [Fact]
    public void SeveralKillingHitsInOneStepKillTheBossOnce()
    {
        var handlersBefore = GameController.readyPlayEvent.Count;
        var (boss, _) = PlaceBoss(healthPoint: DefaultHitDamage, tops: 2);
        Assert.Equal(handlersBefore + 1, GameController.readyPlayEvent.Count);
        var ball = StartFight();

        MoveTo(ball, OnTop); // on both stomp targets at once

        Assert.True(boss.IsDead());
        Assert.Equal(0, boss.HealthPoint);
        Assert.Equal(DefaultHealth - DefaultHitDamage, MainModel.remainPoint);
        Assert.Equal(1, Log.Count(l => l == "activeCoinEvent(true)"));
        Assert.Equal(1, Played(GameConstant.AUDIO_BALL_HURT_ENEMI));
        Run();
        Assert.False(Alive(boss.GameObject));
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(ObjectBoss.ACHIEVEMENT_BOSSES));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(ObjectBoss.QUEST_BOSSES));
        Assert.Equal(1, Raised("activeMagnetEvent"));
        Assert.Equal(handlersBefore, GameController.readyPlayEvent.Count);
    }

    [Fact]
    public void ADyingBossTakesNoHitAndHurtsNoMoreAndIsRemovedOnceDeadHasPlayed()
    {
        var (boss, _) = PlaceBoss(healthPoint: DefaultHitDamage, withSkeleton: true);
        var ball = StartFight();

        MoveTo(ball, OnTop);
        Assert.True(boss.IsDead());
        Assert.Equal(ObjectBoss.ANIM_DEAD, boss.GetComponent<SkeletonAnimator>()!.GetCurrent(0)?.Name);

        // While "dead" plays: no hit counts, the body hurts nobody, and stop-player does not cut the death short.
        boss.Hurt();
        MoveTo(ball, OnBody);
        GameController.StopPlayer();
        Assert.Equal(0, boss.HealthPoint);
        Assert.Equal(DefaultHealth - DefaultHitDamage, MainModel.remainPoint);
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
        Assert.True(Alive(boss.GameObject));

        RunSeconds(DeadSeconds);

        Assert.False(Alive(boss.GameObject));
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(ObjectBoss.ACHIEVEMENT_BOSSES));
        Assert.Equal(1, Raised("activeMagnetEvent"));
    }

    [Fact]
    public void StopPlayerEndsTheStunAndTheBossWaitsForTheNextReadyPlay()
    {
        var (boss, tops) = PlaceBoss();
        StartFight();

        GameController.StopPlayer();
        RunSeconds(1.5f);
        Assert.Equal(TestBoss.State.Waiting, boss.Current);
        Assert.False(tops[0].ActiveInHierarchy);

        GameController.ReadyPlay();
        Assert.Equal(TestBoss.State.Stunned, boss.Current);
    }

    // ---- fixture ----

    private const int DefaultHealth = ObjectBoss.DEFAULT_HEALTH_POINT;
    private const int DefaultHitDamage = ObjectBoss.DEFAULT_HIT_DAMAGE;

    /// <summary>
    /// A boss at the origin: a 2×2 body trigger, a stun effect holding <paramref name="tops"/>
    /// solid stomp targets 1.5 above its centre, and optionally a skeleton whose "dead" lasts
    /// <see cref="DeadSeconds"/>.
    /// </summary>
    private (TestBoss Boss, List<GameObject> Tops) PlaceBoss(int healthPoint = DefaultHealth, int tops = 1, bool withSkeleton = false,
        BoostDamageItem? damageItem = null, BoostHealthItem? healthItem = null)
    {
        var obj = World.CreateObject("Boss");
        var body = obj.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(2f, 2f);
        body.IsTrigger = true;
        var stun = World.CreateObject("Stun", obj.Transform);
        var placed = new List<GameObject>();
        for (var i = 0; i < tops; i++)
        {
            var top = World.CreateObject("Top", stun.Transform);
            top.Transform.LocalPosition = new Vector2(i * 0.3f, 1.5f);
            top.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 0.4f);
            top.AddComponent<TestBossTop>();
            placed.Add(top);
        }
        SkeletonAnimator? skeleton = null;
        if (withSkeleton)
        {
            skeleton = obj.AddComponent<SkeletonAnimator>();
            skeleton.SetRig(BossRig());
        }
        var boss = obj.AddComponent<TestBoss>();
        boss.Wire(body, stun, skeleton, healthPoint, damageItem, healthItem);
        return (boss, placed);
    }

    /// <summary>The ball at full health far from the boss; the boss starts, then play begins and the boss is stunned.</summary>
    private GameObject StartFight()
    {
        var ball = Ball(FarAway);
        MainModel.health = MainModel.S_MAX_HEALTH;
        MainModel.remainPoint = DefaultHealth;
        Run();
        GameController.ReadyPlay();
        Run();
        return ball;
    }

    private static void PutAt(GameObject ball, Vector2 position)
    {
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Position = position;
        body.Velocity = Vector2.Zero;
    }

    private static RigData BossRig() =>
        new RigBuilder("test-boss").Bone("body").Circle("body", "body", 1f, Color.White)
            .Animation(ObjectBoss.ANIM_IDLE, a => a.Duration(1f))
            .Animation(ObjectBoss.ANIM_HIT, a => a.Duration(0.2f))
            .Animation(ObjectBoss.ANIM_DEAD, a => a.Duration(DeadSeconds))
            .Build();
}
