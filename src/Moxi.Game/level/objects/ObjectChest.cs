using Moxi.Engine.Events;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// The chest that shows up once a boss is beaten: it sinks into place, bumps, and from then on
/// the ball can touch it, which opens the boss reward spin. Hidden while the boss lives, like
/// the coins; it cannot be touched while it sinks.
/// </summary>
public sealed class ObjectChest : Component, ITriggerEnter2D
{
    public const string ANIMATION_HIT = "hit";

    /// <summary>How far the chest sinks when it shows up.</summary>
    [Serialized] private float m_height = 1f;

    /// <summary>Seconds the sinking takes.</summary>
    [Serialized] private float m_timeMove = 4f;

    /// <summary>The chest's trigger; live only once the chest is in place.</summary>
    [Serialized] private BoxCollider2D? m_collider;

    private readonly Subscriptions _subscriptions = new();

    /// <summary>True when the ball can open it.</summary>
    public bool IsTouchable => m_collider is { Enabled: true };

    protected override void Awake()
    {
        _subscriptions.Add(GameController.activeCoinEvent, OnActive);
        if (m_collider is not null) m_collider.Enabled = false;
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        Transform.DoKill();
    }

    /// <summary>Shows or hides the chest; showing it starts its appearance.</summary>
    public void OnActive(bool active)
    {
        GameObject.SetActive(active);
        if (!active) return;
        Transform.DoKill();
        Transform.DoMoveY(Transform.Position.Y - m_height, m_timeMove).OnComplete(OnLanded);
    }

    private void OnLanded()
    {
        GetComponentInChildren<SkeletonAnimator>()?.SetAnimation(0, ANIMATION_HIT, false);
        if (m_collider is not null) m_collider.Enabled = true;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (IsDestroyed || !BallContact.IsBall(other)) return;
        GameController.ActiveShowSpinKillBoss(true);
        Destroy(GameObject);
    }
}
