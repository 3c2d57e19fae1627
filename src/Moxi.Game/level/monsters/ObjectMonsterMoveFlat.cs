using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A monster that walks at an even speed and turns back at walls, never at a ledge: every
/// physics step it looks a little ahead on both sides for something on <see cref="m_wallLayer"/>
/// (a wall on the left sends it right; one on the right sends it left, and wins when both are
/// there). The ball landing on its body kills it and bounces off; its hurt area
/// (<see cref="ObjectMonsterMoveFlatChild"/>) costs the ball health on each entry.
/// </summary>
public sealed class ObjectMonsterMoveFlat : ObjectMonster<ObjectMonsterMoveFlat.State>, ICollisionEnter2D
{
    public const float DEFAULT_SPEED = 5f;

    /// <summary>The ball's bounce off a killed walker: an upward impulse on its body.</summary>
    public const int DEFAULT_FORCE_TOP = 1000;

    /// <summary>How far past its own side it looks for a wall.</summary>
    public const float WALL_LOOK_AHEAD = 0.5f;

    /// <summary>What it turns at by default: the terrain's layer, not the ball's.</summary>
    public const int DEFAULT_WALL_LAYERS = 1 << 0;

    public const string ANIMATION_WALK = "walk";
    public const string ANIMATION_DEAD = "dead";

    public enum State
    {
        Walking,
        Dying,
    }

    [Serialized] private int m_forceTopMagnitude = DEFAULT_FORCE_TOP;
    [Serialized] private float m_speed = DEFAULT_SPEED;
    [Serialized] private int m_wallLayer = DEFAULT_WALL_LAYERS;
    [Serialized] private Rigidbody2D? m_physicsBody;
    [Serialized] private BoxCollider2D? m_collider;
    /// <summary>Hidden when it dies (its hurt area).</summary>
    [Serialized] private GameObject? m_body;
    [Serialized] private SkeletonAnimator? m_skeleton;
    [Serialized] private GameObject? m_text;
    /// <summary>+1 walking right, −1 walking left.</summary>
    [Serialized] private int m_direction = 1;

    public ObjectMonsterMoveFlat()
    {
        States.Add(State.Walking, enter: () => m_skeleton?.SetAnimation(0, ANIMATION_WALK, true))
            .Add(State.Dying, enter: FallApart, routine: Dying);
    }

    public State Phase => States.State;
    public int Direction => m_direction;

    protected override void Start()
    {
        m_dead = false;
        m_direction = 1;
        m_physicsBody ??= GetComponent<Rigidbody2D>();
        m_collider ??= GetComponent<BoxCollider2D>();
        States.Set(State.Walking);
    }

    protected override void FixedUpdate()
    {
        if (!States.IsIn(State.Walking) || m_physicsBody is null || m_collider is null) return;
        var bounds = m_collider.Bounds;
        var reach = bounds.Size.X / 2f + WALL_LOOK_AHEAD;
        var physics = World.GetService<PhysicsWorld>();
        if (physics is not null)
        {
            if (physics.Raycast(bounds.Center, -Vector2.UnitX, reach, m_wallLayer)) m_direction = 1;
            if (physics.Raycast(bounds.Center, Vector2.UnitX, reach, m_wallLayer)) m_direction = -1;
        }
        m_physicsBody.Velocity = new Vector2(m_speed * m_direction, 0f);
        if (m_skeleton is not null) m_skeleton.Transform.LocalScale = new Vector2(m_direction, 1f);
    }

    public void OnCollisionEnter2D(Collision2D collision) => OnKillBodyContact(collision.Collider);

    protected override void Killed(Player player)
    {
        if (player.GetComponent<Rigidbody2D>() is { } ball)
        {
            // The bounce starts from a standstill, however fast the ball came down.
            ball.Velocity = new Vector2(ball.Velocity.X, MathF.Max(0f, ball.Velocity.Y));
            ball.AddForce(new Vector2(0f, m_forceTopMagnitude), ForceMode2D.Impulse);
        }
        States.Set(State.Dying);
    }

    private void FallApart()
    {
        PlayDeathSound();
        if (m_collider is not null) m_collider.Enabled = false;
        if (m_physicsBody is not null) m_physicsBody.Simulated = false;
        m_body?.SetActive(false);
    }

    private IEnumerator Dying()
    {
        var dead = m_skeleton?.SetAnimation(0, ANIMATION_DEAD, false);
        while (dead is { IsComplete: false, IsCurrent: true }) yield return null;
        GiveDeathReward();
    }

    protected override void ShowRewardLabel() => RiseRewardLabel(m_text);
}
