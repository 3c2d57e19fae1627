using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A flyer with a detection zone (<see cref="m_boderAttack"/>) that sends it dashing at the
/// ball: it hears the shared event of its kind's zones, leaves its own zone where it started,
/// hides it while it dashes, and takes it away with it when it goes. Its own area hurts.
/// </summary>
public abstract class ObjectMonsterDasher : ObjectMonsterFlying, ITriggerEnter2D
{
    [Serialized] protected float m_moveTimeTargetPlayer = DEFAULT_MOVE_TIME_TARGET_PLAYER;
    /// <summary>The detection zone.</summary>
    [Serialized] protected GameObject? m_boderAttack;

    private readonly Subscriptions _subscriptions = new();

    /// <summary>True while it is free to start a dash (on its patrol or lingering after one).</summary>
    public bool CanDash => !m_dead && (Phase is State.Patrolling or State.Lingering);

    /// <summary>The event its kind's zones raise.</summary>
    protected abstract GameEvent<Vector3, bool> ZoneEvent { get; }

    protected override float DashSeconds => m_moveTimeTargetPlayer;

    protected override void Awake() => _subscriptions.Add(ZoneEvent, MoveOnTarget);

    protected override void Start()
    {
        // The zone stays where the monster starts.
        m_boderAttack?.Transform.SetParent(Transform.Parent);
        base.Start();
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        if (m_boderAttack is { IsDestroyed: false } zone) Destroy(zone);
    }

    protected override void ShowZone(bool shown) => m_boderAttack?.SetActive(shown);

    public void OnTriggerEnter2D(Collider2D other) => OnHurtAreaEnter(other);
}
