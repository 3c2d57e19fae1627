using System.Globalization;

namespace Moxi.Game;

/// <summary>
/// Whether the daily-quest button shows its badge: some quest of the catalogue has reached its
/// goal and its reward has not been claimed today. Asked every frame, so the settings keys of
/// the catalogue's quests are made once, when the menu starts.
/// </summary>
internal sealed class MainSceneQuestNotice
{
    /// <summary>The model's key of a quest's counted progress: this and the quest id.</summary>
    public const string COUNT_KEY_PREFIX = "IndexDailyQuest_";

    private readonly string[] _countKeys;
    private readonly string[] _claimedKeys;
    private readonly int[] _goals;

    public MainSceneQuestNotice(Quest_Achi_Config config)
    {
        var quests = config.daily_quest;
        _countKeys = new string[quests.Count];
        _claimedKeys = new string[quests.Count];
        _goals = new int[quests.Count];
        for (var i = 0; i < quests.Count; i++)
        {
            var id = quests[i].id.ToString(CultureInfo.InvariantCulture);
            _countKeys[i] = COUNT_KEY_PREFIX + id;
            // The claimed mark is the one the quest popup writes (through the model's marker keys).
            _claimedKeys[i] = MainModel.KEY_FIRST_OPEN_PREFIX + DailyQuestMarks.Quest(quests[i].id);
            _goals[i] = quests[i].max_count;
        }
    }

    /// <summary>True when a quest can be claimed.</summary>
    public bool IsDue()
    {
        var store = MainModel.Store;
        for (var i = 0; i < _goals.Length; i++)
        {
            if (store.GetInt(_claimedKeys[i], 0) != 0) continue;
            if (store.GetInt(_countKeys[i], 0) >= _goals[i]) return true;
        }
        return false;
    }
}
