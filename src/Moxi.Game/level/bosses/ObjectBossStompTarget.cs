using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// The part of a boss the ball stomps while the boss is stunned: it sits inside the boss's
/// stun effect, so it is there exactly while the stun lasts. A stomp pushes the ball up, hurts
/// the boss and hides the target; it takes one stomp per showing, however many contacts of the
/// ball arrive in the same physics step, and shows again with the next stun. It reacts to
/// whatever its collider reports: a collision for a solid one, an entry for a trigger.
/// Each boss has its own kind of target, found by its parents when it is created.
/// </summary>
public abstract class ObjectBossStompTarget : Component, ICollisionEnter2D, ITriggerEnter2D
{
    /// <summary>The push up the ball gets from a stomp, by default.</summary>
    public const float STOMP_FORCE = 3000f;

    [Serialized] protected ObjectBoss? m_boss;

    /// <summary>
    /// The push up the ball gets from a stomp, a force over one physics step. A boss's content
    /// sets one that lifts the ball clear of its body, which the stomp uncovers: a push smaller
    /// than a jump's drops the ball back into the body, and the stomp costs it health.
    /// </summary>
    [Serialized] protected float m_force = STOMP_FORCE;

    private bool _taken;

    /// <summary>The boss: set with the content, else the nearest on this object or its parents.</summary>
    public ObjectBoss? Boss => m_boss ??= GetComponentInParent<ObjectBoss>();

    /// <summary>True once this showing of the target took its stomp.</summary>
    public bool Taken => _taken;

    protected override void Awake() => _ = Boss;

    /// <summary>Shown again (the next stun): ready for one more stomp.</summary>
    protected override void OnEnable() => _taken = false;

    public void OnCollisionEnter2D(Collision2D collision) => Stomp(collision.Collider);

    public void OnTriggerEnter2D(Collider2D other) => Stomp(other);

    private void Stomp(Collider2D other)
    {
        if (_taken || Boss is not { IsDestroyed: false } boss || boss.IsDead()) return;
        if (!BallContact.TryGetPlayer(other, out var player)) return;
        _taken = true;
        player.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(0f, m_force));
        boss.Hurt();
        GameObject.SetActive(false);
    }
}
