using Moxi.Engine.Events;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// A door key, known by its name. Collected, it hides and joins the held keys once its burst
/// has played; it stays alive, because when the ball waits at a door that needs it, every
/// unused key of that name flies from the HUD's key icon to the door and opens it.
/// </summary>
public sealed class ObjectKey : Component, ITriggerEnter2D
{
    /// <summary>The pickup is heard within this distance.</summary>
    public const float COLLECT_SOUND_DISTANCE = 5f;

    /// <summary>Seconds the key takes to fly to its door.</summary>
    public const float FLY_SECONDS = 0.5f;

    /// <summary>The key's name, matched against the doors.</summary>
    [Serialized] private string m_key = "";

    /// <summary>The burst effect object.</summary>
    [Serialized] private GameObject? m_effect;

    /// <summary>Collected.</summary>
    [Serialized] private bool m_stop;

    /// <summary>Already used on a door.</summary>
    [Serialized] private bool m_active;

    private readonly Subscriptions _subscriptions = new();

    public string Key => m_key;
    public bool IsCollected => m_stop;
    public bool IsUsed => m_active;

    protected override void Start()
    {
        m_stop = false;
        m_active = false;
        _subscriptions.Add(GameController.keyActiveEvent, OnActive);
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        Transform.DoKill();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // A key on its way to a door is no longer there to be picked up.
        if (m_stop || m_active || !BallContact.IsBall(other)) return;
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_EAT_ITEM, COLLECT_SOUND_DISTANCE, Transform.Position);
        m_stop = true;
        GameObject.SetActive(false);
        var key = m_key;
        ObjectEffects.Burst(m_effect, Transform, onComplete: () => GameController.PickupKey(key));
    }

    /// <summary>A door asks for the key <paramref name="key"/>: an unused key of that name flies there and opens it.</summary>
    public void OnActive(string key, Vector2 position)
    {
        if (m_active || !string.Equals(key, m_key, StringComparison.Ordinal)) return;
        m_active = true;
        GameController.RemoveKey(m_key);

        var t = Transform;
        // It leaves from the HUD's key icon (the point of the level under it); without a HUD
        // it leaves from where it lies.
        var icon = GamePlayScene.keyTarget;
        if (icon is not null && HudSpace.TryElementToWorld(icon, out var start))
        {
            t.Position = start;
            t.Rotation = icon.Rotation;
        }
        GameObject.SetActive(true);
        t.DoMove(position, FLY_SECONDS).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            GameController.DoTrigger(m_key, true);
            Destroy(GameObject);
        });
    }
}
