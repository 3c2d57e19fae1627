using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// A rolling monster that chases the ball and cannot be killed: every physics step it looks
/// left and right, without limit, for the ball on <see cref="m_playerLayer"/> and pushes itself
/// towards it, so it rolls after the ball whenever the ball is level with it. Its area hurts the
/// ball on entry and again every <see cref="m_timeWaitToHit"/> seconds while the ball stays in it.
/// </summary>
public sealed class ObjectMonsterFollow : ObjectMonster<ObjectMonsterFollow.State>, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
{
    public const int DEFAULT_FORCE = 80;
    public const float DEFAULT_TIME_WAIT_TO_HIT = 1f;

    /// <summary>The ball's layer: what it looks for.</summary>
    public const int DEFAULT_PLAYER_LAYERS = 1 << CharacterController2D.DEFAULT_BALL_LAYER;

    public enum State
    {
        /// <summary>Rolling after the ball, nobody in its area.</summary>
        Chasing,
        /// <summary>The ball is in its area: one more hurt after every wait.</summary>
        Biting,
    }

    [Serialized] private int m_playerLayer = DEFAULT_PLAYER_LAYERS;
    [Serialized] private CircleCollider2D? m_collider;
    [Serialized] private Rigidbody2D? m_physicsBody;
    [Serialized] private int m_force = DEFAULT_FORCE;
    [Serialized] private float m_timeWaitToHit = DEFAULT_TIME_WAIT_TO_HIT;

    private WaitSeconds? _wait;

    public ObjectMonsterFollow()
    {
        States.Add(State.Chasing).Add(State.Biting, routine: Bite);
    }

    public State Phase => States.State;

    protected override void Start()
    {
        m_collider ??= GetComponent<CircleCollider2D>();
        m_physicsBody ??= GetComponent<Rigidbody2D>();
        _wait = new WaitSeconds(m_timeWaitToHit);
        States.Set(State.Chasing);
    }

    /// <summary>It has no kill area: nothing kills it.</summary>
    protected override void Killed(Player player) => m_dead = false;

    protected override void FixedUpdate()
    {
        if (m_collider is null || m_physicsBody is null || World.GetService<PhysicsWorld>() is not { } physics) return;
        var centre = m_collider.Bounds.Center;
        if (physics.Raycast(centre, -Vector2.UnitX, layerMask: m_playerLayer)) m_physicsBody.AddForce(new Vector2(-m_force, 0f));
        if (physics.Raycast(centre, Vector2.UnitX, layerMask: m_playerLayer)) m_physicsBody.AddForce(new Vector2(m_force, 0f));
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!BallContact.IsBall(other)) return;
        OnHurtAreaEnter(other);
        States.Set(State.Biting);
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        if (!States.IsIn(State.Biting) && BallContact.IsBall(other)) States.Set(State.Biting);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (BallContact.IsBall(other)) States.Set(State.Chasing);
    }

    private IEnumerator Bite()
    {
        while (true)
        {
            yield return _wait;
            HurtBall();
        }
    }
}
