using Moxi.Engine.Events;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A coin of the level: the ball collects it by rolling into its trigger (one coin unit, shown
/// as "+5"); once the ball's magnet area has touched it, it follows that area until collected.
/// Hidden while a boss lives (the bosses send <see cref="GameController.activeCoinEvent"/>).
/// </summary>
public sealed class ObjectCoin : Component, ITriggerEnter2D
{
    /// <summary>Share of the way to the magnet covered each frame (a per-frame step, not scaled by time).</summary>
    public const float MAGNET_STEP = 0.1f;

    /// <summary>The burst: a skeletal-animation (or particle) object whose parent is the effect holder.</summary>
    [Serialized] private GameObject? m_effect;

    /// <summary>The amount label, a world-space text.</summary>
    [Serialized] private GameObject? m_text;

    /// <summary>Collected.</summary>
    [Serialized] private bool m_stop;

    /// <summary>What the coin follows; empty until a magnet touches it.</summary>
    [Serialized] private Transform? m_target;

    private readonly Subscriptions _subscriptions = new();

    /// <summary>True once collected.</summary>
    public bool IsCollected => m_stop;

    /// <summary>The magnet area it follows, if any.</summary>
    public Transform? Target => m_target;

    protected override void Awake()
    {
        _subscriptions.Add(GameController.activeCoinEvent, OnActive);
        m_stop = false;
        ObjectEffects.Prepare(m_effect, m_text);
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    /// <summary>Shows or hides the coin.</summary>
    public void OnActive(bool active) => GameObject.SetActive(active);

    protected override void Update()
    {
        if (m_stop || m_target is null) return;
        if (m_target.GameObject.IsDestroyed)
        {
            m_target = null;
            return;
        }
        Transform.Position = Vector2.Lerp(Transform.Position, m_target.Position, MAGNET_STEP);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || other.IsDestroyed) return;
        if (other.CompareTag(GameConstant.TAG_MAGNET))
        {
            m_target ??= other.Transform;
            return;
        }
        if (!BallContact.IsBall(other)) return;

        SoundManager.PlayOneShot(GameConstant.AUDIO_EAT_COIN);
        m_stop = true;
        ObjectEffects.Burst(m_effect, Transform, EffectHolder());
        ObjectEffects.RiseLabel(m_text, Transform, GameConstant.COIN_RATIO);
        GameController.UpdateCoin(1);
        Destroy(GameObject);
    }

    /// <summary>The effect's parent, which goes with the burst; none when the effect sits right on the coin.</summary>
    private GameObject? EffectHolder()
    {
        var parent = m_effect?.Transform.Parent;
        return parent is null || parent == Transform ? null : parent.GameObject;
    }
}
