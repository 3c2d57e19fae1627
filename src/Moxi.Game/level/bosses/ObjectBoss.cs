using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// What every boss shares: its health and damage fields, its four hub handlers (ready,
/// ready-play, boost used, stop player), damage both ways (a touch of its body trigger costs the
/// ball <see cref="m_damage"/>; a stomp on its <see cref="ObjectBossStompTarget"/> costs it
/// <see cref="m_hitDamage"/>, at most once per stun: <see cref="ShowStun"/>), the boosts and the death. A boss class adds its own cycle of
/// moves and stuns, best as a <see cref="Moxi.Engine.Routines.StateMachine{TState}"/> with one
/// routine per state, through the hooks below.
/// <para>
/// A dead boss takes no further hit and dies once: <see cref="m_dead"/> is set as the killing
/// hit lands, so more hits of the same physics step (or later ones) change nothing, and the
/// death's end (reward, counters, removal) runs once.
/// </para>
/// </summary>
public abstract class ObjectBoss : Component, ITriggerEnter2D
{
    public const int DEFAULT_HEALTH_POINT = 100;
    public const int DEFAULT_DAMAGE = 50;
    public const int DEFAULT_HIT_DAMAGE = 20;
    public const float DEFAULT_TIME_STUN = 5f;

    public const string ANIM_IDLE = "stand";
    public const string ANIM_HIT = "hit";
    public const string ANIM_DEAD = "dead";

    /// <summary>How far the boss's death sound carries.</summary>
    public const float DEATH_SOUND_DISTANCE = 10f;

    /// <summary>How far above the boss's local position its death effect appears.</summary>
    public const float DEATH_EFFECT_RISE = 0.7f;

    /// <summary>The achievement and the daily quest that count beaten bosses.</summary>
    public const int ACHIEVEMENT_BOSSES = 5;
    public const int QUEST_BOSSES = 6;

    /// <summary>The skeleton's track the boss plays on.</summary>
    protected const int AnimationTrack = 0;

    [Serialized] protected int m_healthPoint = DEFAULT_HEALTH_POINT;
    /// <summary>Health the ball loses by one touch of the boss's body.</summary>
    [Serialized] protected int m_damage = DEFAULT_DAMAGE;
    /// <summary>Health the boss loses by one stomp.</summary>
    [Serialized] protected int m_hitDamage = DEFAULT_HIT_DAMAGE;
    /// <summary>Seconds of one stun.</summary>
    [Serialized] protected float m_timeStun = DEFAULT_TIME_STUN;
    [Serialized] protected BoostDamageItem m_itemDamage = new();
    [Serialized] protected BoostHealthItem m_itemHealth = new();
    [Serialized] protected SkeletonAnimator? m_animation;
    /// <summary>The stun effect; the stomp target sits inside it, so it is there exactly while the boss is stunned.</summary>
    [Serialized] protected GameObject? m_effectStun;
    /// <summary>Texture name of the boss's portrait, the level's target while it lives.</summary>
    [Serialized] protected string? m_avatar;
    /// <summary>The body's trigger area; switched off at death.</summary>
    [Serialized] protected Collider2D? m_collider;
    /// <summary>Template name of the death effect.</summary>
    [Serialized] protected string? m_effectDead;
    /// <summary>The ball, found when the boss starts.</summary>
    [Serialized] protected GameObject? m_ball;
    [Serialized] protected bool m_dead;

    private readonly Subscriptions _subscriptions = new();
    private readonly List<ObjectBossStompTarget> _targets = [];
    private readonly Action<TrackEntry> _onAnimComplete;
    private bool _removed;

    protected ObjectBoss() => _onAnimComplete = OnAnimComplete;

    public int HealthPoint => m_healthPoint;
    public int Damage => m_damage;
    public int HitDamage => m_hitDamage;

    public bool IsDead() => m_dead;

    /// <summary>The idle animation, looped while the boss waits ("idle" for one boss).</summary>
    protected virtual string IdleAnimation => ANIM_IDLE;

    /// <summary>Whether the boss's own trigger hurts the ball; a boss that hurts through a separate body part says no.</summary>
    protected virtual bool HurtsOnOwnTrigger => true;

    protected sealed override void Awake()
    {
        _subscriptions.Add(GameController.readyEvent, OnReady);
        _subscriptions.Add(GameController.readyPlayEvent, OnReadyPlay);
        _subscriptions.Add(GameController.useBoostItemEvent, OnUseBoostItem);
        _subscriptions.Add(GameController.stopPlayerEvent, OnFinish);
        OnCreated();
    }

    protected sealed override void Start()
    {
        GameController.ActiveCoin(false);
        ShowStun(false);
        m_ball = World.FindWithTag(GameConstant.TAG_PLAYER);
        if (m_animation is not null) m_animation.Complete += _onAnimComplete;
        OnStarted();
    }

    protected sealed override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        if (m_animation is not null) m_animation.Complete -= _onAnimComplete;
        Transform.DoKill();
        OnDestroyed();
    }

    // ---- hub handlers ----

    /// <summary>The level is ready: the boss becomes the level's target and offers its boosts.</summary>
    public void OnReady()
    {
        GameController.ActiveBoss(m_avatar ?? "", m_itemDamage.active || m_itemHealth.active);
        GameController.ActiveBoostItem(m_itemDamage);
        GameController.ActiveBoostItem(m_itemHealth);
    }

    /// <summary>Play begins: the fight starts, if the ball was found.</summary>
    public void OnReadyPlay()
    {
        if (m_dead || m_ball is not { IsDestroyed: false }) return;
        StartBoss();
    }

    /// <summary>
    /// A boost was bought or earned: a damage boost multiplies the stomp's damage, a health boost
    /// divides the touch's damage (whole numbers, towards zero; a ratio of 0 changes nothing).
    /// The boss's own items give the ratios.
    /// </summary>
    public void OnUseBoostItem(object item)
    {
        switch (item)
        {
            case BoostDamageItem:
                m_hitDamage *= m_itemDamage.ratio;
                break;
            case BoostHealthItem when m_itemHealth.ratio != 0:
                m_damage /= m_itemHealth.ratio;
                break;
        }
    }

    /// <summary>The ball stopped (finish, restart, death, leaving): the boss stops its routines and waits in its idle loop.</summary>
    public void OnFinish()
    {
        StopAllRoutines();
        if (!m_dead) m_animation?.SetAnimation(AnimationTrack, IdleAnimation, true);
        OnStopped();
    }

    // ---- damage ----

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (HurtsOnOwnTrigger) OnBodyEnter(other);
    }

    /// <summary>Something touched the boss's body (its own trigger, or a body part that forwards here): the ball loses <see cref="m_damage"/>.</summary>
    public void OnBodyEnter(Collider2D other)
    {
        if (m_dead || !BallContact.IsBall(other)) return;
        GameController.UpdateHealth(-m_damage);
    }

    /// <summary>
    /// A stomp landed (the stomp target calls it): the running routines stop, the boss loses
    /// <see cref="m_hitDamage"/> (and so does the level's target), then it dies or plays its hit.
    /// Does nothing once the boss is dead.
    /// </summary>
    public void Hurt()
    {
        if (m_dead) return;
        OnHurt();
        StopAllRoutines();
        m_healthPoint -= m_hitDamage;
        GameController.UpdatePoint(m_hitDamage, null, 0);
        if (m_healthPoint <= 0) Dead();
        else OnHit();
    }

    /// <summary>The killing hit: the boss falls silent and harmless, plays "dead" once, and the level's coins show again.</summary>
    private void Dead()
    {
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_BALL_HURT_ENEMI, DEATH_SOUND_DISTANCE, Transform.Position);
        m_dead = true;
        if (m_collider is not null) m_collider.Enabled = false;
        OnDying();
        GameController.ActiveCoin(true);
        if (m_animation is null) OnDead();
        else m_animation.SetAnimation(AnimationTrack, ANIM_DEAD, false);
    }

    /// <summary>"dead" has played: the ball gets its magnet, the death effect appears, the beaten-boss counters count one, and the boss goes.</summary>
    private void OnDead()
    {
        if (_removed) return;
        _removed = true;
        GameController.ActiveMagnet();
        LevelTemplates.Place(this, m_effectDead, Transform.Parent, Transform.LocalPosition + new Vector2(0f, DEATH_EFFECT_RISE));
        MainController.SetCountIndexAchiemvement(ACHIEVEMENT_BOSSES, 1);
        MainController.SetCountIndexDailyQuest(QUEST_BOSSES, 1);
        Destroy(GameObject);
    }

    private void OnAnimComplete(TrackEntry entry)
    {
        if (m_dead)
        {
            if (entry.Name == ANIM_DEAD) OnDead();
            return;
        }
        OnAnimationComplete(entry);
    }

    // ---- for the boss classes ----

    /// <summary>
    /// Shows the stun effect with its stomp targets back in place, each ready for one stomp, or
    /// hides it. A target hides itself once stomped, so a stun takes one stomp per target.
    /// </summary>
    protected void ShowStun(bool shown)
    {
        if (m_effectStun is null) return;
        if (shown)
        {
            m_effectStun.GetComponentsInChildren(_targets, includeInactive: true);
            foreach (var target in _targets) target.GameObject.SetActive(true);
            _targets.Clear();
        }
        m_effectStun.SetActive(shown);
    }

    // ---- what a boss class adds ----

    /// <summary>Starts the fight (on ready-play, with the ball found).</summary>
    protected abstract void StartBoss();

    /// <summary>A stomp that did not kill: plays the hit once; the class resumes its cycle when it completes.</summary>
    protected virtual void OnHit() => m_animation?.SetAnimation(AnimationTrack, ANIM_HIT, false);

    /// <summary>An animation of the living boss completed.</summary>
    protected virtual void OnAnimationComplete(TrackEntry entry) { }

    /// <summary>When the boss is created, after its hub handlers are added.</summary>
    protected virtual void OnCreated() { }

    /// <summary>When the boss starts, after it found the ball.</summary>
    protected virtual void OnStarted() { }

    /// <summary>A stomp lands on the living boss, before its routines stop (a looping sound to end, say).</summary>
    protected virtual void OnHurt() { }

    /// <summary>After stop-player stopped the routines (tweens to stop, a state to leave).</summary>
    protected virtual void OnStopped() { }

    /// <summary>As the boss dies, before "dead" plays.</summary>
    protected virtual void OnDying() { }

    /// <summary>When the boss is destroyed, after its handlers are removed.</summary>
    protected virtual void OnDestroyed() { }
}
