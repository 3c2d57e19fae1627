/*
 * Times the engine's physics step against the bare Aether library on two scenes built to the same
 * layout. Run builds one scene with BuildWrapperScene and one with BuildBareScene, steps both
 * equally often to settle them, then hands their step delegates to Time in alternating rounds and
 * prints the averages. Spawn and WallPoints feed both builders, so positions and walls match.
 * Shape choice, friction, damping, sleeping and iteration counts are handled in each builder
 * separately and must be kept in step, or the ratio compares different work.
 */
using System.Diagnostics;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Physics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using World = Moxi.Engine.World;

namespace Moxi.Bench;

/// <summary>
/// Our physics step against bare Aether on the same scene: 200 awake bodies (circles and
/// boxes) dropped into a walled ground and left piling up. Prints the time per step of each,
/// their ratio, and the bytes allocated per step (Aether's own continuous-collision pass
/// allocates a little; the wrapper should add nothing to it).
/// </summary>
public static class PhysicsBench
{
    private const int Bodies = 200;
    private const int Columns = 20;
    /// <summary>
    /// Wider than a circle's diameter or a box's side, both 0.8, so neighbours start 0.15 apart and
    /// no body spawns inside another.
    /// </summary>
    private const float Spacing = 0.95f;
    private const float CircleRadius = 0.4f;
    private const float BoxSize = 0.8f;
    private const float WallHalfWidth = 10.5f;
    private const float WallHeight = 30f;
    /// <summary>One body in this many has a contact listener, so dispatch is part of the cost.</summary>
    private const int ListenerEvery = 10;
    private const int WarmupSteps = 300;
    /// <summary>
    /// Must divide evenly by Rounds: the loop runs MeasuredSteps / Rounds steps per round, while
    /// the averages divide by MeasuredSteps. Here 5 rounds of 200 make 1000.
    /// </summary>
    private const int MeasuredSteps = 1000;
    private const int Rounds = 5;
    private const float TargetRatio = 1.15f;
    private const float Dt = GameTime.DefaultFixedDeltaTime;

    public static void Run(TextWriter output)
    {
        var wrapper = BuildWrapperScene(out var listeners);
        var bare = BuildBareScene(out var iterations);
        // Calls the physics system directly rather than stepping its World, so the figure covers
        // FixedStep alone.
        void StepWrapper() => wrapper.FixedStep(Dt);
        void StepBare() => bare.Step(Dt, ref iterations);

        for (var i = 0; i < WarmupSteps; i++)
        {
            StepWrapper();
            StepBare();
        }

        // Alternate blocks so that drift in machine speed falls on both alike.
        long wrapperTicks = 0, bareTicks = 0, wrapperBytes = 0, bareBytes = 0;
        const int perRound = MeasuredSteps / Rounds;
        for (var round = 0; round < Rounds; round++)
        {
            (var ticks, var bytes) = Time(StepBare, perRound);
            bareTicks += ticks;
            bareBytes += bytes;
            (ticks, bytes) = Time(StepWrapper, perRound);
            wrapperTicks += ticks;
            wrapperBytes += bytes;
        }

        var wrapperNs = wrapperTicks * 1e9 / Stopwatch.Frequency / MeasuredSteps;
        var bareNs = bareTicks * 1e9 / Stopwatch.Frequency / MeasuredSteps;
        var ratio = wrapperNs / bareNs;
        var wrapperPerStep = (double)wrapperBytes / MeasuredSteps;
        var barePerStep = (double)bareBytes / MeasuredSteps;
        output.WriteLine($"physics: {Bodies} awake bodies, {wrapper.ContactPairCount} touching pairs, {listeners} with listeners, {MeasuredSteps} steps");
        output.WriteLine($"physics step, wrapper:    {wrapperNs,10:F0} ns/step");
        output.WriteLine($"physics step, bare Aether:{bareNs,10:F0} ns/step");
        output.WriteLine($"physics step ratio:       {ratio,10:F3} (target <= {TargetRatio:F2}){(ratio <= TargetRatio ? "" : "  OVER TARGET")}");
        output.WriteLine($"physics allocation, wrapper:     {wrapperPerStep,8:F1} B/step");
        output.WriteLine($"physics allocation, bare Aether: {barePerStep,8:F1} B/step");
        output.WriteLine($"physics allocation added by wrapper: {wrapperPerStep - barePerStep,4:F1} B/step (target 0)");
    }

    /// <summary>
    /// Runs the step repeatedly and returns elapsed ticks and the bytes allocated on this thread.
    /// The allocation counter is read outside the two timestamps, so reading it adds no measured
    /// time; allocations made on other threads would not show in the bytes.
    /// </summary>
    private static (long Ticks, long Bytes) Time(Action step, int steps)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++) step();
        var ticks = Stopwatch.GetTimestamp() - start;
        return (ticks, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    /// <summary>Rows are staggered by half a cell so that the bodies tumble into a pile rather than stack in columns.</summary>
    private static Vector2 Spawn(int i)
    {
        var row = i / Columns;
        // Centres the 20 columns and shifts odd rows half a cell right; the 0.25 splits that shift
        // evenly about zero. Body 0 lands at x = (0 - 9.5 - 0.25) * 0.95 = -9.2625, and body 39,
        // the last of row 1, at (19 - 9.5 + 0.5 - 0.25) * 0.95 = 9.2625.
        var x = (i % Columns - (Columns - 1) * 0.5f + (row % 2) * 0.5f - 0.25f) * Spacing;
        return new Vector2(x, 1f + row * Spacing);
    }

    /// <summary>
    /// An open-topped U given as one connected line, so the order matters: down the left wall,
    /// along the ground, up the right wall.
    /// </summary>
    private static Vector2[] WallPoints() =>
        [new(-WallHalfWidth, WallHeight), new(-WallHalfWidth, 0f), new(WallHalfWidth, 0f), new(WallHalfWidth, WallHeight)];

    private static PhysicsWorld BuildWrapperScene(out int listeners)
    {
        var world = new World(seed: 1);
        var physics = world.AddSystem(new PhysicsWorld());
        world.CreateObject("ground").AddComponent<EdgeCollider2D>().Points = WallPoints();
        listeners = 0;
        for (var i = 0; i < Bodies; i++)
        {
            var go = world.CreateObject("body" + i);
            go.Transform.Position = Spawn(i);
            var rb = go.AddComponent<Rigidbody2D>();
            // Sleeping bodies would drop out of the solver's work as the pile settles, so sleep is
            // turned off here and in the bare scene.
            rb.CanSleep = false;
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = CircleRadius;
            else go.AddComponent<BoxCollider2D>().Size = new Vector2(BoxSize);
            // Bodies 0, 10, 20 and so on get a listener, 20 of the 200; as their indices are even,
            // they are all circles.
            if (i % ListenerEvery == 0)
            {
                go.AddComponent<ContactListener>();
                listeners++;
            }
        }
        return physics;
    }

    private static AetherWorld BuildBareScene(out SolverIterations iterations)
    {
        var world = new AetherWorld(PhysicsWorld.DefaultGravity.ToAetherVector());
        var wall = new Vertices();
        foreach (var p in WallPoints()) wall.Add(p.ToAetherVector());
        world.CreateBody(default, 0f, BodyType.Static).CreateChainShape(wall).Friction = Collider2D.DefaultFriction;
        for (var i = 0; i < Bodies; i++)
        {
            var body = world.CreateBody(Spawn(i).ToAetherVector(), 0f, BodyType.Dynamic);
            var fixture = i % 2 == 0
                ? body.CreateCircle(CircleRadius, Collider2D.DefaultDensity)
                : body.CreateRectangle(BoxSize, BoxSize, Collider2D.DefaultDensity, default);
            fixture.Friction = Collider2D.DefaultFriction;
            body.AngularDamping = Rigidbody2D.DefaultAngularDamping;
            body.SleepingAllowed = false;
        }
        // Takes the iteration counts from PhysicsWorld's defaults, since a different count would
        // change the work done per step.
        iterations = new SolverIterations
        {
            VelocityIterations = PhysicsWorld.DefaultVelocityIterations,
            PositionIterations = PhysicsWorld.DefaultPositionIterations,
            TOIVelocityIterations = PhysicsWorld.DefaultVelocityIterations,
            TOIPositionIterations = PhysicsWorld.DefaultPositionIterations * 2,
            AutoClearForces = true,
        };
        return world;
    }

    private static AVector2 ToAetherVector(this Vector2 v) => new(v.X, v.Y);

    /// <summary>A listener that reads every contact without allocating.</summary>
    private sealed class ContactListener : Component, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D
    {
        private float _normalSum;

        public void OnCollisionEnter2D(Collision2D collision) => Read(collision);
        public void OnCollisionStay2D(Collision2D collision) => Read(collision);
        public void OnCollisionExit2D(Collision2D collision) { }

        private void Read(Collision2D collision)
        {
            foreach (var c in collision.Contacts) _normalSum += c.Normal.Y;
        }
    }
}
