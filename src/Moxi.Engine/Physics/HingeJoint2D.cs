using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Moxi.Engine.Physics;

/// <summary>
/// Pins the body on this object to <see cref="ConnectedBody"/> (or to a point of the world when
/// there is none) at <see cref="Anchor"/>, letting it turn about that point, optionally within
/// <see cref="Limits"/> and driven by a <see cref="Motor"/>. The joint angle is measured from
/// where the two stood when the joint was made and grows as this body turns clockwise
/// relative to the connected one (so an arm tilted right that may swing 80° counter-clockwise
/// has limits 0 and −80); a positive motor speed turns this body clockwise.
/// </summary>
public sealed class HingeJoint2D : Component
{
    /// <summary>How far past a limit (degrees) the solver may leave the joint before it is put back.</summary>
    public const float LimitTolerance = 0.5f;

    private PhysicsWorld? _physics;
    private RevoluteJoint? _joint;
    private Rigidbody2D? _connectedBody;
    private Vector2 _connectedAnchor;
    private bool _anchorsConfigured;
    private float? _referenceAngle;
    private bool _useLimits;
    private JointAngleLimits2D _limits;
    private bool _useMotor;
    private JointMotor2D _motor;
    private bool _enableCollision;

    /// <summary>The other body, or null to pin to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            _anchorsConfigured = false;
            _referenceAngle = null;
            Discard();
        }
    }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The pivot in the connected body's local space, or in world space without one.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _anchorsConfigured = true;
        }
    }

    /// <summary>When true (the default) the connected anchor is placed where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public bool UseLimits
    {
        get => _useLimits;
        set { _useLimits = value; ApplySettings(); }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set { _limits = value; ApplySettings(); }
    }

    public bool UseMotor
    {
        get => _useMotor;
        set { _useMotor = value; ApplySettings(); }
    }

    public JointMotor2D Motor
    {
        get => _motor;
        set { _motor = value; ApplySettings(); }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; ApplySettings(); }
    }

    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Degrees turned from the starting angle, positive clockwise (see the class summary).</summary>
    public float JointAngle => _joint is null ? 0f : _joint.JointAngle * MathUtil.Rad2Deg;

    /// <summary>Degrees per second.</summary>
    public float JointSpeed => _joint is null ? 0f : _joint.JointSpeed * MathUtil.Rad2Deg;

    public bool IsConnected => _joint is not null;

    internal int ListIndex { get; set; } = -1;

    protected override void OnEnable()
    {
        _physics = World.GetService<PhysicsWorld>();
        _physics?.AddJoint(this);
    }

    protected override void OnDisable()
    {
        Discard();
        _physics?.RemoveJoint(this);
    }

    /// <summary>Before a step: makes (or remakes) the Aether joint when its bodies exist.</summary>
    internal void Sync(PhysicsWorld physics)
    {
        // Aether measures the angle as body B's turn relative to body A: this body is A.
        var own = GetComponent<Rigidbody2D>();
        var bodyA = own is { HasBody: true } ? own.AetherBody : null;
        AetherBody? bodyB = _connectedBody is null ? physics.GroundBody
            : _connectedBody is { HasBody: true } ? _connectedBody.AetherBody : null;
        if (bodyA is null || bodyB is null || bodyA == bodyB)
        {
            Discard();
            return;
        }
        if (_joint is not null && _joint.BodyA == bodyA && _joint.BodyB == bodyB && bodyA.World is not null && bodyB.World is not null) return;
        Discard();
        Create(physics, bodyA, bodyB);
    }

    /// <summary>
    /// After a step: Aether only enforces a limit once the joint is past it, so a hard push can
    /// carry it well beyond in one step. Turn the body back onto the limit about the pivot and
    /// stop it turning further out.
    /// </summary>
    internal void EnforceLimits()
    {
        var j = _joint;
        if (j is null || !_useLimits || !j.LimitEnabled) return;
        var body = j.BodyA;
        if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || !body.Enabled) return;
        var angle = j.JointAngle;
        var lower = _limits.Lower * MathUtil.Deg2Rad;
        var upper = _limits.Upper * MathUtil.Deg2Rad;
        var excess = angle > upper ? angle - upper : angle < lower ? angle - lower : 0f;
        if (MathF.Abs(excess) <= LimitTolerance * MathUtil.Deg2Rad) return;

        // The angle shrinks as this body turns counter-clockwise: turn it by the excess about its anchor.
        var pivot = j.WorldAnchorA.ToNumerics();
        var pivotVelocity = body.GetLinearVelocityFromWorldPoint(j.WorldAnchorA).ToNumerics();
        var position = pivot + AetherMath.Rotate(body.Position.ToNumerics() - pivot, excess);
        var p = position.ToAether();
        body.SetTransform(ref p, body.Rotation + excess);

        var outward = j.BodyB.AngularVelocity - body.AngularVelocity;
        if (outward * excess > 0f)
        {
            body.AngularVelocity = j.BodyB.AngularVelocity;
            var arm = body.WorldCenter.ToNumerics() - pivot;
            body.LinearVelocity = (pivotVelocity + new Vector2(-arm.Y, arm.X) * body.AngularVelocity).ToAether();
        }
    }

    private void Create(PhysicsWorld physics, AetherBody bodyA, AetherBody bodyB)
    {
        var worldAnchor = Transform.TransformPoint(Anchor);
        if (AutoConfigureConnectedAnchor && !_anchorsConfigured)
        {
            _connectedAnchor = _connectedBody is null ? worldAnchor : _connectedBody.Transform.InverseTransformPoint(worldAnchor);
            _anchorsConfigured = true;
        }
        var connectedWorld = _connectedBody is null ? _connectedAnchor : _connectedBody.Transform.TransformPoint(_connectedAnchor);
        var localA = bodyA.GetLocalPoint(worldAnchor.ToAether());
        var localB = bodyB.GetLocalPoint(connectedWorld.ToAether());
        _joint = new RevoluteJoint(bodyA, bodyB, localA, localB, false);
        if (_referenceAngle is { } reference) _joint.ReferenceAngle = reference;
        else _referenceAngle = _joint.ReferenceAngle;
        physics.AddAetherJoint(_joint);
        ApplySettings();
    }

    private void ApplySettings()
    {
        var j = _joint;
        if (j is null) return;
        j.CollideConnected = _enableCollision;
        j.SetLimits(_limits.Lower * MathUtil.Deg2Rad, _limits.Upper * MathUtil.Deg2Rad);
        j.LimitEnabled = _useLimits;
        j.MotorSpeed = _motor.MotorSpeed * MathUtil.Deg2Rad;
        j.MaxMotorTorque = MathF.Max(0f, _motor.MaxMotorTorque);
        j.MotorEnabled = _useMotor;
    }

    private void Discard()
    {
        if (_joint is null) return;
        _physics?.RemoveAetherJoint(_joint);
        _joint = null;
    }
}
