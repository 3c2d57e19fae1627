using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;

namespace Moxi.Game;

/// <summary>
/// A bomber: it patrols, and when any bomber's zone sees the ball it flies sideways over it,
/// keeping its height; all the while it drops a bullet after every <see cref="m_timeShoot"/>
/// seconds ("idle", then "attack", the bullet at "attackready"). The ball reaching its top
/// (<see cref="ObjectMonsterFly3Child"/>) kills it, with the reward at once.
/// </summary>
public sealed class ObjectMonsterFly3 : ObjectMonsterDasher
{
    public const string ANIMATION_IDLE = "idle";

    [Serialized] private float m_bulletSpeed = ObjectMonsterFire.DEFAULT_BULLET_SPEED;
    [Serialized] private float m_timeShoot = ObjectMonsterFire.DEFAULT_TIME_SHOOT;
    /// <summary>A bullet's damage.</summary>
    [Serialized] private int m_damage = DEFAULT_HEALTH_REDUCE;
    /// <summary>Template name of its bullet.</summary>
    [Serialized] private string? m_bullet;
    /// <summary>Where its bullets start.</summary>
    [Serialized] private Transform? m_shootPoint;

    private MonsterGun? _gun;
    private BulletPool? _bullets;

    public MonsterGun? Gun => _gun;
    public BulletPool? Bullets => _bullets;

    protected override GameEvent<Vector3, bool> ZoneEvent => ObjectRangeAttackMonsterFly3.moveOnTarget;

    protected override float ReturnSeconds => m_moveTimeTargetPlayer;

    protected override bool AnimatedDeath => false;

    protected override Vector2 DashTarget(Vector2 ball) => new(ball.X, Transform.Position.Y);

    protected override void Start()
    {
        _bullets = new BulletPool(this, m_bullet);
        _gun = new MonsterGun(this, m_skeleton, ANIMATION_IDLE, m_timeShoot, Shoot);
        _gun.Start();
        base.Start();
    }

    protected override void FallSilent()
    {
        _gun?.Stop();
        base.FallSilent();
    }

    protected override void OnDestroy()
    {
        _gun?.Stop();
        base.OnDestroy();
    }

    private void Shoot()
    {
        if (m_dead || _bullets?.Take() is not { } bullet) return;
        bullet.Init(m_shootPoint ?? Transform, m_damage, m_bulletSpeed, ObjectMonsterFireBullet.DIRECTION_FALLING, _bullets);
    }
}
