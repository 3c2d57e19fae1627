using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A pressure plate: down (its trigger name on) while at least one ball, box or walking monster
/// is on it, up (off) when the last one has left.
/// </summary>
public sealed class ObjectSwitchPress : Component, ITriggerEnter2D, ITriggerExit2D
{
    public const string ANIMATION_DOWN = "down";
    public const string ANIMATION_UP = "up";

    /// <summary>The click of the plate going down is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 5f;

    /// <summary>Trigger name.</summary>
    [Serialized] private string m_key = "";

    /// <summary>Tracks "down" and "up".</summary>
    [Serialized] private SkeletonAnimator? m_button;

    [Serialized] private bool m_on;

    /// <summary>The colliders pressing it now.</summary>
    [Serialized] private List<Collider2D> m_colliders = [];

    public bool IsOn => m_on;
    public int PressCount => m_colliders.Count;

    protected override void Start()
    {
        m_on = false;
        m_colliders = [];
    }

    /// <summary>The tags of what can press a plate: the ball, boxes and walking monsters.</summary>
    public static bool Presses(Collider2D other) =>
        other.CompareTag(GameConstant.TAG_PLAYER) ||
        other.CompareTag(GameConstant.TAG_OBJECT_BOX) ||
        other.CompareTag(GameConstant.TAG_MONSTER_MOVE_GROUND);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.IsDestroyed || !Presses(other)) return;
        m_colliders.Add(other);
        if (m_on) return;
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_SWITCH_PRESS, SOUND_DISTANCE, Transform.Position);
        m_on = true;
        m_button?.SetAnimation(0, ANIMATION_DOWN, false);
        GameController.DoTrigger(m_key, true);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!Presses(other)) return;
        m_colliders.Remove(other);
        if (!m_on || m_colliders.Count > 0) return;
        m_on = false;
        m_button?.SetAnimation(0, ANIMATION_UP, false);
        GameController.DoTrigger(m_key, false);
    }
}
