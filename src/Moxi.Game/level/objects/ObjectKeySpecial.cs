using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A treasure key: collected by the ball, it adds one to the level's treasure keys, which the
/// main menu's treasure chest counts once the level is completed.
/// </summary>
public sealed class ObjectKeySpecial : Component, ITriggerEnter2D
{
    /// <summary>The pickup is heard within this distance.</summary>
    public const float COLLECT_SOUND_DISTANCE = 10f;

    /// <summary>Achievement counter of treasure keys found.</summary>
    public const int ACHIEVEMENT_TREASURE_KEYS = 6;

    /// <summary>Daily-quest counter of treasure keys found.</summary>
    public const int QUEST_TREASURE_KEYS = 8;

    /// <summary>The burst effect object.</summary>
    [Serialized] private GameObject? m_effect;

    /// <summary>Sound name of the pickup.</summary>
    [Serialized] private string? m_audioCollect;

    /// <summary>Collected.</summary>
    [Serialized] private bool m_stop;

    public bool IsCollected => m_stop;

    protected override void Start() => m_stop = false;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_stop || !BallContact.TryGetPlayer(other, out var player)) return;

        ObjectSounds.Play3D(m_audioCollect, COLLECT_SOUND_DISTANCE, Transform);
        m_stop = true;
        ObjectEffects.Burst(m_effect, Transform);
        GameController.UpdateKeyTreasure(1, ObjectEffects.At(Transform), player.direction);
        MainController.SetCountIndexAchiemvement(ACHIEVEMENT_TREASURE_KEYS, 1);
        MainController.SetCountIndexDailyQuest(QUEST_TREASURE_KEYS, 1);
        Destroy(GameObject);
    }
}
