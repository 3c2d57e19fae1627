using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Moxi.Engine.Physics;

/// <summary>
/// The 2D physics of a world, over Aether.Physics2D: add it with
/// <c>world.AddSystem(new PhysicsWorld())</c> and reach it with
/// <c>world.GetService&lt;PhysicsWorld&gt;()</c>. Every fixed step it pushes moved transforms
/// to their bodies, applies effectors, steps Aether, writes moving bodies back to their
/// transforms and then delivers the contact notifications. Y points up.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);
    public const int DefaultVelocityIterations = 8;
    public const int DefaultPositionIterations = 3;
    /// <summary>A body parented under moving bodies is rewritten at most this many levels deep per step.</summary>
    private const int MaxHierarchyPasses = 8;

    private readonly AetherWorld _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Effector2D> _effectors = new();
    private readonly List<HingeJoint2D> _joints = new();
    private readonly List<Rigidbody2D> _written = new();
    private readonly List<Collider2D> _colliderScratch = new();
    private readonly ContactTracker _contacts;
    private readonly DistanceProxies _proxies = new();
    private readonly ContinuousCollision _continuous;
    private readonly TriggerOverlaps _triggers;
    private readonly PhysicsQueries _queries;
    private SolverIterations _iterations;
    private AetherBody? _groundBody;
    private int _nextColliderId;
    private int _effectorStamp;
    private bool _stepping;

    public PhysicsWorld() : this(DefaultGravity) { }

    public PhysicsWorld(Vector2 gravity)
    {
        _world = new AetherWorld(gravity.ToAether());
        _queries = new PhysicsQueries(_world);
        _contacts = new ContactTracker(_world.ContactManager);
        _continuous = new ContinuousCollision(_world, _proxies);
        _triggers = new TriggerOverlaps(_world, _contacts, _proxies);
        _iterations = new SolverIterations
        {
            VelocityIterations = DefaultVelocityIterations,
            PositionIterations = DefaultPositionIterations,
            TOIVelocityIterations = DefaultVelocityIterations,
            TOIPositionIterations = DefaultPositionIterations * 2,
            AutoClearForces = true,
        };
        Layers = new PhysicsLayers();
        Layers.CollisionChanged += OnLayerCollisionChanged;
    }

    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Off: fixed steps move nothing and find no new contacts (exits owed by colliders taken out are still delivered).</summary>
    public bool Simulating { get; set; } = true;

    /// <summary>Layer names and the layer collision matrix.</summary>
    public PhysicsLayers Layers { get; }

    public int VelocityIterations
    {
        get => _iterations.VelocityIterations;
        set => _iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => _iterations.PositionIterations;
        set => _iterations.PositionIterations = Math.Max(1, value);
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;
    /// <summary>Collider pairs touching (or overlapping) after the last step.</summary>
    public int ContactPairCount => _contacts.PairCount;

    public void SetLayerCollision(int a, int b, bool collide) => Layers.SetCollision(a, b, collide);
    public bool GetLayerCollision(int a, int b) => Layers.GetCollision(a, b);

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds (the world calls it each fixed step).</summary>
    public void FixedStep(float dt)
    {
        if (_stepping)
        {
            Log.Error("physics: a step was asked for while one is running (from a contact handler?); ignored");
            return;
        }
        _stepping = true;
        try
        {
            if (!Simulating || !(dt > 0f))
            {
                // Exits of colliders taken out meanwhile are still owed.
                if (_contacts.HasPendingEvents) _contacts.Dispatch();
                return;
            }
            StepCount++;
            _contacts.BeginStep(StepCount);
            PrepareStep(dt);
            _triggers.Update(_bodies);
            _world.Step(dt, ref _iterations);
            _continuous.Run(dt, _iterations);
            FinishStep();
            _contacts.Collect();
            _contacts.Dispatch();
        }
        finally
        {
            _stepping = false;
        }
    }

    // ---- queries ----

    /// <summary>The nearest collider along a ray; shapes that contain the origin are not hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool includeTriggers = false) =>
        _queries.Raycast(origin, direction, distance, layerMask, includeTriggers);

    /// <summary>Every collider along a ray (one hit each, nearest first), into <paramref name="results"/>; returns the count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool includeTriggers = false) =>
        _queries.RaycastAll(origin, direction, distance, layerMask, includeTriggers, results);

    /// <summary>Sweeps a circle along a direction; a collider it overlaps at the start is hit at distance 0.</summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool includeTriggers = false) =>
        _queries.CircleCast(origin, radius, direction, distance, layerMask, includeTriggers);

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = LayerMask.Everything, bool includeTriggers = false) =>
        _queries.OverlapCircle(center, radius, layerMask, includeTriggers);

    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = LayerMask.Everything, bool includeTriggers = false) =>
        _queries.OverlapCircleAll(center, radius, layerMask, includeTriggers, results);

    /// <summary>A collider whose area holds the point (edges hold none).</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.Everything, bool includeTriggers = false) =>
        _queries.OverlapPoint(point, layerMask, includeTriggers);

    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = LayerMask.Everything, bool includeTriggers = false) =>
        _queries.OverlapPointAll(point, layerMask, includeTriggers, results);

    /// <summary>True when the two colliders touched (or overlapped) at the last step.</summary>
    public bool IsTouching(Collider2D a, Collider2D b) => _contacts.AreTouching(a, b);

    // ---- the step ----

    private void PrepareStep(float dt)
    {
        // Objects destroyed since the last step leave the simulation now rather than at the end of the frame.
        for (var i = _bodies.Count - 1; i >= 0; i--)
            if (_bodies[i].IsDestroyed) DestroyBody(_bodies[i]);
        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (c.IsDestroyed) Detach(c);
        }

        var gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].PrepareStep(dt, gravity);

        for (var i = _colliders.Count - 1; i >= 0; i--)
        {
            var c = _colliders[i];
            if (!c.Sync())
            {
                // Re-parented under another body (or away from one).
                Detach(c);
                Attach(c);
            }
        }

        for (var i = _joints.Count - 1; i >= 0; i--) _joints[i].Sync(this);

        for (var i = 0; i < _effectors.Count; i++)
        {
            var e = _effectors[i];
            if (e.IsActiveAndEnabled) e.Apply(++_effectorStamp, _colliderScratch);
        }
    }

    private void FinishStep()
    {
        for (var i = 0; i < _joints.Count; i++) _joints[i].EnforceLimits();
        _written.Clear();
        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].FinishStep()) _written.Add(_bodies[i]);

        // A body under a parent body was moved again when that parent was written after it.
        for (var pass = 0; pass < MaxHierarchyPasses; pass++)
        {
            var rewrote = false;
            for (var i = 0; i < _written.Count; i++)
            {
                var rb = _written[i];
                if (!rb.TransformMoved) continue;
                rb.WriteTransform();
                rewrote = true;
            }
            if (!rewrote) break;
        }
        _written.Clear();
    }

    // ---- bodies, colliders, joints, effectors ----

    internal List<Shape> ShapeBuffer { get; } = new();

    /// <summary>A static body at the origin, the other end of joints pinned to the world.</summary>
    internal AetherBody GroundBody => _groundBody ??= NewBody(default, 0f, BodyType.Static);

    internal void CreateBody(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var body = NewBody(t.Position.ToAether(), t.Rotation * MathUtil.Deg2Rad, BodyType.Dynamic);
        rb.Create(body);
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);

        // Colliders that were static (or on a body further up) now belong to this body.
        var found = _colliderScratch;
        found.Clear();
        rb.GameObject.GetComponentsInChildren(found);
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.Host is null || c.Body == rb || c.FindBody() != rb) continue;
            Detach(c);
            Attach(c);
        }
        found.Clear();
    }

    internal void DestroyBody(Rigidbody2D rb)
    {
        var body = rb.AetherBody;
        if (body is null) return;
        var colliders = rb.Colliders.ToArray();
        foreach (var c in colliders) Detach(c);
        RemoveAt(_bodies, rb.ListIndex, static (r, i) => r.ListIndex = i);
        rb.ListIndex = -1;
        _world.Remove(body);
        rb.Release();
        // Colliders that live on go to the next body up, or become static.
        foreach (var c in colliders)
            if (c.IsActiveAndEnabled) Attach(c);
    }

    internal void Attach(Collider2D c)
    {
        if (c.Host is not null) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.AttachTo(this, c.FindBody());
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
    }

    internal void Detach(Collider2D c)
    {
        if (c.Host is null) return;
        c.DetachFromHost();
        RemoveAt(_colliders, c.ListIndex, static (x, i) => x.ListIndex = i);
        c.ListIndex = -1;
    }

    internal AetherBody CreateStaticHost(Vector2 position, float radians) =>
        NewBody(position.ToAether(), radians, BodyType.Static);

    /// <summary>A body of the world, swept by the wrapper's own continuous pass.</summary>
    private AetherBody NewBody(nkast.Aether.Physics2D.Common.Vector2 position, float radians, BodyType type)
    {
        var body = _world.CreateBody(position, radians, type);
        ContinuousCollision.Exclude(body);
        return body;
    }

    /// <summary>Told when a fixture joins the world: its distance proxies are built now rather than at its first overlap or impact in play.</summary>
    internal void PrepareFixture(Fixture fixture) => _proxies.Prepare(fixture);

    /// <summary>Told when a fixture leaves the world: its trigger overlaps end now.</summary>
    internal void ForgetFixture(Fixture fixture)
    {
        _triggers.Forget(fixture);
        _proxies.Forget(fixture);
    }

    /// <summary>Told when a body is taken out of the simulation: its trigger overlaps end now.</summary>
    internal void ForgetBody(AetherBody body) => _triggers.Forget(body);

    /// <summary>Trigger shape pairs overlapping as of the last step.</summary>
    internal int TriggerOverlapCount => _triggers.Count;

    internal void RemoveStaticHost(AetherBody body) => _world.Remove(body);

    internal void AddEffector(Effector2D e)
    {
        if (e.ListIndex >= 0) return;
        e.ListIndex = _effectors.Count;
        _effectors.Add(e);
    }

    internal void RemoveEffector(Effector2D e)
    {
        if (e.ListIndex < 0) return;
        RemoveAt(_effectors, e.ListIndex, static (x, i) => x.ListIndex = i);
        e.ListIndex = -1;
    }

    internal void AddJoint(HingeJoint2D j)
    {
        if (j.ListIndex >= 0) return;
        j.ListIndex = _joints.Count;
        _joints.Add(j);
    }

    internal void RemoveJoint(HingeJoint2D j)
    {
        if (j.ListIndex < 0) return;
        RemoveAt(_joints, j.ListIndex, static (x, i) => x.ListIndex = i);
        j.ListIndex = -1;
    }

    internal void AddAetherJoint(Joint joint) => _world.Add(joint);

    internal void RemoveAetherJoint(Joint joint)
    {
        if (joint.World == _world) _world.Remove(joint);
    }

    /// <summary>Wakes the bodies resting on (or sharing a trigger pair with) a body that was moved by hand.</summary>
    internal void WakeTouching(AetherBody body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
        _triggers.WakeAround(body);
    }

    private void OnLayerCollisionChanged(int a, int b)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Layer != a && c.Layer != b) continue;
            c.ApplyFilter();
            c.WakeAround();
        }
    }

    /// <summary>Swap-removes the item at <paramref name="index"/>, telling the moved item its new index.</summary>
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if ((uint)index >= (uint)list.Count) return;
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}
