using Moxi.Engine.Events;
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// A sliding stone door driven by a trigger name: every matching trigger (from a lever, a
/// pressure plate or a door key) toggles it, whatever the state it carries. Its panel slides up
/// out of its frame to open; the blocking collider goes when the door is fully open and comes
/// back as soon as it starts closing.
/// </summary>
public sealed class ObjectDoor : Component
{
    /// <summary>The door's grinding is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 10f;

    /// <summary>Trigger name the door listens to.</summary>
    [Serialized] private string m_key = "";

    /// <summary>Seconds a slide takes.</summary>
    [Serialized] private float m_time = 1f;

    /// <summary>How far the panel slides up, in local units.</summary>
    [Serialized] private float m_distance = 4f;

    /// <summary>How the panel shows against its frame.</summary>
    [Serialized] private DoorMaskInteraction m_maskInteraction = DoorMaskInteraction.VisibleInsideMask;

    /// <summary>The sliding panel.</summary>
    [Serialized] private Transform? m_door;

    /// <summary>The blocking collider.</summary>
    [Serialized] private BoxCollider2D? m_collider;

    /// <summary>The panel's picture.</summary>
    [Serialized] private Renderer? m_sprite;

    /// <summary>The panel's closed local position, taken when created.</summary>
    [Serialized] private Vector2 m_starPos;

    /// <summary>Open or opening.</summary>
    [Serialized] private bool m_state;

    /// <summary>The running door sound, if any.</summary>
    [Serialized] private GameObject? m_sound;

    private readonly Subscriptions _subscriptions = new();
    private ObjectDoorMask? _mask;

    public string Key => m_key;
    public Renderer? Picture => m_sprite;
    public bool IsOpen => m_state;
    public bool IsBlocking => m_collider is { Enabled: true };
    public bool IsSoundRunning => m_sound is { IsDestroyed: false };

    protected override void Awake()
    {
        m_state = false;
        _subscriptions.Add(GameController.triggerEvent, OnTrigger);
        if (m_door is null) return;
        m_starPos = m_door.LocalPosition;
        if (m_maskInteraction == DoorMaskInteraction.VisibleInsideMask) _mask = new ObjectDoorMask(m_door);
    }

    protected override void OnDestroy()
    {
        _subscriptions.RemoveAll();
        m_door?.DoKill();
        StopSound();
    }

    protected override void LateUpdate()
    {
        if (_mask is not null && m_door is not null) _mask.Apply(m_door.LocalPosition.Y - m_starPos.Y);
    }

    /// <summary>A trigger name was switched: a matching one toggles the door (the state it carries is not looked at).</summary>
    public void OnTrigger(string key, bool state)
    {
        if (!string.Equals(key, m_key, StringComparison.Ordinal)) return;
        m_state = !m_state;
        if (m_state) Open();
        else Close();
    }

    private void Open()
    {
        StartSound();
        Slide(m_starPos.Y + m_distance, () =>
        {
            if (m_collider is not null) m_collider.Enabled = false;
            StopSound();
        });
    }

    private void Close()
    {
        StartSound();
        if (m_collider is not null) m_collider.Enabled = true;
        Slide(m_starPos.Y, StopSound);
    }

    /// <summary>Slides the panel from where it is (also in mid-move) to a local height.</summary>
    private void Slide(float localY, Action onArrived)
    {
        if (m_door is null)
        {
            onArrived();
            return;
        }
        var panel = m_door;
        panel.DoKill();
        World.Tweens()
            .To(() => panel.LocalPosition.Y, y => panel.LocalPosition = new Vector2(panel.LocalPosition.X, y), localY, m_time)
            .SetTarget(panel).SetLink(panel.GameObject)
            .OnComplete(onArrived);
    }

    private void StartSound()
    {
        if (IsSoundRunning) return;
        m_sound = ObjectSounds.Loop3D(GameConstant.AUDIO_OBJECT_DOOR_SWITCH, SOUND_DISTANCE, Transform);
    }

    private void StopSound()
    {
        ObjectSounds.Stop(m_sound);
        m_sound = null;
    }
}
