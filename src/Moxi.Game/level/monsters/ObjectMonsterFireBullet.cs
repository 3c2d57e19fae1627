using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A shooter's bullet: from its shooter's muzzle it flies sideways (away from the way the
/// shooter faces) or falls, at an even speed. The ball it meets loses <see cref="m_damage"/>
/// once; ground, walls and crates stop it; anything else it passes. Stopped, it bursts
/// ("fx_enemi") and goes back to its shooter's <see cref="BulletPool"/> for the next shot. One
/// that meets nothing goes back quietly after <see cref="MAX_FLIGHT_SECONDS"/>.
/// </summary>
public sealed class ObjectMonsterFireBullet : Component, ITriggerEnter2D
{
    public const string ANIMATION_BULLET = "bullet";
    public const string ANIMATION_BURST = "fx_enemi";

    /// <summary>Direction of flight: sideways, or falling.</summary>
    public const int DIRECTION_SIDEWAYS = 0;
    public const int DIRECTION_FALLING = 1;

    /// <summary>How far its sounds carry.</summary>
    public const float SOUND_DISTANCE = 10f;

    /// <summary>A bullet flying this long without meeting anything goes back to its pool, so bullets shot into the open are not lost.</summary>
    public const float MAX_FLIGHT_SECONDS = 12f;

    [Serialized] private Transform? m_shootPoint;
    [Serialized] private SkeletonAnimator? m_skeleton;
    [Serialized] private bool m_dead;
    [Serialized] private float m_startTime;
    [Serialized] private int m_damage = ObjectMonster.DEFAULT_HEALTH_REDUCE;
    [Serialized] private float m_bulletSpeed = ObjectMonsterFire.DEFAULT_BULLET_SPEED;
    [Serialized] private int m_direction;
    [Serialized] private Vector2 m_startPos;
    [Serialized] private Vector2 m_scale = Vector2.One;

    private BulletPool? _pool;
    private Collider2D? _collider;
    private Action<TrackEntry>? _onComplete;

    public bool IsDead() => m_dead;
    public int GetDamage() => m_damage;
    public float GetBulletSpeed() => m_bulletSpeed;
    public int Direction => m_direction;

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        m_skeleton ??= GetComponentInChildren<SkeletonAnimator>();
        if (m_skeleton is null) return;
        _onComplete = OnAnimationComplete;
        m_skeleton.Complete += _onComplete;
    }

    protected override void OnDestroy()
    {
        if (m_skeleton is not null && _onComplete is not null) m_skeleton.Complete -= _onComplete;
    }

    /// <summary>Fires the bullet from <paramref name="shootPoint"/>: its flight starts now, from there.</summary>
    public void Init(Transform shootPoint, int damage, float bulletSpeed, int direction, BulletPool? pool = null)
    {
        m_shootPoint = shootPoint;
        _pool = pool;
        m_dead = false;
        m_startTime = (float)Time.TimeSinceStart;
        m_damage = damage;
        m_bulletSpeed = bulletSpeed;
        m_direction = direction;
        m_startPos = shootPoint.Position;
        m_scale = shootPoint.Parent?.LocalScale ?? Vector2.One;
        Transform.Position = m_startPos;
        GameObject.SetActive(true);
        if (_collider is not null) _collider.Enabled = true;
        m_skeleton?.SetAnimation(0, ANIMATION_BULLET, true);
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_ENEMI_SHOOT, SOUND_DISTANCE, m_startPos);
    }

    protected override void LateUpdate()
    {
        if (m_dead || m_shootPoint is null) return;
        var t = (float)Time.TimeSinceStart - m_startTime;
        if (t > MAX_FLIGHT_SECONDS)
        {
            m_dead = true;
            Release();
            return;
        }
        Transform.Position = m_direction == DIRECTION_FALLING
            ? new Vector2(m_startPos.X, m_startPos.Y - t * m_bulletSpeed * m_scale.Y)
            : new Vector2(m_startPos.X - t * m_bulletSpeed * m_scale.X, m_startPos.Y);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_dead || other.IsDestroyed) return;
        if (BallContact.IsBall(other))
        {
            Burst();
            GameController.UpdateHealth(-m_damage);
        }
        else if (other.CompareTag(GameConstant.TAG_GROUND) || other.CompareTag(GameConstant.TAG_WALL) || other.CompareTag(GameConstant.TAG_OBJECT_BOX))
        {
            Burst();
        }
    }

    private void Burst()
    {
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_BULLET, SOUND_DISTANCE, Transform.Position);
        m_dead = true;
        if (_collider is not null) _collider.Enabled = false;
        if (m_skeleton is null) Release();
        else m_skeleton.SetAnimation(0, ANIMATION_BURST, false);
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        if (m_dead && entry.Name == ANIMATION_BURST) Release();
    }

    private void Release()
    {
        if (_pool is not null) _pool.Return(this);
        else Destroy(GameObject);
    }
}
