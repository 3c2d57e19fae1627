using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// A spike hanging from a ceiling that drops when the ball passes below it. Its detection area
/// (<see cref="m_bodyBox"/>) reaches from the spike down to the ground that a ray straight down
/// finds on <see cref="m_layerGround"/> (with no ground it keeps its placed size). Once the ball
/// enters it, the area switches off and, <see cref="m_timeDelay"/> seconds later, the spike's
/// body turns dynamic and falls; its tip (<see cref="ObjectFlaxFallChild"/>) shatters it on the
/// first thing it touches, hurting the ball only if that is the ball.
/// </summary>
public sealed class ObjectFlaxFall : Component, ITriggerEnter2D
{
    public const int DEFAULT_HEALTH_REDUCE = 20;
    public const float DEFAULT_TIME_DELAY = 0.25f;

    public enum State
    {
        Armed,
        Triggered,
        Falling,
    }

    [Serialized] private int m_healthReduce = DEFAULT_HEALTH_REDUCE;
    [Serialized] private float m_timeDelay = DEFAULT_TIME_DELAY;

    /// <summary>The spike's body: kinematic until it falls.</summary>
    [Serialized] private Rigidbody2D? m_bodyRigid;

    /// <summary>The detection area below the spike.</summary>
    [Serialized] private BoxCollider2D? m_bodyBox;

    [Serialized] private int m_layerGround = CharacterController2D.DEFAULT_GROUND_LAYERS;

    private bool m_fall;
    private readonly StateMachine<State> _states;

    public ObjectFlaxFall()
    {
        _states = new StateMachine<State>(this)
            .Add(State.Armed)
            .Add(State.Triggered, enter: Trigger, routine: Delay)
            .Add(State.Falling, enter: Drop);
    }

    public int GetDamage() => m_healthReduce;
    public bool IsTriggered => m_fall;
    public bool IsFalling => _states.IsIn(State.Falling);
    public BoxCollider2D? DetectionArea => m_bodyBox;

    protected override void Start()
    {
        m_fall = false;
        FitDetectionArea();
        _states.Set(State.Armed);
    }

    protected override void OnDestroy() => _states.Stop();

    /// <summary>Stretches the detection area from the spike down to the ground below it.</summary>
    private void FitDetectionArea()
    {
        if (m_bodyBox is null) return;
        var down = -Up();
        var hit = World.GetService<PhysicsWorld>()?.Raycast(Transform.Position, down, layerMask: m_layerGround) ?? default;
        if (!hit) return;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        if (scale <= 0f) return;
        var reach = hit.Distance / scale;
        m_bodyBox.Size = new Vector2(m_bodyBox.Size.X, reach);
        m_bodyBox.Offset = new Vector2(m_bodyBox.Offset.X, -reach / 2f);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_fall || !BallContact.IsBall(other)) return;
        _states.Set(State.Triggered);
    }

    private void Trigger()
    {
        m_fall = true;
        if (m_bodyBox is not null) m_bodyBox.Enabled = false;
    }

    private IEnumerator Delay()
    {
        yield return new WaitSeconds(m_timeDelay);
        _states.Set(State.Falling);
    }

    private void Drop()
    {
        if (m_bodyRigid is null) return;
        m_bodyRigid.BodyType = RigidbodyType2D.Dynamic;
        m_bodyRigid.WakeUp();
    }

    private Vector2 Up()
    {
        var radians = Transform.Rotation * MathUtil.Deg2Rad;
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
    }
}
