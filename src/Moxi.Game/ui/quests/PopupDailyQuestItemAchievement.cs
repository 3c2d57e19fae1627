using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// One achievement in the list: its title with the tier's number, its reward (coins, or two
/// treasure keys for the key achievement), its lifelong counter against the tier's goal, and the
/// claim button once the goal is reached. A claim moves the goal one step up and leaves the
/// counter as it is, so a count past the next goal can be claimed again at once.
/// </summary>
public sealed class PopupDailyQuestItemAchievement : Component
{
    /// <summary>The achievement that pays treasure keys instead of coins.</summary>
    public const int KEY_ACHIEVEMENT = 6;

    /// <summary>Treasure keys the key achievement pays per tier.</summary>
    public const int KEY_REWARD = 2;

    /// <summary>One tier's goal step is the catalogue's goal unit times this; extra coins come per this many counted.</summary>
    public const int STEP_UNIT = 5;

    public const string ICON = "icon";
    public const string ICON_KEY = "icon-key";

    [Serialized] private UiButton? m_BtClaim;
    [Serialized] private UiText? m_textTile;
    [Serialized] private UiText? m_textCoin;
    /// <summary>The key picture shown in place of the coin for the key achievement.</summary>
    [Serialized] private GameObject? m_spriteKey;
    [Serialized] private GameObject? m_process;

    private Achievement? _achievementItem;
    private int _coinReward;
    private int _goal;
    private readonly Subscriptions _buttons = new();

    public Achievement? Item => _achievementItem;
    public int CoinReward => _coinReward;
    public int Goal => _goal;
    public bool CanClaim => m_BtClaim is { IsDestroyed: false } b && b.GameObject.ActiveSelf;
    public UiButton? ClaimButton => m_BtClaim;
    public string Title => m_textTile?.Text ?? "";
    public string RewardText => m_textCoin?.Text ?? "";

    protected override void Awake()
    {
        if (m_BtClaim is not null) _buttons.Add(m_BtClaim.OnClick, ClaimOnClick);
    }

    protected override void OnDestroy() => _buttons.RemoveAll();

    /// <summary>The goal step of an achievement; at least 1, so a broken catalogue entry cannot divide by zero.</summary>
    public static int Step(Achievement achievement) => Math.Max(1, achievement.max_count * STEP_UNIT);

    /// <summary>The coins a claim pays at this count.</summary>
    public static int Reward(Achievement achievement, int count) => achievement.coin + achievement.coin_add * (count / STEP_UNIT);

    /// <summary>The number in the title: the step before anything counted, the goal while short of it, else the count.</summary>
    public static int TitleNumber(int count, int step, int goal) => count == 0 ? step : count % goal != 0 ? goal : count;

    /// <summary>A row is named this and its achievement's id, so that each can be found by name.</summary>
    public const string NAME_PREFIX = "achievement-";

    public void Init(Achievement achievement)
    {
        if (_achievementItem?.id != achievement.id) GameObject.Name = NAME_PREFIX + PopupUi.Decimal(achievement.id);
        _achievementItem = achievement;
        var id = PopupUi.Decimal(achievement.id);
        var tier = MainModel.GetCountMaxIndexAchievement(id);
        var step = Step(achievement);
        _goal = tier * step;
        var count = MainModel.GetCountIndexAchiemvement(achievement.id);
        var claimed = MainModel.GetFirtsOpen(DailyQuestMarks.Achievement(achievement.id, _goal));

        PopupUi.Show(m_BtClaim, false);
        PopupUi.SetText(m_textTile, achievement.name1 + " " + PopupUi.Decimal(TitleNumber(count, step, _goal)) + " " + achievement.name2);
        _coinReward = Reward(achievement, count);
        var keys = achievement.id == KEY_ACHIEVEMENT;
        PopupUi.SetText(m_textCoin, "+" + PopupUi.Decimal(keys ? KEY_REWARD : _coinReward));
        var icon = PopupUi.Child(GameObject, ICON);
        PopupUi.Show(PopupUi.Child(icon, "coin"), !keys);
        PopupUi.Show(m_spriteKey, keys);
        PopupUi.Show(m_BtClaim, claimed == 0 && count >= _goal);
        var fill = count >= _goal ? 1f : (float)(count % step) / step;
        QuestProgressBar.Set(m_process, fill, PopupUi.Decimal(count) + "/" + PopupUi.Decimal(_goal));
    }

    /// <summary>The claim button: the click, then <see cref="Claim"/>.</summary>
    public void ClaimOnClick()
    {
        PopupUi.Click();
        Claim();
    }

    /// <summary>Claims the tier shown: marks it, moves the goal up, pays, and redraws the list.</summary>
    public void Claim()
    {
        if (_achievementItem is not { } achievement) return;
        var count = MainModel.GetCountIndexAchiemvement(achievement.id);
        var mark = DailyQuestMarks.Achievement(achievement.id, _goal);
        // Only a reached, unclaimed tier pays; a stray second click on the same row does not.
        if (count < _goal || MainModel.GetFirtsOpen(mark) != 0) return;
        MainModel.SetFirtsOpen(mark, 1);
        MainModel.SetCountMaxIndexAchievement(PopupUi.Decimal(achievement.id));
        if (achievement.id == KEY_ACHIEVEMENT)
        {
            MainController.UpdateResultDailyQuest(KEY_REWARD, true);
            MainController.UpdateKeyTreasure(KEY_REWARD);
        }
        else
        {
            MainController.UpdateResultDailyQuest(_coinReward, false);
            MainController.UpdateCoin(_coinReward);
        }
        MainController.UpdateAchiemvement();
    }
}
