using System.Collections;
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Daily quests and achievements, one tab each. A daily quest's counter is raised by play; once
/// it reaches its goal the quest can be claimed once that day, adding its points to the day's
/// progress (0 to 100), along which three chests open at 30, 60 and 100 points. On the first
/// list of a new local day the quests, claims, progress and chests start over. Achievements
/// count for life; each claimed tier pays coins (the key achievement: treasure keys) and raises
/// the goal by a step.
/// </summary>
public sealed class PopupDailyQuest : Component, IPopupManagerInit
{
    public const int CHEST_COINS = 1000;
    public const int CHEST_30_HEARTS = 2;
    public const int CHEST_60_KEYS = 2;

    /// <summary>The chest whose reward is a coin skin.</summary>
    public const int SKIN_CHEST = 100;

    /// <summary>Counters that count the day's first visit, raised again by the daily reset.</summary>
    public const int QUEST_COUNTER_APP_OPENED = 1;
    public const int QUEST_COUNTER_APP_OPENED_TODAY = 2;

    /// <summary>A claim result above this is shown as the coin celebration instead of the reward panel.</summary>
    public const int PANEL_MAX_COINS = 101;

    public const float RESULT_SECONDS = 2f;

    /// <summary>Frames the opening waits, so that the rows' layout has settled.</summary>
    public const int OPENING_FRAMES = 3;

    public const float PROGRESS_MAX = 100f;

    public const string REWARD_ICON_KEY = "icon-key";
    public const string REWARD_ICON = "icon";
    public const string REWARD_AVATAR = "avatar";
    public const string REWARD_TEXT = "text-coin-value";
    public const string CHEST_CLAIMED = "claimed";

    private static readonly WaitSeconds ResultWait = new(RESULT_SECONDS);

    [Serialized] private UiText? m_textCoin;
    [Serialized] private Transform? m_coinCompleteFinishPos;
    [Serialized] private GameObject? m_bonusCoin;
    [Serialized] private UiToggle? m_dailyQuest;
    /// <summary>The achievement tab's toggle.</summary>
    [Serialized] private UiToggle? m_achievement;
    [Serialized] private GameObject? m_tabDailyQuest;
    [Serialized] private GameObject? m_tabAchievement;
    /// <summary>Template of one quest row (it carries a <see cref="PopupDailyQuestItemQuest"/>).</summary>
    [Serialized] private string m_itemQuest = "daily-quest-item";
    /// <summary>Template of one achievement row (it carries a <see cref="PopupDailyQuestItemAchievement"/>).</summary>
    [Serialized] private string m_itemAchievement = "daily-quest-achievement";
    [Serialized] private Transform? m_contentQuest;
    [Serialized] private Transform? m_contentAchievement;
    [Serialized] private GameObject? m_progressReward;
    /// <summary>The day chests, each a button named after its threshold.</summary>
    [Serialized] private GameObject[] m_chestRewards = [];
    [Serialized] private GameObject? m_rewardPanel;
    [Serialized] private GameObject? m_effectSkin;
    [Serialized] private UiButton? m_buttonClose;

    private Quest_Achi_Config m_quest_achi_config = Quest_Achi_Config.Empty;
    private int m_skin;
    private readonly PopupCoinCounter _coins;
    private readonly List<PopupDailyQuestItemQuest> _questRows = [];
    private readonly List<PopupDailyQuestItemAchievement> _achievementRows = [];
    private readonly Subscriptions _buttons = new();
    private readonly Subscriptions _events = new();
    private Routine? _result;

    public PopupDailyQuest()
    {
        _coins = new PopupCoinCounter(this, () => m_textCoin, () => m_bonusCoin, () => m_coinCompleteFinishPos);
    }

    public Quest_Achi_Config Config => m_quest_achi_config;
    public IReadOnlyList<PopupDailyQuestItemQuest> QuestRows => _questRows;
    public IReadOnlyList<PopupDailyQuestItemAchievement> AchievementRows => _achievementRows;
    public int WonSkin => m_skin;
    public int CurrentCoins => _coins.Current;

    protected override void Awake()
    {
        if (m_buttonClose is not null) _buttons.Add(m_buttonClose.OnClick, CloseOnClick);
        if (m_dailyQuest is not null) _buttons.Add(m_dailyQuest.OnValueChanged, tabDailyQuestOnClick);
        if (m_achievement is not null) _buttons.Add(m_achievement.OnValueChanged, tabAchiemvementOnClick);
        foreach (var chest in m_chestRewards)
        {
            if (chest?.GetComponent<UiButton>() is not { } button) continue;
            var name = chest.Name;
            _buttons.Add(button.OnClick, () => ClaimRewardOnClick(name));
        }
    }

    /// <summary>Parses the quest catalogue text; a broken text gives an empty catalogue (logged).</summary>
    public void Init(object? data) => m_quest_achi_config = Quest_Achi_Config.Parse(data as string);

    protected override void OnEnable()
    {
        _events.Add(MainController.bonusCoinEvent, OnBonusCoin);
        _events.Add(MainController.updateCountProgressDailyQuestEvent, SetUpPregressReward);
        _events.Add(MainController.updateDailyQuestEvent, InitlistDailyQuest);
        _events.Add(MainController.updateAchiemvementEvent, InitlistAchiemvement);
        _events.Add(MainController.updateResultDailyQuest, ResultReward);
        StartRoutine(Opening());
        PopupUi.ShowBanner();
    }

    protected override void OnDisable()
    {
        _events.RemoveAll();
        PopupUi.HideBanner();
        StopAllRoutines();
        _result = null;
        _coins.Stop();
        PopupUi.Show(m_rewardPanel, false);
        PopupUi.Show(m_effectSkin, false);
    }

    protected override void OnDestroy()
    {
        _events.RemoveAll();
        _buttons.RemoveAll();
    }

    private IEnumerator Opening()
    {
        for (var i = 0; i < OPENING_FRAMES; i++) yield return null;
        m_achievement?.SetIsOnWithoutNotify(false);
        m_dailyQuest?.SetIsOnWithoutNotify(true);
        SetUpPregressReward(MainModel.GetCountProgressDailyQuest());
        tabDailyQuestOnClick(m_dailyQuest?.IsOn ?? true);
        _coins.Show(MainModel.totalCoin);
    }

    public void CloseOnClick()
    {
        PopupUi.Click();
        MainController.ClosePopup(PopupType.DailyQuest);
    }

    // ---- tabs ----

    public void tabDailyQuestOnClick(bool isOn)
    {
        if (!isOn) return;
        HiddeAllTab();
        PopupUi.Show(m_tabDailyQuest, true);
        InitlistDailyQuest();
    }

    public void tabAchiemvementOnClick(bool isOn)
    {
        if (!isOn) return;
        HiddeAllTab();
        PopupUi.Show(m_tabAchievement, true);
        InitlistAchiemvement();
        TrackingManager.QuestAchievementOpen();
    }

    public void HiddeAllTab()
    {
        PopupUi.Show(m_tabDailyQuest, false);
        PopupUi.Show(m_tabAchievement, false);
        PopupUi.Show(m_rewardPanel, false);
    }

    // ---- daily quests ----

    /// <summary>Starts the quests over on a new local day, then (re)draws one row per quest.</summary>
    public void InitlistDailyQuest()
    {
        var quests = m_quest_achi_config.daily_quest;
        if (MainModel.HasDailyQuest())
        {
            foreach (var quest in quests)
            {
                MainModel.SetFirtsOpen(DailyQuestMarks.Quest(quest.id), 0);
                MainModel.SetCountIndexDailyQuest(quest.id, 0);
            }
            ResetCountProcessReward();
            foreach (var chest in m_chestRewards)
                if (chest is not null) MainModel.SetFirtsOpen(DailyQuestMarks.ChestQuest(chest.Name), 0);
            MainModel.ClaimDailyQuest();
            // The day's first visit counts; each raise redraws this list (no longer a new day).
            MainController.SetCountIndexDailyQuest(QUEST_COUNTER_APP_OPENED, 1);
            MainController.SetCountIndexDailyQuest(QUEST_COUNTER_APP_OPENED_TODAY, 1);
            MainController.UpdateCountProgressDailyQuest(0);
        }
        Rows(_questRows, m_itemQuest, m_contentQuest, quests.Count);
        for (var i = 0; i < _questRows.Count; i++) _questRows[i].Init(quests[i]);
    }

    /// <summary>Clears today's chest claims.</summary>
    public void ResetCountProcessReward()
    {
        foreach (var threshold in DailyQuestMarks.ChestThresholds) MainModel.SetFirtsOpen(DailyQuestMarks.Chest(threshold), 0);
    }

    // ---- the day's progress and its chests ----

    /// <summary>Draws the stored progress (the argument is only the event's) and the chests.</summary>
    public void SetUpPregressReward(float value)
    {
        var p = MainModel.GetCountProgressDailyQuest();
        QuestProgressBar.Set(m_progressReward, p / PROGRESS_MAX, p.ToString(CultureInfo.InvariantCulture) + "%");
        SetUpChestReward();
    }

    /// <summary>Each chest can be tapped once its threshold is reached and until it is claimed today.</summary>
    public void SetUpChestReward()
    {
        foreach (var chest in m_chestRewards)
        {
            if (chest is null) continue;
            var claimed = MainModel.GetFirtsOpen(DailyQuestMarks.Chest(chest.Name)) != 0;
            if (chest.GetComponent<UiButton>() is { } button) button.Interactable = IsChestDue(chest.Name);
            PopupUi.Show(PopupUi.Child(chest, CHEST_CLAIMED), claimed);
        }
    }

    /// <summary>Whether the chest of that name can be claimed now.</summary>
    public static bool IsChestDue(string name)
    {
        if (!int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var threshold)) return false;
        return threshold <= (int)MainModel.GetCountProgressDailyQuest() && MainModel.GetFirtsOpen(DailyQuestMarks.Chest(name)) == 0;
    }

    /// <summary>Claims the day chest named <paramref name="index"/>: coins and hearts, coins and keys, or a coin skin.</summary>
    public void ClaimRewardOnClick(string index)
    {
        // The button is inert until due; the call is refused the same way, so no chest pays twice a day.
        if (!IsChestDue(index)) return;
        PopupUi.Click();
        switch (index)
        {
            case "30":
                MainController.BonusCoin(CHEST_COINS);
                MainController.UpdateHeart(CHEST_30_HEARTS, null);
                break;
            case "60":
                MainController.BonusCoin(CHEST_COINS);
                MainController.UpdateKeyTreasure(CHEST_60_KEYS);
                break;
            case "100":
                m_skin = MainModel.GetRamdomCoinSkin();
                MainController.BuyCoinSkin(0, m_skin);
                StopRoutine(_result);
                _result = StartRoutine(scheleResultReward(SKIN_CHEST, false, skin: true));
                break;
        }
        MainModel.SetFirtsOpen(DailyQuestMarks.Chest(index), 1);
        MainController.updateCountProgressDailyQuestEvent.Raise(0f);
    }

    // ---- achievements ----

    public void InitlistAchiemvement()
    {
        var achievements = m_quest_achi_config.achievement;
        Rows(_achievementRows, m_itemAchievement, m_contentAchievement, achievements.Count);
        for (var i = 0; i < _achievementRows.Count; i++) _achievementRows[i].Init(achievements[i]);
    }

    // ---- the reward display ----

    /// <summary>An achievement's claim: keys show with the key, small coin rewards on the panel, larger ones as the coin celebration.</summary>
    public void ResultReward(int index, bool isKey)
    {
        StopRoutine(_result);
        _result = StartRoutine(scheleResultReward(index, isKey, skin: false));
    }

    public IEnumerator scheleResultReward(int index, bool isKey, bool skin)
    {
        var panel = m_rewardPanel;
        PopupUi.Show(PopupUi.Child(panel, REWARD_ICON_KEY), false);
        PopupUi.Show(PopupUi.Child(panel, REWARD_ICON), false);
        PopupUi.Show(PopupUi.Child(panel, REWARD_AVATAR), false);
        var text = PopupUi.Child(panel, REWARD_TEXT);
        if (skin)
        {
            PopupUi.Show(m_effectSkin, true);
            if (PopupUi.Child(panel, REWARD_AVATAR) is { } avatar)
            {
                if (avatar.GetComponent<UiImage>() is { } image) GameAssetManager.api?.GetAvatar(m_skin, image, false);
                avatar.SetActive(true);
            }
            PopupUi.Show(text, false);
        }
        else if (index <= PANEL_MAX_COINS)
        {
            // Keys with the key; a small coin reward with the coin (never the skin form).
            PopupUi.Show(PopupUi.Child(panel, isKey ? REWARD_ICON_KEY : REWARD_ICON), true);
            PopupUi.Show(text, true);
            PopupUi.SetText(text?.GetComponent<UiText>(), "+" + PopupUi.Decimal(index));
        }
        PopupUi.Show(panel, true);
        if (!skin && index > PANEL_MAX_COINS)
        {
            PopupUi.Show(panel, false);
            OnBonusCoin(index);
        }
        yield return ResultWait;
        PopupUi.Show(panel, false);
        PopupUi.Show(m_effectSkin, false);
        _result = null;
    }

    // ---- the coin counter ----

    public void OnUpdateCoin(int coin) => _coins.CountTo(coin);

    public void OnBonusCoin(int coin) => _coins.Celebrate(coin);

    // ---- rows ----

    /// <summary>Keeps <paramref name="count"/> rows of the template under the content, reusing those already made.</summary>
    private void Rows<T>(List<T> rows, string template, Transform? content, int count) where T : Component
    {
        rows.RemoveAll(static r => r.IsDestroyed);
        if (content is null || content.GameObject.IsDestroyed) return;
        var library = World.GetService<TemplateLibrary>();
        while (rows.Count < count && library?.Find(template) is not null)
        {
            var row = library.Instantiate(template, World, content);
            row.SetActive(true);
            if (row.GetComponent<T>() is not { } item)
            {
                Log.Warn($"template \"{template}\" has no {typeof(T).Name}; the list is left short");
                Destroy(row);
                break;
            }
            rows.Add(item);
        }
        while (rows.Count > count)
        {
            Destroy(rows[^1].GameObject);
            rows.RemoveAt(rows.Count - 1);
        }
    }
}
