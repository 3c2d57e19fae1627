using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Moxi.Engine.Physics;

/// <summary>
/// Makes its object a physics body. The colliders on the object and on its children (down to
/// the next body) move with it. The transform and the body stay in step: moving the transform
/// (directly or through a parent) moves the body before the next physics step, and after each
/// step a moving body writes its pose back to the transform. Angles are degrees, counter-clockwise.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public const float DefaultAngularDamping = 0.05f;

    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _gravityScale = 1f;
    private bool _useAutoMass = true;
    private float _mass = 1f;
    private float _linearDamping;
    private float _angularDamping = DefaultAngularDamping;
    private bool _freezeRotation;
    private bool _canSleep = true;
    private bool _continuous;
    private Vector2 _pendingVelocity;
    private float _pendingAngularVelocity;

    private Vector2 _previousPosition, _currentPosition;
    private float _previousAngle, _currentAngle;
    private bool _moveQueued, _rotateQueued;
    private Vector2 _moveTarget, _velocityBeforeMove;
    private float _rotateTarget, _angularVelocityBeforeMove;
    private Transform _transform = null!;

    internal PhysicsWorld? Physics { get; private set; }
    internal AetherBody? AetherBody { get; private set; }
    internal bool HasBody => AetherBody is not null && !IsDestroyed;
    internal int SyncedVersion { get; set; } = int.MinValue;
    internal int ListIndex { get; set; } = -1;
    internal List<Collider2D> Colliders { get; } = new();
    /// <summary>Velocity at the start of the last step, for the relative velocity of new contacts.</summary>
    internal Vector2 PreviousVelocity { get; private set; }
    /// <summary>Marks the body as already pushed by an effector during the current pass.</summary>
    internal int EffectorStamp { get; set; }

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (AetherBody is null) return;
            AetherBody.BodyType = ToAether(value);
            AetherBody.IgnoreGravity = _gravityScale != 1f;
            ApplyMass();
        }
    }

    /// <summary>Off: the body leaves the simulation (no contacts, no queries) and keeps its pose.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            RefreshEnabled();
        }
    }

    /// <summary>World velocity of the body's origin, units per second.</summary>
    public Vector2 Velocity
    {
        get => AetherBody?.LinearVelocity.ToNumerics() ?? _pendingVelocity;
        set
        {
            if (AetherBody is null) _pendingVelocity = value;
            else AetherBody.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => AetherBody is null ? _pendingAngularVelocity : AetherBody.AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            if (AetherBody is null) _pendingAngularVelocity = value;
            else AetherBody.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    /// <summary>How strongly the world's gravity pulls this body (0: not at all).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (AetherBody is not null) AetherBody.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>True (the default): the mass follows from the colliders' areas and densities.</summary>
    public bool UseAutoMass
    {
        get => _useAutoMass;
        set
        {
            if (_useAutoMass == value) return;
            _useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>The body's mass. Setting it turns <see cref="UseAutoMass"/> off.</summary>
    public float Mass
    {
        get => AetherBody is { BodyType: AetherBodyType.Dynamic } b ? b.Mass : _useAutoMass ? 0f : _mass;
        set
        {
            _mass = MathF.Max(value, float.Epsilon);
            _useAutoMass = false;
            ApplyMass();
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Max(0f, value);
            if (AetherBody is not null) AetherBody.LinearDamping = _linearDamping;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = MathF.Max(0f, value);
            if (AetherBody is not null) AetherBody.AngularDamping = _angularDamping;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (AetherBody is null) return;
            AetherBody.FixedRotation = value;
            ApplyMass();
        }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest (it wakes on contact or force).</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (AetherBody is not null) AetherBody.SleepingAllowed = value;
        }
    }

    /// <summary>Continuous collision against other moving bodies, for fast small bodies.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (AetherBody is not null) AetherBody.IsBullet = value;
        }
    }

    /// <summary>Whether <see cref="InterpolatedPosition"/> blends between the last two steps.</summary>
    public bool Interpolate { get; set; }

    public bool IsAwake => AetherBody is { Awake: true };

    public void WakeUp()
    {
        if (AetherBody is not null && _bodyType != RigidbodyType2D.Static) AetherBody.Awake = true;
    }

    public void Sleep()
    {
        if (AetherBody is not null) AetherBody.Awake = false;
    }

    /// <summary>World position of the body's origin (the object's position).</summary>
    public Vector2 Position
    {
        get => AetherBody is null || Transform.Version != SyncedVersion ? Transform.Position : AetherBody.Position.ToNumerics();
        set
        {
            Transform.Position = value;
            PushTransform();
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => AetherBody is null || Transform.Version != SyncedVersion ? Transform.Rotation : AetherBody.Rotation * MathUtil.Rad2Deg;
        set
        {
            Transform.Rotation = value;
            PushTransform();
        }
    }

    public Vector2 WorldCenterOfMass => AetherBody?.WorldCenter.ToNumerics() ?? Transform.Position;

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        AetherBody?.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() ?? Vector2.Zero;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var body = ActiveDynamicBody();
        if (body is null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether());
        else body.ApplyForce(force.ToAether(), body.WorldCenter);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPosition, ForceMode2D mode = ForceMode2D.Force)
    {
        var body = ActiveDynamicBody();
        if (body is null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(force.ToAether(), worldPosition.ToAether());
        else body.ApplyForce(force.ToAether(), worldPosition.ToAether());
    }

    /// <summary>Positive torque turns counter-clockwise.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        var body = ActiveDynamicBody();
        if (body is null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>
    /// Kinematic bodies travel to the position during the next step, pushing and carrying what
    /// they touch; other bodies are placed there at once.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (_bodyType != RigidbodyType2D.Kinematic || AetherBody is null)
        {
            Position = position;
            return;
        }
        _moveTarget = position;
        _moveQueued = true;
    }

    /// <summary>Like <see cref="MovePosition"/>, for the rotation in degrees.</summary>
    public void MoveRotation(float degrees)
    {
        if (_bodyType != RigidbodyType2D.Kinematic || AetherBody is null)
        {
            Rotation = degrees;
            return;
        }
        _rotateTarget = degrees * MathUtil.Deg2Rad;
        _rotateQueued = true;
    }

    /// <summary>
    /// Where to draw the body: between the poses of the last two steps when
    /// <see cref="Interpolate"/> is on (pass world.Time.FixedAlpha), else the transform's position.
    /// </summary>
    public Vector2 InterpolatedPosition(float alpha)
    {
        if (!Interpolate || AetherBody is null || Transform.Version != SyncedVersion) return Transform.Position;
        return Vector2.Lerp(_previousPosition, _currentPosition, MathUtil.Clamp01(alpha));
    }

    /// <summary>Rotation in degrees to draw with, like <see cref="InterpolatedPosition"/>.</summary>
    public float InterpolatedRotation(float alpha)
    {
        if (!Interpolate || AetherBody is null || Transform.Version != SyncedVersion) return Transform.Rotation;
        return MathUtil.Lerp(_previousAngle, _currentAngle, MathUtil.Clamp01(alpha)) * MathUtil.Rad2Deg;
    }

    protected override void OnEnable()
    {
        if (AetherBody is null)
        {
            var physics = World.GetService<PhysicsWorld>();
            if (physics is null)
            {
                Log.Debug($"physics: {this} has no physics world to join");
                return;
            }
            Physics = physics;
            physics.CreateBody(this);
        }
        RefreshEnabled();
    }

    protected override void OnDisable() => RefreshEnabled();

    protected override void OnDestroy() => Physics?.DestroyBody(this);

    internal void Create(AetherBody body)
    {
        AetherBody = body;
        body.Tag = this;
        body.BodyType = ToAether(_bodyType);
        body.IgnoreGravity = _gravityScale != 1f;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _freezeRotation;
        body.SleepingAllowed = _canSleep;
        body.IsBullet = _continuous;
        body.LinearVelocity = _pendingVelocity.ToAether();
        body.AngularVelocity = _pendingAngularVelocity * MathUtil.Deg2Rad;
        _transform = Transform;
        SyncedVersion = _transform.Version;
        ResetInterpolation();
    }

    internal void Release()
    {
        if (AetherBody is not null)
        {
            _pendingVelocity = AetherBody.LinearVelocity.ToNumerics();
            _pendingAngularVelocity = AetherBody.AngularVelocity * MathUtil.Rad2Deg;
        }
        AetherBody = null;
    }

    internal void AddCollider(Collider2D collider) => Colliders.Add(collider);

    internal void RemoveCollider(Collider2D collider) => Colliders.Remove(collider);

    /// <summary>After shapes came or went: Aether recomputed the mass, so an explicit mass is set again.</summary>
    internal void OnShapesChanged() => ApplyMass();

    /// <summary>Pushes a moved transform, queued moves and gravity scale to Aether before a step.</summary>
    internal void PrepareStep(float dt, Vector2 gravity)
    {
        var body = AetherBody!;
        if (!body.Enabled) return;
        if (_transform.Version != SyncedVersion) PushTransform();

        if (_moveQueued)
        {
            _velocityBeforeMove = body.LinearVelocity.ToNumerics();
            body.LinearVelocity = ((_moveTarget - body.Position.ToNumerics()) / dt).ToAether();
        }
        if (_rotateQueued)
        {
            _angularVelocityBeforeMove = body.AngularVelocity;
            body.AngularVelocity = (_rotateTarget - body.Rotation) / dt;
        }
        if (_bodyType == RigidbodyType2D.Dynamic && _gravityScale != 1f && _gravityScale != 0f && body.Awake)
            body.ApplyForce((gravity * (_gravityScale * body.Mass)).ToAether(), body.WorldCenter);

        _previousPosition = body.Position.ToNumerics();
        _previousAngle = body.Rotation;
        PreviousVelocity = body.LinearVelocity.ToNumerics();
    }

    /// <summary>True once the transform has moved since the body last took or gave its pose.</summary>
    internal bool TransformMoved => _transform.Version != SyncedVersion;

    /// <summary>After a step: ends queued moves and writes a moved pose back; true when it wrote.</summary>
    internal bool FinishStep()
    {
        var body = AetherBody!;
        if (!body.Enabled) return false;
        if (_moveQueued)
        {
            _moveQueued = false;
            body.LinearVelocity = _velocityBeforeMove.ToAether();
        }
        if (_rotateQueued)
        {
            _rotateQueued = false;
            body.AngularVelocity = _angularVelocityBeforeMove;
        }
        _currentPosition = body.Position.ToNumerics();
        _currentAngle = body.Rotation;
        if (_currentPosition == _previousPosition && _currentAngle == _previousAngle) return false;
        WriteTransform();
        return true;
    }

    /// <summary>Writes the body's pose to the transform (again, when a parent body moved it since).</summary>
    internal void WriteTransform()
    {
        var t = _transform;
        t.Position = _currentPosition;
        var degrees = _currentAngle * MathUtil.Rad2Deg;
        if (t.Rotation != degrees) t.Rotation = degrees;
        SyncedVersion = t.Version;
        // The colliders on this object were in step before the write; they still are.
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.OnBodyObject) c.SyncedVersion = SyncedVersion;
        }
    }

    internal void RefreshEnabled()
    {
        var body = AetherBody;
        if (body is null) return;
        var should = _simulated && IsActiveAndEnabled;
        if (body.Enabled == should) return;
        if (!should) Physics?.WakeTouching(body);
        body.Enabled = should;
        if (!should) Physics?.ForgetBody(body);
        if (should) PushTransform();
    }

    /// <summary>Moves the body to where the transform is now.</summary>
    internal void PushTransform()
    {
        var body = AetherBody;
        if (body is null) return;
        var t = _transform;
        var pos = t.Position.ToAether();
        body.SetTransform(ref pos, t.Rotation * MathUtil.Deg2Rad);
        if (_bodyType == RigidbodyType2D.Static) Physics?.WakeTouching(body);
        else body.Awake = true;
        SyncedVersion = t.Version;
        ResetInterpolation();
    }

    private void ResetInterpolation()
    {
        var body = AetherBody!;
        _previousPosition = _currentPosition = body.Position.ToNumerics();
        _previousAngle = _currentAngle = body.Rotation;
    }

    private void ApplyMass()
    {
        var body = AetherBody;
        if (body is null || _bodyType != RigidbodyType2D.Dynamic) return;
        body.ResetMassData();
        if (_useAutoMass) return;
        // Keep the shape of the inertia, scaled to the chosen mass.
        var autoMass = body.Mass;
        var lc = body.LocalCenter.ToNumerics();
        var centralInertia = body.Inertia - autoMass * lc.LengthSquared();
        body.Mass = _mass;
        if (!_freezeRotation && centralInertia > 0f)
            body.Inertia = centralInertia * (_mass / autoMass) + _mass * lc.LengthSquared();
    }

    private AetherBody? ActiveDynamicBody() =>
        AetherBody is { Enabled: true } b && _bodyType == RigidbodyType2D.Dynamic ? b : null;

    private static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
