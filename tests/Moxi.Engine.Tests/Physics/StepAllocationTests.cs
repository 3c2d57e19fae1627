using System.Numerics;
using Moxi.Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Moxi.Engine.Tests.Physics;

public class StepAllocationTests
{
    private const int Balls = 10;
    private const int WarmSteps = 120;
    private const int MeasuredSteps = 60;
    /// <summary>The least of several windows is kept, so a one-off allocation on the thread (the runtime recompiling a hot method) does not count.</summary>
    private const int Windows = 5;

    /// <summary>
    /// Aether itself allocates a little per step (its continuous-collision pass builds distance
    /// proxies), so the wrapper is held to no more than what bare Aether allocates on the same
    /// scene; any allocation of its own per step would show in every window.
    /// </summary>
    [Fact]
    public void Contact_collection_and_dispatch_add_no_allocation_to_the_step()
    {
        var t = new PhysicsTestWorld();
        t.Ground(new Vector2(-10f, 0f), new Vector2(10f, 0f));
        for (var i = 0; i < Balls; i++)
        {
            var ball = t.Ball(BallPosition(i));
            ball.CanSleep = false;
            ball.GameObject.AddComponent<ContactCounter>();
        }
        var wrapper = Measure(() => t.Physics.FixedStep(PhysicsTestWorld.Frame));

        var bare = new AetherWorld(new AVector2(0f, -9.81f));
        bare.CreateBody(default, 0f, BodyType.Static).CreateEdge(new AVector2(-10f, 0f), new AVector2(10f, 0f)).Friction = Collider2D.DefaultFriction;
        for (var i = 0; i < Balls; i++)
        {
            var p = BallPosition(i);
            var body = bare.CreateBody(new AVector2(p.X, p.Y), 0f, BodyType.Dynamic);
            body.CreateCircle(CircleCollider2D.DefaultRadius, Collider2D.DefaultDensity).Friction = Collider2D.DefaultFriction;
            body.AngularDamping = Rigidbody2D.DefaultAngularDamping;
            body.SleepingAllowed = false;
        }
        var iterations = new SolverIterations
        {
            VelocityIterations = PhysicsWorld.DefaultVelocityIterations,
            PositionIterations = PhysicsWorld.DefaultPositionIterations,
            TOIVelocityIterations = PhysicsWorld.DefaultVelocityIterations,
            TOIPositionIterations = PhysicsWorld.DefaultPositionIterations * 2,
            AutoClearForces = true,
        };
        var aether = Measure(() => bare.Step(PhysicsTestWorld.Frame, ref iterations));

        Assert.True(t.World.FindObjectOfType<ContactCounter>()!.Stays > 0, "the listeners heard the contacts");
        Assert.True(wrapper <= aether, $"the wrapper allocated {wrapper} bytes in {MeasuredSteps} steps, bare Aether {aether}");
    }

    private static Vector2 BallPosition(int i) => new(i * 1.5f - 7f, 0.6f + i * 0.05f);

    private static long Measure(Action step)
    {
        for (var i = 0; i < WarmSteps; i++) step();
        var least = long.MaxValue;
        for (var w = 0; w < Windows; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < MeasuredSteps; i++) step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>Listens to contacts without allocating, so only the step's own allocations show.</summary>
    private sealed class ContactCounter : Component, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
    {
        public int Stays { get; private set; }
        public float NormalSum { get; private set; }

        public void OnCollisionEnter2D(Collision2D collision) { }
        public void OnCollisionExit2D(Collision2D collision) { }

        public void OnCollisionStay2D(Collision2D collision)
        {
            Stays++;
            foreach (var c in collision.Contacts) NormalSum += c.Normal.Y;
        }
    }
}
