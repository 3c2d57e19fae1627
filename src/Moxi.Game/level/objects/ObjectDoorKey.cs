using Moxi.Engine.Events;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// A locked double door that needs a key. When the ball waits in front of it holding the key,
/// the key is asked for (once): it flies from the HUD to the door, whose halves then part.
/// It never closes again.
/// </summary>
public sealed class ObjectDoorKey : Component, ITriggerEnter2D, ITriggerStay2D
{
    /// <summary>The door's grinding is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 10f;

    /// <summary>Local height each half moves to when the door opens (the upper up, the lower down).</summary>
    public const float OPEN_OFFSET = 2.3f;

    /// <summary>Seconds the halves take to part.</summary>
    public const float OPEN_SECONDS = 0.5f;

    /// <summary>The key name it needs, and the trigger name it listens to.</summary>
    [Serialized] private string m_key = "";

    [Serialized] private Transform? m_top;
    [Serialized] private Transform? m_bot;
    [Serialized] private BoxCollider2D? m_topCollider;
    [Serialized] private BoxCollider2D? m_botCollider;

    /// <summary>Opened.</summary>
    [Serialized] private bool m_stop;

    /// <summary>The key was asked for.</summary>
    [Serialized] private bool m_trigger;

    /// <summary>The door's own box collider: the area in which the ball asks for the key.</summary>
    [Serialized] private BoxCollider2D? m_collider;

    private readonly Subscriptions _subscriptions = new();
    private GameObject? _sound;

    public string Key => m_key;
    public bool IsOpen => m_stop;
    public bool KeyRequested => m_trigger;

    protected override void Start()
    {
        m_stop = false;
        m_trigger = false;
        m_collider = GetComponent<BoxCollider2D>();
        _subscriptions.Add(GameController.triggerEvent, OnOpen);
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        m_top?.DoKill();
        m_bot?.DoKill();
        ObjectSounds.Stop(_sound);
    }

    // The ball asks as soon as it arrives and on every step it waits there (it may have
    // arrived without the key and fetched it since).
    public void OnTriggerEnter2D(Collider2D other) => AskForKey(other);

    public void OnTriggerStay2D(Collider2D other) => AskForKey(other);

    private void AskForKey(Collider2D other)
    {
        if (m_stop || m_trigger || !MainModel.HasKey(m_key) || !BallContact.IsBall(other)) return;
        m_trigger = true;
        GameController.ActiveKey(m_key, Transform.Position);
    }

    /// <summary>The key arrived (its trigger name was switched): the halves part.</summary>
    public void OnOpen(string key, bool state)
    {
        if (m_stop || !string.Equals(key, m_key, StringComparison.Ordinal)) return;
        _sound = ObjectSounds.Loop3D(GameConstant.AUDIO_OBJECT_DOOR_SWITCH, SOUND_DISTANCE, Transform);
        m_stop = true;
        MoveHalf(m_top, OPEN_OFFSET, () =>
        {
            if (m_topCollider is not null) m_topCollider.Enabled = false;
            ObjectSounds.Stop(_sound);
            _sound = null;
        });
        MoveHalf(m_bot, -OPEN_OFFSET, () =>
        {
            if (m_botCollider is not null) m_botCollider.Enabled = false;
            if (m_collider is not null) m_collider.Enabled = false;
        });
    }

    private void MoveHalf(Transform? half, float localY, Action onArrived)
    {
        if (half is null)
        {
            onArrived();
            return;
        }
        World.Tweens()
            .To(() => half.LocalPosition.Y, y => half.LocalPosition = new Vector2(half.LocalPosition.X, y), localY, OPEN_SECONDS)
            .SetTarget(half).SetLink(half.GameObject)
            .OnComplete(onArrived);
    }
}
