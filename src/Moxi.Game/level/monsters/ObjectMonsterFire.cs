using System.Collections;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A monster that stands and shoots sideways: "stand" for <see cref="m_timeShoot"/> seconds,
/// then "attack", a bullet at "attackready", and again. It faces left (its bullets fly towards
/// −x) unless <see cref="m_faceRight"/> mirrors it. Its own area hurts the ball by
/// <see cref="m_healthReducee"/>; the ball reaching its top (<see cref="ObjectMonsterFireChild"/>)
/// kills it: it stops shooting, its body goes, "dead" plays and the reward follows.
/// </summary>
public sealed class ObjectMonsterFire : ObjectMonster<ObjectMonsterFire.State>, ITriggerEnter2D
{
    public const float DEFAULT_BULLET_SPEED = 5f;
    public const float DEFAULT_TIME_SHOOT = 2f;

    public const string ANIMATION_STAND = "stand";
    public const string ANIMATION_DEAD = "dead";

    public enum State
    {
        Shooting,
        Dying,
    }

    /// <summary>Its body's damage.</summary>
    [Serialized] private int m_healthReducee = DEFAULT_HEALTH_REDUCE;
    /// <summary>A bullet's damage.</summary>
    [Serialized] private int m_damage = DEFAULT_HEALTH_REDUCE;
    [Serialized] private float m_bulletSpeed = DEFAULT_BULLET_SPEED;
    [Serialized] private float m_timeShoot = DEFAULT_TIME_SHOOT;
    [Serialized] private SkeletonAnimator? m_skeleton;
    /// <summary>Template name of its bullet.</summary>
    [Serialized] private string? m_bullet;
    /// <summary>Where its bullets start; its parent's x scale is the facing.</summary>
    [Serialized] private Transform? m_shootPoint;
    [Serialized] private GameObject? m_body;
    [Serialized] private GameObject? m_text;
    /// <summary>Mirrors the shooter so that it fires towards +x.</summary>
    [Serialized] private bool m_faceRight;

    private MonsterGun? _gun;
    private BulletPool? _bullets;

    public ObjectMonsterFire()
    {
        States.Add(State.Shooting, enter: () => _gun?.Start(), exit: () => _gun?.Stop())
            .Add(State.Dying, enter: FallSilent, routine: Dying);
    }

    public State Phase => States.State;
    public MonsterGun? Gun => _gun;
    public BulletPool? Bullets => _bullets;

    protected override void Awake()
    {
        m_healthReduce = m_healthReducee;
        if (m_faceRight) Transform.LocalScale = new Vector2(-MathF.Abs(Transform.LocalScale.X), Transform.LocalScale.Y);
    }

    protected override void Start()
    {
        m_dead = false;
        _bullets = new BulletPool(this, m_bullet);
        _gun = new MonsterGun(this, m_skeleton, ANIMATION_STAND, m_timeShoot, Shoot);
        States.Set(State.Shooting);
    }

    protected override void OnDestroy() => _gun?.Stop();

    public void OnTriggerEnter2D(Collider2D other) => OnHurtAreaEnter(other);

    protected override void Killed(Player player) => States.Set(State.Dying);

    private void Shoot()
    {
        if (m_dead || _bullets?.Take() is not { } bullet) return;
        bullet.Init(m_shootPoint ?? Transform, m_damage, m_bulletSpeed, ObjectMonsterFireBullet.DIRECTION_SIDEWAYS, _bullets);
    }

    private void FallSilent()
    {
        PlayDeathSound();
        if (GetComponent<Collider2D>() is { } own) own.Enabled = false;
        m_body?.SetActive(false);
    }

    private IEnumerator Dying()
    {
        var dead = m_skeleton?.SetAnimation(0, ANIMATION_DEAD, false);
        while (dead is { IsComplete: false, IsCurrent: true }) yield return null;
        GiveDeathReward();
    }

    /// <summary>The label takes the shooter's size before it rises, but never its mirroring, so its text reads the right way round.</summary>
    protected override void ShowRewardLabel()
    {
        if (m_text is not null) m_text.Transform.LocalScale = Vector2.Abs(Transform.LocalScale);
        RiseRewardLabel(m_text);
    }
}
