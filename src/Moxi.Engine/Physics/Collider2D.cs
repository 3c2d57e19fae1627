using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Moxi.Engine.Physics;

/// <summary>
/// The shape of an object for the physics world. A collider belongs to the nearest
/// <see cref="Rigidbody2D"/> on its object or a parent; without one it is static. Its geometry
/// is given in its object's local space (offset, sizes and points follow the object's scale).
/// A trigger collider reports overlaps and pushes nothing.
/// </summary>
public abstract class Collider2D : Component
{
    public const float DefaultFriction = 0.4f;
    public const float DefaultDensity = 1f;
    /// <summary>Sizes below this are raised to it, so that a collider scaled to zero stays valid.</summary>
    public const float MinExtent = 0.01f;
    /// <summary>How far the collider may drift relative to its body before its shapes are rebuilt.</summary>
    private const float PoseTolerance = 1e-4f;

    private readonly List<Fixture> _fixtures = new();
    private bool _isTrigger;
    private float _friction = DefaultFriction;
    private float _bounciness;
    private float _density = DefaultDensity;
    private Vector2 _offset;

    internal PhysicsWorld? Physics { get; private set; }
    /// <summary>Unique within the physics world; identifies the collider in contact pairs.</summary>
    internal int Id { get; set; }
    internal Rigidbody2D? Body { get; private set; }
    internal AetherBody? Host { get; private set; }
    internal bool OwnsHost { get; private set; }
    internal int Layer { get; private set; }
    internal int SyncedVersion { get; set; } = int.MinValue;
    internal int ListIndex { get; set; } = -1;
    /// <summary>Room kept for the pairs of a collider, so that its first contacts in play add nothing to the heap.</summary>
    private const int ExpectedPairs = 4;

    /// <summary>The contact pairs this collider is part of, as of the last step.</summary>
    internal List<ContactPair> Pairs { get; } = new(ExpectedPairs);
    /// <summary>The one-way platform effector on this object, if any.</summary>
    internal PlatformEffector2D? Platform { get; set; }
    /// <summary>True while the shapes are replaced, so that contacts carry over instead of ending.</summary>
    internal bool Rebuilding { get; private set; }
    internal IReadOnlyList<Fixture> Fixtures => _fixtures;
    /// <summary>True when the collider sits on its body's own object (its pose relative to the body never changes).</summary>
    internal bool OnBodyObject { get; private set; }
    /// <summary>Which notification interfaces its object and its body's object implement, kept between steps.</summary>
    internal ContactReceiverCache ReceiverCache;
    /// <summary>The receivers as worked out at step <see cref="ReceiverStep"/> (handlers added during a step count from the next).</summary>
    internal ContactReceivers Receivers { get; set; }
    internal int ReceiverStep { get; set; } = -1;
    private Matrix3x2 _builtToBody;
    private GameObject _gameObject = null!;
    private Transform _transform = null!;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Triggers carry no mass, so the shapes are rebuilt with the right density.
            Rebuild();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            for (var i = 0; i < _fixtures.Count; i++) _fixtures[i].Friction = _friction;
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            for (var i = 0; i < _fixtures.Count; i++) _fixtures[i].Restitution = _bounciness;
        }
    }

    /// <summary>Mass per unit area, used when the body derives its mass from its colliders.</summary>
    public float Density
    {
        get => _density;
        set
        {
            var v = MathF.Max(0f, value);
            if (_density == v) return;
            _density = v;
            Rebuild();
        }
    }

    /// <summary>Where the shape sits in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            Rebuild();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Host is not null ? Body : FindBody();

    /// <summary>True while the collider takes part in the simulation.</summary>
    public bool IsSimulated => Host is { Enabled: true } && _fixtures.Count > 0;

    /// <summary>The world-space box around the shape as the transform stands now.</summary>
    public Bounds2D Bounds => GameObjectOrNull is null ? default : ComputeBounds(Transform.WorldMatrix);

    /// <summary>True when the two colliders touched (or overlapped) at the last physics step.</summary>
    public bool IsTouching(Collider2D other)
    {
        for (var i = 0; i < Pairs.Count; i++)
            if (Pairs[i].Other(this) == other) return true;
        return false;
    }

    /// <summary>True when this collider touched any collider on the given layers at the last step.</summary>
    public bool IsTouchingLayers(int layerMask = LayerMask.Everything)
    {
        for (var i = 0; i < Pairs.Count; i++)
        {
            var other = Pairs[i].Other(this);
            if (other.GameObjectOrNull is { } go && LayerMask.Contains(layerMask, go.Layer)) return true;
        }
        return false;
    }

    /// <summary>True when the point lies inside the shape (edges contain no points).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToAether();
        for (var i = 0; i < _fixtures.Count; i++)
            if (_fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    protected override void OnEnable()
    {
        var physics = World.GetService<PhysicsWorld>();
        if (physics is null)
        {
            Log.Debug($"physics: {this} has no physics world to join");
            return;
        }
        physics.Attach(this);
    }

    protected override void OnDisable() => Physics?.Detach(this);

    protected override void OnDestroy() => Physics?.Detach(this);

    /// <summary>Adds the collider's shapes, in the space of the body that carries them.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes);

    internal abstract Bounds2D ComputeBounds(in Matrix3x2 localToWorld);

    /// <summary>Rebuilds the shapes after a change of geometry (no effect while detached).</summary>
    protected void Rebuild()
    {
        if (Host is null || Physics is null) return;
        Rebuilding = true;
        try
        {
            DestroyFixtures();
            CreateFixtures();
        }
        finally
        {
            Rebuilding = false;
        }
    }

    internal Rigidbody2D? FindBody()
    {
        for (var t = GameObjectOrNull?.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is { HasBody: true }) return rb;
        }
        return null;
    }

    internal void AttachTo(PhysicsWorld physics, Rigidbody2D? body)
    {
        Physics = physics;
        Body = body;
        _gameObject = GameObject;
        _transform = _gameObject.Transform;
        OnBodyObject = body is not null && body.GameObject == _gameObject;
        var t = _transform;
        if (body is not null)
        {
            Host = body.AetherBody!;
            OwnsHost = false;
            body.AddCollider(this);
        }
        else
        {
            Host = physics.CreateStaticHost(t.Position, t.Rotation * MathUtil.Deg2Rad);
            OwnsHost = true;
        }
        Layer = GameObject.Layer;
        Platform = GameObject.GetComponent<PlatformEffector2D>();
        CreateFixtures();
        SyncedVersion = t.Version;
    }

    internal void DetachFromHost()
    {
        if (Host is null) return;
        DestroyFixtures();
        if (OwnsHost) Physics!.RemoveStaticHost(Host);
        else Body?.RemoveCollider(this);
        Host = null;
        Body = null;
        OwnsHost = false;
    }

    /// <summary>Brings the collider in line with its object before a step; false when it must be re-attached.</summary>
    internal bool Sync()
    {
        var go = _gameObject;
        if (go.Layer != Layer)
        {
            Layer = go.Layer;
            ApplyFilter();
            WakeAround();
        }
        var t = _transform;
        if (t.Version == SyncedVersion) return true;
        SyncedVersion = t.Version;

        // Only a collider away from its body's object can change body by being re-parented.
        if (!OnBodyObject && FindBody() != Body) return false;
        if (OwnsHost)
        {
            var pos = t.Position.ToAether();
            var rot = t.Rotation * MathUtil.Deg2Rad;
            if (Host!.Position != pos || Host.Rotation != rot)
            {
                Host.SetTransform(ref pos, rot);
                Physics!.WakeTouching(Host);
            }
        }
        var toBody = ComputeToBody();
        // The pose goes through world space, whose rounding grows with the distance from the origin.
        var frame = (Body?.Transform ?? t).Position;
        var slack = PoseTolerance * (1f + MathF.Max(MathF.Abs(frame.X), MathF.Abs(frame.Y)));
        if (!AetherMath.NearlyEqual(toBody, _builtToBody, PoseTolerance, slack)) Rebuild();
        return true;
    }

    internal void ApplyFilter()
    {
        var category = (Category)LayerMask.FromLayer(Layer);
        var collidesWith = (Category)Physics!.Layers.CollisionMask(Layer);
        for (var i = 0; i < _fixtures.Count; i++)
        {
            var f = _fixtures[i];
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    /// <summary>Wakes the collider's body and whatever rests on it, so a change of contacts takes effect.</summary>
    internal void WakeAround()
    {
        if (Host is null) return;
        if (Host.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) Host.Awake = true;
        Physics!.WakeTouching(Host);
    }

    private Matrix3x2 ComputeToBody()
    {
        var frame = Body is not null ? Body.Transform : Transform;
        return Transform.WorldMatrix * AetherMath.InverseFrame(frame.Position, frame.Rotation * MathUtil.Deg2Rad);
    }

    private void CreateFixtures()
    {
        var physics = Physics!;
        _builtToBody = ComputeToBody();
        var shapes = physics.ShapeBuffer;
        shapes.Clear();
        BuildShapes(_builtToBody, _isTrigger ? 0f : _density, shapes);
        for (var i = 0; i < shapes.Count; i++)
        {
            var f = Host!.CreateFixture(shapes[i]);
            f.Tag = this;
            f.IsSensor = _isTrigger;
            physics.PrepareFixture(f);
            f.Friction = _friction;
            f.Restitution = _bounciness;
            _fixtures.Add(f);
        }
        shapes.Clear();
        ApplyFilter();
        Body?.OnShapesChanged();
    }

    private void DestroyFixtures()
    {
        if (_fixtures.Count == 0) return;
        // What rested on these shapes must fall when they go.
        WakeAround();
        for (var i = 0; i < _fixtures.Count; i++)
        {
            Host!.Remove(_fixtures[i]);
            Physics!.ForgetFixture(_fixtures[i]);
        }
        _fixtures.Clear();
        Body?.OnShapesChanged();
    }
}
