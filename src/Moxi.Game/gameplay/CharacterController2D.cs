using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// The ball's movement: turns the input callbacks into torque and velocity changes, decides
/// every physics step whether the ball stands on ground, rests on a movable physics object or
/// is in the air, caps its upward speed and tells the camera the height of the ground it
/// stands on.
/// <para>
/// The ball's body and collider are set up from this component's tuning fields when it wakes
/// (the ball's template may change them): a heavy ball, so that the jump force of 60000 for
/// one 0.02 s physics step gives the take-off speed of a jump of about 3.5 units under the
/// stronger gravity the ball feels. Rolling tops out at <see cref="m_maxVelocity"/> on the
/// ground and at 1.5 times it in the air; the velocity rules, not the mass, set those speeds.
/// </para>
/// </summary>
public sealed class CharacterController2D : Component, IInterpolatedPosition
{
    /// <summary>Contact state, recomputed every physics step.</summary>
    public enum State
    {
        /// <summary>Standing on the ground layers.</summary>
        Ground = 0,
        /// <summary>Resting on a body of the movable physics layers.</summary>
        Air = 1,
        /// <summary>Airborne.</summary>
        Free = 2,
    }

    /// <summary>Smoothing time, in seconds, of velocity changes.</summary>
    public const float MOVEMENT_SMOOTHING = 0.05f;

    /// <summary>Fraction by which the applied torque approaches <see cref="m_torque"/> per move call.</summary>
    public const float TORQUE_SMOOTHING = 0.1f;

    // ---- the ball's physics, as its template gives them by default ----

    /// <summary>Mass of the ball: the jump force over one physics step gives the take-off speed of a 3.5-unit jump.</summary>
    public const float DEFAULT_MASS = 66f;

    /// <summary>Gravity felt by the ball, in multiples of the world's: a snappy jump that peaks after about 0.4 s.</summary>
    public const float DEFAULT_GRAVITY_SCALE = 4.5f;

    /// <summary>Radius of the ball's collider (the rig is drawn to the same size).</summary>
    public const float DEFAULT_RADIUS = 0.5f;

    /// <summary>Grip of the ball's surface (mixed with the ground's own).</summary>
    public const float DEFAULT_FRICTION = 0.8f;

    /// <summary>Slows the spin, so a released ball rolls out instead of coasting for ever.</summary>
    public const float DEFAULT_ANGULAR_DAMPING = 2f;

    /// <summary>Layer the ball's template puts the ball on.</summary>
    public const int DEFAULT_BALL_LAYER = 8;

    /// <summary>Layer of movable physics objects (boxes, see-saws) the ball can rest on.</summary>
    public const int DEFAULT_PHYSIC_LAYER = 9;

    /// <summary>Ground is everything but the ball itself and the movable physics objects.</summary>
    public const int DEFAULT_GROUND_LAYERS = LayerMask.Everything & ~(1 << DEFAULT_BALL_LAYER) & ~(1 << DEFAULT_PHYSIC_LAYER);

    public const int DEFAULT_PHYSIC_LAYERS = 1 << DEFAULT_PHYSIC_LAYER;

    // ---- movement rules ----

    /// <summary>Climbing on wood aims the vertical speed at the horizontal speed plus this (capped at the top speed).</summary>
    private const float ClimbSpeedBonus = 15f;

    /// <summary>Target speed gained per move call on the ground.</summary>
    private const float GroundSpeedStep = 2f;

    /// <summary>Target speed gained per move call in the air.</summary>
    private const float AirSpeedStep = 1.5f;

    /// <summary>Top speed in the air, in multiples of <see cref="m_maxVelocity"/>.</summary>
    private const float AirSpeedFactor = 1.5f;

    /// <summary>A jump is under way until the ball falls or has moved this far from where it started.</summary>
    private const float JumpClearance = 0.1f;

    /// <summary>How far below the ball the ground check sweeps its circle.</summary>
    private const float GroundCastDistance = 0.05f;

    /// <summary>How far past the ball's bottom the ray that confirms the ground reaches.</summary>
    private const float GroundRayReach = 0.25f;

    /// <summary>How far past the ball's bottom the ray that finds a movable object reaches.</summary>
    private const float PhysicRayReach = 0.01f;

    private static readonly Vector2 Down = -Vector2.UnitY;

    [Serialized] private float m_torque = 100f;
    [Serialized] private float m_maxVelocity = 20f;
    [Serialized] private float m_jumpForce = 60000f;
    [Serialized] private float m_maxForceVelocityY = 30f;
    [Serialized] private int m_groundLayer = DEFAULT_GROUND_LAYERS;
    [Serialized] private int m_physicLayer = DEFAULT_PHYSIC_LAYERS;
    [Serialized] private CircleCollider2D? m_collider;
    [Serialized] private Rigidbody2D? m_rigidbody;

    [Serialized] private float m_mass = DEFAULT_MASS;
    [Serialized] private float m_gravityScale = DEFAULT_GRAVITY_SCALE;
    [Serialized] private float m_radius = DEFAULT_RADIUS;
    [Serialized] private float m_friction = DEFAULT_FRICTION;
    [Serialized] private float m_angularDamping = DEFAULT_ANGULAR_DAMPING;

    /// <summary>The ball touches a climbable surface; the ball sets and clears it on contact with wood.</summary>
    public bool m_clim;

    private float m_currentTorque;
    private Vector2 m_velocity;
    private bool m_jumping;
    private bool m_stop;
    private State m_state = State.Ground;
    private float m_lastJumpY;

    private readonly Subscriptions _subscriptions = new();
    /// <summary>Left and right on their own, as a cart takes them over while the rest stays.</summary>
    private readonly Subscriptions _moves = new();
    private readonly List<Collider2D> _overlaps = [];
    private PhysicsWorld? _physics;

    /// <summary>The ball's body, for level objects that push it directly.</summary>
    public Rigidbody2D? Body => m_rigidbody;

    /// <summary>The ball's collider.</summary>
    public CircleCollider2D? Collider => m_collider;

    public State CurrentState => m_state;

    /// <summary>True while the controller is frozen.</summary>
    public bool IsStopped => m_stop;

    /// <summary>True from a jump until the ball starts to fall or has risen clear of its start.</summary>
    public bool IsJumping => m_jumping;

    /// <summary>Torque currently applied while a direction is held.</summary>
    public float CurrentTorque => m_currentTorque;

    public float MaxVelocity => m_maxVelocity;

    /// <summary>Where to draw the ball between physics steps (its body's interpolated position).</summary>
    public Vector2 GetInterpolatedPosition(float alpha) => m_rigidbody?.InterpolatedPosition(alpha) ?? Transform.Position;

    protected override void Awake()
    {
        m_rigidbody ??= GetComponent<Rigidbody2D>() ?? GameObject.AddComponent<Rigidbody2D>();
        m_collider ??= GetComponent<CircleCollider2D>() ?? GameObject.AddComponent<CircleCollider2D>();
        ApplyTuning(m_rigidbody, m_collider);

        AddMoves();
        _subscriptions.Add(InputController.jumpAction, OnJump);
        _subscriptions.Add(InputController.releaseMove, OnReleaseMove);
        _subscriptions.Add(GameController.stopPlayerEvent, Stop);
        _subscriptions.Add(GameController.resumePlayerEvent, Resume);
    }

    protected override void OnDestroy()
    {
        _moves.RemoveAll();
        _subscriptions.RemoveAll();
    }

    // ---- input ----

    public void OnMoveLeft() => Move(-1f);

    public void OnMoveRight() => Move(1f);

    public void OnJump() => Jump();

    public void OnReleaseMove()
    {
        m_currentTorque = 0f;
        if (m_state == State.Ground) m_velocity = Vector2.Zero;
    }

    /// <summary>One frame of holding a direction: <paramref name="move"/> is −1 (left) or +1 (right).</summary>
    public void Move(float move)
    {
        // A frozen ball keeps still: what is asked now would otherwise wait in its velocity.
        var body = m_rigidbody;
        if (m_stop || body is null) return;
        var dt = Time.DeltaTime;

        if (m_clim)
        {
            var v = body.Velocity;
            var climb = MathF.Min(m_maxVelocity, v.X + ClimbSpeedBonus);
            body.Velocity = CharacterController2DSmoothing.SmoothDamp(v, new Vector2(v.X, climb), ref m_velocity, MOVEMENT_SMOOTHING, dt);
        }

        var velocity = body.Velocity;
        float target;
        switch (m_state)
        {
            case State.Air:
                ApplyTorque(body, move);
                return;
            case State.Ground:
                ApplyTorque(body, move);
                target = velocity.X + GroundSpeedStep * move;
                target = LimitOnMovingSide(target, move, m_maxVelocity);
                break;
            default:
                target = velocity.X + AirSpeedStep * move;
                target = LimitOnMovingSide(target, move, AirSpeedFactor * m_maxVelocity);
                break;
        }
        body.Velocity = CharacterController2DSmoothing.SmoothDamp(velocity, new Vector2(target, velocity.Y), ref m_velocity, MOVEMENT_SMOOTHING, dt);
    }

    /// <summary>Starts a jump, unless the ball is airborne or a jump is still under way.</summary>
    public void Jump()
    {
        var body = m_rigidbody;
        if (m_stop || body is null || m_state == State.Free || m_jumping) return;
        SoundManager.PlayOneShot(GameConstant.AUDIO_BALL_JUMP);
        m_state = State.Free;
        m_jumping = true;
        m_lastJumpY = body.Position.Y;
        var v = body.Velocity;
        body.Velocity = new Vector2(v.X, 0f);
        body.AddForce(new Vector2(0f, m_jumpForce));
    }

    /// <summary>Freezes the ball where it is: no simulation, no velocity.</summary>
    public void Stop()
    {
        m_stop = true;
        if (m_rigidbody is null) return;
        m_rigidbody.Simulated = false;
        m_rigidbody.Velocity = Vector2.Zero;
        m_rigidbody.AngularVelocity = 0f;
    }

    public void Resume()
    {
        m_stop = false;
        if (m_rigidbody is not null) m_rigidbody.Simulated = true;
    }

    /// <summary>A spring's push: the vertical speed is cancelled, then the force acts for one physics step.</summary>
    public void AddSpringForce(Vector2 force)
    {
        var body = m_rigidbody;
        if (body is null) return;
        var v = body.Velocity;
        body.Velocity = new Vector2(v.X, 0f);
        body.AddForce(force);
    }

    /// <summary>Left and right stop moving the ball (a cart takes them over); jumping stays.</summary>
    public void LockMove() => _moves.RemoveAll();

    /// <summary>Left and right move the ball again (never twice over).</summary>
    public void UnlockMove()
    {
        LockMove();
        AddMoves();
    }

    private void AddMoves()
    {
        _moves.Add(InputController.leftAction, OnMoveLeft);
        _moves.Add(InputController.rightAction, OnMoveRight);
    }

    // ---- physics step ----

    protected override void FixedUpdate()
    {
        var body = m_rigidbody;
        if (m_stop || body is null) return;
        CheckGround(body);

        var v = body.Velocity;
        if (m_state == State.Free)
        {
            if (v.Y < 0f) m_jumping = false;
            else if (MathF.Abs(body.Position.Y - m_lastJumpY) > JumpClearance) m_jumping = false;
        }
        if (v.Y > m_maxForceVelocityY) body.Velocity = new Vector2(v.X, m_maxForceVelocityY);
    }

    private void CheckGround(Rigidbody2D body)
    {
        m_state = State.Free;
        var collider = m_collider;
        var physics = _physics ??= World.GetService<PhysicsWorld>();
        if (collider is null || physics is null) return;

        var bounds = collider.Bounds;
        var c = bounds.Center;
        var r = bounds.Extents.Y;

        if (CircleFindsGround(physics, c, r))
        {
            var ray = physics.Raycast(c, Down, r + GroundRayReach, m_groundLayer);
            if (ray && !(IsPassThrough(ray.Collider!) && body.Velocity.Y > 0f))
            {
                m_state = State.Ground;
                GameController.UpdateTargetYCamera(body.Position.Y);
                return;
            }
        }

        if (physics.Raycast(c, Down, r + PhysicRayReach, m_physicLayer))
        {
            m_state = State.Air;
            GameController.UpdateTargetYCamera(body.Position.Y);
        }
    }

    /// <summary>
    /// The circle of the ground check, swept a little downwards. A ball left on a ground layer
    /// would find its own collider at once; the sweep then looks again at what else the circle
    /// touches where it starts and where it ends.
    /// </summary>
    private bool CircleFindsGround(PhysicsWorld physics, Vector2 c, float r)
    {
        var hit = physics.CircleCast(c, r, Down, GroundCastDistance, m_groundLayer);
        if (!hit) return false;
        if (!IsOwn(hit.Collider!)) return true;
        return OverlapsOther(physics, c, r) || OverlapsOther(physics, c + Down * GroundCastDistance, r);
    }

    private bool OverlapsOther(PhysicsWorld physics, Vector2 center, float r)
    {
        physics.OverlapCircleAll(center, r, _overlaps, m_groundLayer);
        var found = false;
        for (var i = 0; i < _overlaps.Count && !found; i++) found = !IsOwn(_overlaps[i]);
        _overlaps.Clear();
        return found;
    }

    private bool IsOwn(Collider2D collider) => collider.AttachedRigidbody == m_rigidbody;

    /// <summary>Clouds and elevator floors let a rising ball through; they only carry it on the way down.</summary>
    private static bool IsPassThrough(Collider2D collider) =>
        collider.CompareTag(GameConstant.TAG_CLOUD) || collider.CompareTag(GameConstant.TAG_ELEVATOR);

    private void ApplyTorque(Rigidbody2D body, float move)
    {
        m_currentTorque += (m_torque - m_currentTorque) * TORQUE_SMOOTHING;
        // Negative torque turns clockwise, which rolls the ball to the right.
        body.AddTorque(-m_currentTorque * move);
    }

    /// <summary>Caps the target speed on the side of the movement only; the other side is left as it is.</summary>
    private static float LimitOnMovingSide(float target, float move, float limit) =>
        move > 0f ? MathF.Min(target, limit) : move < 0f ? MathF.Max(target, -limit) : target;

    private void ApplyTuning(Rigidbody2D body, CircleCollider2D collider)
    {
        body.Mass = m_mass;
        body.GravityScale = m_gravityScale;
        body.AngularDamping = m_angularDamping;
        // Fast and small: swept against moving platforms too, and drawn between physics steps.
        body.ContinuousCollision = true;
        body.Interpolate = true;
        collider.Radius = m_radius;
        collider.Friction = m_friction;
    }
}
