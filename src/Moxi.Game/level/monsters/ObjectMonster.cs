using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// What every small monster shares: a hurt area on its body that costs the ball
/// <see cref="m_healthReduce"/> health on each entry, a kill area on its top that kills it when
/// the ball lands there, the dead flag that silences both from the kill on, and the standard
/// death reward. The level content places the two areas; their placement alone tells a stomp
/// from a touch. A monster with one collider for both can ask <see cref="IsStompFromAbove"/>
/// instead (<see cref="OnContact"/>). A monster with states derives from
/// <see cref="ObjectMonster{TState}"/>.
/// </summary>
public abstract class ObjectMonster : Component
{
    public const int DEFAULT_HEALTH_REDUCE = 20;

    /// <summary>Coin units of the standard death reward: the 50 coins its label shows.</summary>
    public const int DEATH_REWARD_COIN_UNITS = 10;

    /// <summary>The achievement and the daily quest that count killed monsters.</summary>
    public const int ACHIEVEMENT_MONSTERS = 4;
    public const int QUEST_MONSTERS = 5;

    /// <summary>How far the "+50" label of the death reward rises above the monster.</summary>
    public const float REWARD_LABEL_RISE = 2f;

    /// <summary>How far a monster's death sound carries.</summary>
    public const float DEATH_SOUND_DISTANCE = 10f;

    /// <summary>
    /// For <see cref="IsStomp"/>: the ball must be at least this many times as far above the
    /// monster's centre as it is to the side (1 is a cone of 45° either side of straight up).
    /// </summary>
    public const float STOMP_MIN_RISE_PER_SIDE = 1f;

    /// <summary>For <see cref="IsStomp"/>: the fastest the ball may still rise, relative to the monster, and count as landing.</summary>
    public const float STOMP_MAX_RISE_SPEED = 0.5f;

    /// <summary>Health the ball loses on each entry into the hurt area.</summary>
    [Serialized] protected int m_healthReduce = DEFAULT_HEALTH_REDUCE;
    /// <summary>True from the start of the death on.</summary>
    [Serialized] protected bool m_dead;
    /// <summary>Template name of the death effect.</summary>
    [Serialized] protected string? m_effectDead;

    public bool IsDead() => m_dead;

    public int GetDamage() => m_healthReduce;

    /// <summary>Something entered the hurt area: the ball, while the monster lives, loses <see cref="m_healthReduce"/>.</summary>
    public void OnHurtAreaEnter(Collider2D other)
    {
        if (m_dead || !BallContact.IsBall(other)) return;
        HurtBall();
    }

    /// <summary>The ball, known to be touching the living monster, loses <see cref="m_healthReduce"/>.</summary>
    protected void HurtBall()
    {
        if (!m_dead) GameController.UpdateHealth(-m_healthReduce);
    }

    /// <summary>Something reached the kill area: the ball, while the monster lives, kills it (once).</summary>
    public void OnKillAreaEnter(Collider2D other)
    {
        // The ball passing through a flyer from the side touches its top too, but only a ball
        // coming down onto the monster kills it.
        if (m_dead || !BallContact.TryGetPlayer(other, out var player) || !IsStompFromAbove(player)) return;
        m_dead = true;
        Killed(player);
    }

    /// <summary>For a monster with one collider: the ball landing on it kills it, any other touch hurts the ball.</summary>
    public void OnContact(Collider2D other)
    {
        if (m_dead || !BallContact.TryGetPlayer(other, out var player)) return;
        if (IsStompFromAbove(player)) OnKillAreaEnter(other);
        else OnHurtAreaEnter(other);
    }

    /// <summary>
    /// For a solid kill area that the ball can also meet from the side (a standing or walking
    /// monster's body): only a landing kills; a touch from the side is left to the hurt area.
    /// </summary>
    public void OnKillBodyContact(Collider2D other)
    {
        if (m_dead || !BallContact.TryGetPlayer(other, out var player)) return;
        if (IsStompFromAbove(player)) OnKillAreaEnter(other);
    }

    /// <summary>Whether the ball, where it is and as it moves relative to this monster, is landing on it (<see cref="IsStomp"/>).</summary>
    public bool IsStompFromAbove(Player player)
    {
        var ball = player.GetComponent<Rigidbody2D>();
        var ballPosition = ball?.Position ?? player.Transform.Position;
        var ballVelocity = ball?.Velocity ?? Vector2.Zero;
        return IsStomp(ballPosition - BodyCentre, ballVelocity - BodyVelocity);
    }

    /// <summary>Where the monster's body is, for telling a landing from a touch: its body's position by default (a kind whose object is not its body says where it is).</summary>
    protected virtual Vector2 BodyCentre => GetComponent<Rigidbody2D>()?.Position ?? Transform.Position;

    /// <summary>How fast the monster's body moves.</summary>
    protected virtual Vector2 BodyVelocity => GetComponent<Rigidbody2D>()?.Velocity ?? Vector2.Zero;

    /// <summary>
    /// A stomp: the ball (at <paramref name="offset"/> from the monster's centre) is well above
    /// the monster rather than beside it, and is not rising away from it.
    /// </summary>
    public static bool IsStomp(Vector2 offset, Vector2 relativeVelocity) =>
        offset.Y > 0f && offset.Y >= MathF.Abs(offset.X) * STOMP_MIN_RISE_PER_SIDE && relativeVelocity.Y <= STOMP_MAX_RISE_SPEED;

    /// <summary>The ball killed the monster (<see cref="m_dead"/> is already set): each kind plays its death, most ending in <see cref="GiveDeathReward"/>.</summary>
    protected abstract void Killed(Player player);

    /// <summary>
    /// The standard death reward: the death effect where the monster stands, its coin label,
    /// <see cref="DEATH_REWARD_COIN_UNITS"/> coin units, one step of the monster-kill counters,
    /// and the monster goes (the effect and the label live on).
    /// </summary>
    protected void GiveDeathReward()
    {
        LevelTemplates.Place(this, m_effectDead, Transform.Parent, Transform.LocalPosition);
        ShowRewardLabel();
        GameController.UpdateCoin(DEATH_REWARD_COIN_UNITS);
        MainController.SetCountIndexAchiemvement(ACHIEVEMENT_MONSTERS, 1);
        MainController.SetCountIndexDailyQuest(QUEST_MONSTERS, 1);
        Destroy(GameObject);
    }

    /// <summary>Shows the "+50" of the death reward on the kind's own label object.</summary>
    protected virtual void ShowRewardLabel() { }

    /// <summary>The "+50" rises from the monster on <paramref name="label"/> (an object with a text) and fades.</summary>
    protected void RiseRewardLabel(GameObject? label) =>
        ObjectEffects.RiseLabel(label, Transform, DEATH_REWARD_COIN_UNITS * GameConstant.COIN_RATIO, REWARD_LABEL_RISE);

    /// <summary>The death sound every killable monster plays where it stands.</summary>
    protected void PlayDeathSound() =>
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_BALL_HURT_ENEMI, DEATH_SOUND_DISTANCE, Transform.Position);
}
