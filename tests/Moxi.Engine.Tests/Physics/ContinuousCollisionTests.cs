using Moxi.Engine.Physics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Moxi.Engine.Tests.Physics;

/// <summary>
/// The wrapper's continuous pass stands in for Aether's, so it must move every body exactly as
/// Aether's would: the same scene of fast balls and boxes thrown at thin ground, a kinematic
/// paddle and a bullet, stepped once with Aether's pass and once with the wrapper's, must
/// agree to the bit at every step (recorded replays depend on it), and must differ from a
/// step with no continuous pass at all (so impacts were really solved).
/// </summary>
public class ContinuousCollisionTests
{
    private const float Step = 1f / 60f;
    private const int Steps = 240;

    private static SolverIterations Iterations => new()
    {
        VelocityIterations = PhysicsWorld.DefaultVelocityIterations,
        PositionIterations = PhysicsWorld.DefaultPositionIterations,
        TOIVelocityIterations = PhysicsWorld.DefaultVelocityIterations,
        TOIPositionIterations = PhysicsWorld.DefaultPositionIterations * 2,
        AutoClearForces = true,
    };

    [Fact]
    public void The_wrappers_pass_moves_bodies_exactly_as_Aethers_own()
    {
        var aether = Scene(out var aetherBodies);
        var own = Scene(out var ownBodies);
        foreach (var b in own.BodyList) ContinuousCollision.Exclude(b);
        var pass = new ContinuousCollision(own, new DistanceProxies());
        var none = Scene(out var noneBodies);
        foreach (var b in none.BodyList) b.IgnoreCCD = true;

        var iterations = Iterations;
        var differedFromNone = false;
        for (var s = 0; s < Steps; s++)
        {
            aether.Step(Step, ref iterations);
            own.Step(Step, ref iterations);
            pass.Run(Step, iterations);
            none.Step(Step, ref iterations);
            for (var i = 0; i < aetherBodies.Count; i++)
            {
                var (a, o) = (aetherBodies[i], ownBodies[i]);
                Assert.True(a.Position == o.Position && a.Rotation == o.Rotation && a.LinearVelocity == o.LinearVelocity
                    && a.AngularVelocity == o.AngularVelocity && a.Awake == o.Awake,
                    $"step {s}, body {i}: Aether {a.Position} {a.LinearVelocity}, the wrapper's pass {o.Position} {o.LinearVelocity}");
                differedFromNone |= a.Position != noneBodies[i].Position;
            }
        }
        Assert.True(differedFromNone, "the scene had no impact for a continuous pass to solve");
        // The fast ball at the thin wall is stopped by it.
        Assert.True(ownBodies[0].Position.X < 5f, $"the fast ball passed the wall to {ownBodies[0].Position}");
    }

    /// <summary>Thin walls and floors, things thrown at them fast, a kinematic paddle and a bullet; the bodies that move are listed in a fixed order.</summary>
    private static AetherWorld Scene(out List<Body> moving)
    {
        var world = new AetherWorld(new Vector2(0f, -9.81f));
        var ground = world.CreateBody(default, 0f, BodyType.Static);
        ground.CreateEdge(new Vector2(5f, -20f), new Vector2(5f, 20f));
        ground.CreateEdge(new Vector2(-20f, 0f), new Vector2(4f, 0f));
        ground.CreateEdge(new Vector2(-20f, -3f), new Vector2(4f, -3f));
        var plank = world.CreateBody(new Vector2(-8f, 4f), 0.1f, BodyType.Static);
        plank.CreateRectangle(4f, 0.05f, 1f, Vector2.Zero);

        moving = [];
        var ball = world.CreateBody(new Vector2(0f, 2f), 0f, BodyType.Dynamic);
        ball.CreateCircle(0.5f, 1f);
        ball.LinearVelocity = new Vector2(40f, 0f);
        moving.Add(ball);
        for (var i = 0; i < 4; i++)
        {
            var drop = world.CreateBody(new Vector2(-10f + i * 1.3f, 12f + i), 0f, BodyType.Dynamic);
            drop.CreateCircle(0.3f, 1f);
            drop.LinearVelocity = new Vector2(0f, -35f - 5f * i);
            moving.Add(drop);
        }
        var box = world.CreateBody(new Vector2(-2f, 8f), 0.3f, BodyType.Dynamic);
        box.CreateRectangle(0.6f, 0.4f, 1f, Vector2.Zero);
        box.LinearVelocity = new Vector2(3f, -50f);
        box.AngularVelocity = 4f;
        moving.Add(box);
        var paddle = world.CreateBody(new Vector2(-15f, 1f), 0f, BodyType.Kinematic);
        paddle.CreateRectangle(1f, 0.2f, 1f, Vector2.Zero);
        paddle.LinearVelocity = new Vector2(6f, 0f);
        moving.Add(paddle);
        var bullet = world.CreateBody(new Vector2(-12f, 2f), 0f, BodyType.Dynamic);
        bullet.CreateCircle(0.1f, 1f);
        bullet.IsBullet = true;
        bullet.LinearVelocity = new Vector2(60f, -5f);
        moving.Add(bullet);
        return world;
    }
}
