/*
 * Sets up the small simulated world that the physics tests share and drives it in fixed frames.
 * The constructor must set the fixed step equal to the frame length, since tests turn frame counts
 * into seconds and event counts. The builders create an object, place it and return the component
 * tests work with: the rigidbody for balls and boxes, the collider for ground and trigger areas.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

/// <summary>A headless world with a physics system, one physics step per 1/60 s frame, and builders for common bodies.</summary>
internal sealed class PhysicsTestWorld
{
    public const float Frame = 1f / 60f;

    public PhysicsTestWorld()
    {
        World = new World(seed: 7);
        World.Time.FixedDeltaTime = Frame;
        Physics = World.AddSystem(new PhysicsWorld());
    }

    public World World { get; }
    public PhysicsWorld Physics { get; }

    public void Run(int frames)
    {
        // Sixty frames make one simulated second.
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>
    /// The frame limit keeps a condition that never comes true from looping forever, so callers
    /// should assert the result.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int maxFrames) => World.StepUntil(condition, Frame, maxFrames);

    /// <summary>A static edge from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public EdgeCollider2D Ground(Vector2 from, Vector2 to, string name = "ground", int layer = 0)
    {
        var go = World.CreateObject(name);
        go.Layer = layer;
        var edge = go.AddComponent<EdgeCollider2D>();
        // The object stays at the origin, so these local points are also world coordinates.
        edge.Points = [from, to];
        return edge;
    }

    public Rigidbody2D Ball(Vector2 position, float radius = 0.5f, string name = "ball", int layer = 0)
    {
        var go = World.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return rb;
    }

    public Rigidbody2D Box(Vector2 position, Vector2 size, RigidbodyType2D type = RigidbodyType2D.Dynamic, string name = "box")
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        var rb = go.AddComponent<Rigidbody2D>();
        // Dynamic by default, so gravity acts on the box unless the caller picks another type or
        // clears GravityScale.
        rb.BodyType = type;
        go.AddComponent<BoxCollider2D>().Size = size;
        return rb;
    }

    /// <summary>A static trigger box (no body).</summary>
    public BoxCollider2D TriggerArea(Vector2 position, Vector2 size, string name = "area")
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }
}
