using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A star, the target of star levels: it announces itself when the level starts and counts one
/// point towards the target when the ball collects it.
/// </summary>
public sealed class ObjectStar : Component, ITriggerEnter2D
{
    /// <summary>Collected.</summary>
    [Serialized] private bool m_stop;

    public bool IsCollected => m_stop;

    protected override void Start()
    {
        GameController.UpdateTarget(TargetType.Star);
        m_stop = false;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || !BallContact.TryGetPlayer(other, out var player)) return;

        SoundManager.PlayOneShot(GameConstant.AUDIO_EAT_ITEM);
        m_stop = true;
        GameController.UpdatePoint(1, ObjectEffects.At(Transform), player.direction);
        Destroy(GameObject);
    }
}
