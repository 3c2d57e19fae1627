/*
 * Places flyers and shooters from their templates, lets the ball meet them and checks positions,
 * health lost, sounds and rewards. PlaceOnPath writes a patrol path and its pass time into a
 * flyer's fields, and PlaceWith sets a shooter's facing in the same way. The tests then run for a
 * fixed time where a position is expected, or until a condition holds where only the outcome
 * matters. Bullets and bombs come from a pool, so the tests look them up with inactive objects
 * included and use the pool's Created count to show reuse.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Foes;

/// <summary>
/// The flyers and the shooter with the shipped ball: patrols, dashes at the ball seen by any
/// zone of the kind, the bomber keeping its height, bullets that hurt once, burst on the ground
/// and are reused, and landing on a flyer or a shooter versus touching its body.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FlyingMonsterTests : MonstersTest
{
    private const string Fly1 = "object-monster-fly1";
    private const string Fly2 = "object-monster-fly2";
    private const string Fly3 = "object-monster-fly3";
    private const string Fire = "object-monster-fire";

    [Fact]
    public void AFlyerPatrolsItsPathBackAndForthInItsPassTime()
    {
        // The legs are 4 and 2 units long, so a pass of 2 s means 3 units a second along the path,
        // not an equal time per leg.
        var fly = PlaceOnPath(Fly1, ("m_moveTime", 2f), (0f, 5f), (4f, 5f), (4f, 7f));

        Run();
        Assert.Equal(new Vector2(0f, 5f), fly.Transform.Position, Near);
        RunSeconds(1f); // halfway along the 6-unit path
        Assert.Equal(new Vector2(3f, 5f), fly.Transform.Position, Loose);
        RunSeconds(1f);
        Assert.Equal(new Vector2(4f, 7f), fly.Transform.Position, Loose);
        // Another full pass leads back to the start, which shows that the flyer turns round at the
        // end instead of jumping to the first point.
        RunSeconds(2f);
        Assert.Equal(new Vector2(0f, 5f), fly.Transform.Position, Loose);
    }

    [Fact]
    public void AFlyerWithoutAPathStaysWhereItIs()
    {
        var fly = Place<ObjectMonsterFly1>(Fly1, new Vector2(2f, 6f));

        RunSeconds(2f);

        // Compared without a tolerance: the flyer must not drift at all.
        Assert.Equal(new Vector2(2f, 6f), fly.Transform.Position);
    }

    /// <summary>
    /// The flag tells whether the body stays for a death animation. Fly1 and Fly2 are still there
    /// in the frame they die, while Fly3 is gone at once.
    /// </summary>
    [Theory]
    [InlineData(Fly1, true)]
    [InlineData(Fly2, true)]
    [InlineData(Fly3, false)]
    public void LandingOnAFlyerKillsItAndPaysTheReward(string template, bool animatedDeath)
    {
        var fly = Place<ObjectMonsterFlying>(template, new Vector2(0f, 3f));
        Run(2);
        DropBall(0f, 3.6f);

        Assert.True(RunUntil(fly.IsDead, 2f), "the landing did not kill it");
        Assert.Equal(0, Lost);
        Assert.Equal(animatedDeath, Alive(fly.GameObject));
        Assert.True(RunUntil(() => !Alive(fly.GameObject), 2f));
        AssertRewardPaid();
        Assert.Equal(1, RewardLabels());
        Assert.Equal(1, Played(GameConstant.AUDIO_BALL_HURT_ENEMI));
    }

    [Theory]
    [InlineData(Fly1)]
    [InlineData(Fly2)]
    [InlineData(Fly3)]
    [InlineData(Fire)]
    public void RollingIntoAFlyerOrAShooterHurtsTheBallAndLeavesItAlive(string template)
    {
        // The shooter stands on the floor, while the flyers are hung at 0.5, low enough for a
        // rolling ball to run into them.
        var monster = Place<ObjectMonster>(template, new Vector2(0f, template == Fire ? 0.02f : 0.5f));

        RollBallFrom(-4f, 1, 1.2f);

        Assert.False(monster.IsDead());
        // A lower bound only, as the ball may touch the body more than once.
        Assert.True(Lost >= ObjectMonster.DEFAULT_HEALTH_REDUCE, "touching its body did not hurt");
    }

    /// <summary>
    /// Being seen is shared by the kind: one zone's sighting also starts the dasher 30 units away.
    /// </summary>
    [Fact]
    public void TheBallInOneDashersZoneSendsEveryDasherAtItAimingAboveItsCentre()
    {
        var near = PlaceOnPath(Fly2, ("m_moveTime", 4f), (0f, 5f), (3f, 5f));
        var far = PlaceOnPath(Fly2, ("m_moveTime", 4f), (30f, 6f), (33f, 6f));
        Run(2);
        var ball = Ball(new Vector2(1f, 1f)); // in the near one's zone only

        Run(2);
        Assert.Equal(ObjectMonsterFlying.State.Dashing, near.Phase);
        Assert.Equal(ObjectMonsterFlying.State.Dashing, far.Phase);
        // The ball leaves once both are dashing, yet the far one still arrives where the ball was
        // seen, at X 1 and AIM_ABOVE_BALL over its centre.
        MoveTo(ball, FarAway);
        RunSeconds(1f);
        Assert.Equal(new Vector2(1f, 1f + ObjectMonsterZone.AIM_ABOVE_BALL), far.Transform.Position, Loose);

        // Nothing sees the ball any more: after a moment there, each flies back to its path.
        RunSeconds(ObjectMonsterFlying.LINGER_SECONDS + 4.5f);
        Assert.Equal(ObjectMonsterFlying.State.Patrolling, far.Phase);
        // Zero decimals compares whole units, so 30.4 would pass and 31 would not.
        Assert.Equal(30f, far.Transform.Position.X, 0);
    }

    [Fact]
    public void ABomberFliesOverTheBallKeepingItsHeightAndDropsReusedBombsThatHurtOnce()
    {
        // The cast gives access to Bullets, which the common flyer type returned by PlaceOnPath is
        // not used for here.
        var bomber = (ObjectMonsterFly3)PlaceOnPath(Fly3, ("m_moveTime", 4f), (0f, 5f), (2f, 5f));
        Run(2);
        var ball = Ball(new Vector2(-2f, 0.5f));
        MainModel.health = MainModel.S_MAX_HEALTH;

        RunSeconds(1.2f);
        // X has become the ball's while Y is still the path's 5, unlike a dasher, which comes down
        // to the ball.
        Assert.Equal(new Vector2(-2f, 5f), bomber.Transform.Position, Loose);

        // Its first bomb falls on the ball below it: one hurt.
        Assert.True(RunUntil(() => Lost > 0, 3f), "no bomb hit the ball");
        // Extra time in which a second hurt from the same bomb would show up.
        RunSeconds(0.5f);
        Assert.Equal(ObjectMonster.DEFAULT_HEALTH_REDUCE, Lost);
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_ENEMI_SHOOT));
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_BULLET));

        // Out of the way, the next bombs burst on the floor, and the same bomb serves again.
        MoveTo(ball, FarAway);
        // Time for three more rounds of waiting and falling, with 0.6 s allowed for each fall.
        RunSeconds(3f * (ObjectMonsterFire.DEFAULT_TIME_SHOOT + 0.6f));
        // The burst on the ball is included, so at least two more must have followed.
        Assert.True(Played(GameConstant.AUDIO_OBJECT_BULLET) >= 3);
        Assert.Equal(1, bomber.Bullets!.Created);
    }

    /// <summary>
    /// The second value is the sign of the bullet's travel along X: m_faceRight false sends it
    /// towards negative X, true towards positive X.
    /// </summary>
    [Theory]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    public void AShooterFiresSidewaysAwayFromItsFacing(bool faceRight, int way)
    {
        // The flag is spelled out because a C# bool would print as True or False, which JSON does
        // not accept.
        var shooter = PlaceWith(Fire, new Vector2(0f, 0.02f), "ObjectMonsterFire", $"\"m_faceRight\": {(faceRight ? "true" : "false")}").GetComponent<ObjectMonsterFire>()!;

        Assert.True(RunUntil(() => All<ObjectMonsterFireBullet>().Count > 0, 3f), "it did not shoot");
        var bullet = All<ObjectMonsterFireBullet>().Single();
        var start = bullet.Transform.Position;
        RunSeconds(0.5f);

        // Multiplying by the sign makes both cases positive: 5 units a second for 0.5 s is 2.5,
        // with room for a frame or so.
        Assert.InRange(way * (bullet.Transform.Position.X - start.X), 2.4f, 2.7f); // 5 units a second
        Assert.Equal(start.Y, bullet.Transform.Position.Y, 3);
        Assert.Equal(ObjectMonsterFireBullet.DIRECTION_SIDEWAYS, bullet.Direction);
        Assert.False(shooter.IsDead());
    }

    /// <summary>
    /// Run for both facings, since turning the shooter must not move the spot where a landing kills
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LandingOnAShooterKillsItWhicheverWayItFaces(bool faceRight)
    {
        var shooter = PlaceWith(Fire, new Vector2(0f, 0.02f), "ObjectMonsterFire", $"\"m_faceRight\": {(faceRight ? "true" : "false")}").GetComponent<ObjectMonsterFire>()!;
        Run(2);
        DropBall(0f, 1f);

        Assert.True(RunUntil(shooter.IsDead, 2f), "the landing did not kill it");
        Assert.Equal(0, Lost);
        Assert.True(RunUntil(() => !Alive(shooter.GameObject), 2f));
        AssertRewardPaid();
    }

    [Fact]
    public void AShootersBulletHurtsTheBallOnceAndBurstsOnAWall()
    {
        var shooter = Place<ObjectMonsterFire>(Fire, new Vector2(0f, 0.02f));
        var ball = Ball(new Vector2(-4f, 0.55f));

        Assert.True(RunUntil(() => Lost > 0, 4f), "the bullet did not hurt the ball");
        RunSeconds(0.5f);
        Assert.Equal(ObjectMonster.DEFAULT_HEALTH_REDUCE, Lost);
        // The spent bullet is inactive, so it is found only with inactive objects included; Single
        // also fails if a second one exists.
        var bullet = All<ObjectMonsterFireBullet>(includeInactive: true).Single();
        Assert.True(bullet.IsDead());
        Assert.False(bullet.GameObject.ActiveSelf); // back in the shooter's pool

        // Clears the line of fire so that the next bullet reaches the wall, whose near side is at
        // X -4.8, behind the ball's old place.
        MoveTo(ball, FarAway);
        var wall = World.CreateObject("Wall");
        wall.Tag = GameConstant.TAG_WALL;
        wall.Transform.Position = new Vector2(-5f, 1f);
        wall.AddComponent<Moxi.Engine.Physics.BoxCollider2D>().Size = new Vector2(0.4f, 2f);
        // The hit on the ball may already have counted as a burst, so only a rise above this
        // number proves one on the wall.
        var bursts = Played(GameConstant.AUDIO_OBJECT_BULLET);
        Assert.True(RunUntil(() => Played(GameConstant.AUDIO_OBJECT_BULLET) > bursts, 4f), "the bullet did not burst on the wall");
        Assert.Equal(1, shooter.Bullets!.Created);
        Assert.Equal(ObjectMonster.DEFAULT_HEALTH_REDUCE, Lost);
    }

    [Fact]
    public void ABulletFliesThroughWhatIsNotGroundWallOrCrate()
    {
        Place<ObjectMonsterFire>(Fire, new Vector2(0f, 0.02f));
        // Stands across the line of fire, from X -3.5 to -2.5, with a tag that should not stop a
        // bullet.
        Mover(new Vector2(-3f, 0.57f), tag: GameConstant.TAG_MONSTER_MOVE_GROUND, radius: 0.5f);

        Assert.True(RunUntil(() => All<ObjectMonsterFireBullet>().Count > 0, 3f));
        var bullet = All<ObjectMonsterFireBullet>().Single();
        // At 5 units a second the bullet covers about 7.5 units, well past the obstacle.
        RunSeconds(1.5f);

        Assert.False(bullet.IsDead());
        Assert.True(bullet.Transform.Position.X < -5f);
    }

    [Fact]
    public void KillingAShooterDuringItsAttackFiresNoFurtherBullet()
    {
        var shooter = Place<ObjectMonsterFire>(Fire, new Vector2(0f, 0.02f));
        // Waits for the short phase between the start of the attack and the shot; a shooter
        // without a gun yet simply counts as not attacking.
        Assert.True(RunUntil(() => shooter.Gun?.Phase == MonsterGun.State.Attacking, 3f));
        RealBall(new Vector2(0f, 1.5f)); // landing on its head at once, before the shot leaves

        Assert.True(RunUntil(shooter.IsDead, 1f), "the landing did not kill it");
        Assert.True(RunUntil(() => !Alive(shooter.GameObject), 2f));
        // As long as the other tests allow for a first shot, so a bullet still pending would have
        // appeared.
        RunSeconds(3f);

        // Inactive objects are included, so not even a pooled bullet may have been made.
        Assert.Empty(All<ObjectMonsterFireBullet>(includeInactive: true));
        Assert.Equal(0, Played(GameConstant.AUDIO_OBJECT_ENEMI_SHOOT));
        AssertRewardPaid();
        Assert.Equal(0, Lost);
    }

    // ---- fixture ----

    private static readonly IEqualityComparer<Vector2> Near = new VectorComparer(0.01f);
    /// <summary>
    /// A quarter of a unit allows for frame steps in positions read while the object is moving.
    /// </summary>
    private static readonly IEqualityComparer<Vector2> Loose = new VectorComparer(0.25f);

    /// <summary>
    /// Needs at least one point: the first is also where the flyer is placed, so it starts on its
    /// path.
    /// </summary>
    private ObjectMonsterFlying PlaceOnPath(string template, (string Field, float Value) passTime, params (float X, float Y)[] points)
    {
        // Points become JSON pairs such as [0, 5], [4, 5]. Invariant formatting keeps the decimal
        // point in cultures that write a comma, which would otherwise split a number in two.
        var path = string.Join(", ", points.Select(p => FormattableString.Invariant($"[{p.X}, {p.Y}]")));
        // The fields are applied to the component of this name, so it must match the template; any
        // template but the first two is taken as Fly3.
        var type = template switch { Fly1 => "ObjectMonsterFly1", Fly2 => "ObjectMonsterFly2", _ => "ObjectMonsterFly3" };
        var fields = FormattableString.Invariant($"\"m_path\": [{path}], \"{passTime.Field}\": {passTime.Value}");
        return PlaceWith(template, new Vector2(points[0].X, points[0].Y), type, fields).GetComponent<ObjectMonsterFlying>()!;
    }

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
