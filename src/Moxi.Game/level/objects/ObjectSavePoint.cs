using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A checkpoint flag: the first time the ball passes it, it lights up and becomes the place
/// where the ball comes back after a revive. Each checkpoint lights once.
/// </summary>
public sealed class ObjectSavePoint : Component, ITriggerEnter2D
{
    /// <summary>The chime is heard within this distance.</summary>
    public const float SOUND_DISTANCE = 5f;

    /// <summary>The unlit look.</summary>
    [Serialized] private GameObject? m_off;

    /// <summary>The lit look.</summary>
    [Serialized] private GameObject? m_on;

    [Serialized] private bool m_saved;

    public bool IsSaved => m_saved;

    protected override void Start()
    {
        m_off?.SetActive(true);
        m_on?.SetActive(false);
        m_saved = false;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_saved || !BallContact.IsBall(other)) return;
        SoundManager.PlayOneShot3D(GameConstant.AUDIO_OBJECT_CHECK_POINT, SOUND_DISTANCE, Transform.Position);
        m_off?.SetActive(false);
        m_on?.SetActive(true);
        m_saved = true;
        GameController.SavePoint(Transform.Position);
    }
}
