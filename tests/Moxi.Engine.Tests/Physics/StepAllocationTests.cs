using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

public class StepAllocationTests
{
    private const int Balls = 10;
    private const int WarmSteps = 120;
    private const int MeasuredSteps = 60;
    /// <summary>The least of several windows is kept, so a one-off allocation on the thread (the runtime recompiling a hot method) does not count.</summary>
    private const int Windows = 5;

    /// <summary>
    /// Balls rolling on ground, half of them inside a trigger area, are swept for impacts and
    /// tested against the area every step, and their contacts and overlaps reported to
    /// listeners; in steady play none of that may allocate (Aether's own continuous pass and
    /// trigger contacts would: two distance proxies per swept contact or trigger pair, which is
    /// why the wrapper does both itself).
    /// </summary>
    [Fact]
    public void A_steady_step_with_contacts_swept_and_reported_allocates_nothing()
    {
        var t = new PhysicsTestWorld();
        t.Ground(new Vector2(-10f, 0f), new Vector2(10f, 0f));
        for (var i = 0; i < Balls; i++)
        {
            var ball = t.Ball(BallPosition(i));
            ball.CanSleep = false;
            ball.Velocity = new Vector2(0.5f, 0f);
            ball.GameObject.AddComponent<ContactCounter>();
        }
        t.TriggerArea(new Vector2(-4f, 1f), new Vector2(7f, 2f)).GameObject.AddComponent<ContactCounter>();
        var bytes = Measure(() => t.Physics.FixedStep(PhysicsTestWorld.Frame));

        var counters = new List<ContactCounter>();
        t.World.FindObjectsOfType(counters);
        Assert.True(counters.Any(c => c.Stays > 0), "the listeners heard the contacts");
        Assert.True(counters.Any(c => c.TriggerStays > 0), "the area heard the balls inside");
        Assert.Equal(0, bytes);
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
    private sealed class ContactCounter : Component, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D, ITriggerStay2D
    {
        public int Stays { get; private set; }
        public int TriggerStays { get; private set; }

        public void OnTriggerStay2D(Collider2D other) => TriggerStays++;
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
