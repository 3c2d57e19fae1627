using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// One daily quest in the list: its title, the points it gives, its counter against the goal,
/// and the claim button while the goal is reached and today's claim not yet made.
/// </summary>
public sealed class PopupDailyQuestItemQuest : Component
{
    /// <summary>The row's mark of a quest claimed today, where the claim button was.</summary>
    public const string DONE = "done";

    [Serialized] private UiButton? m_BtClaim;
    [Serialized] private UiText? m_textTile;
    [Serialized] private UiText? m_textExp;
    /// <summary>The progress group ("progress-bg/progress-value" and its text).</summary>
    [Serialized] private GameObject? m_process;

    private DailyQuest? _dailyquestItem;
    private readonly Subscriptions _buttons = new();

    public DailyQuest? Quest => _dailyquestItem;

    /// <summary>Whether the claim button shows.</summary>
    public bool CanClaim => m_BtClaim is { IsDestroyed: false } b && b.GameObject.ActiveSelf;

    public UiButton? ClaimButton => m_BtClaim;

    protected override void Awake()
    {
        if (m_BtClaim is not null) _buttons.Add(m_BtClaim.OnClick, ClaimOnClick);
    }

    protected override void OnDestroy() => _buttons.RemoveAll();

    /// <summary>A row is named this and its quest's id, so that each can be found by name.</summary>
    public const string NAME_PREFIX = "quest-";

    public void Init(DailyQuest dailyquestItem)
    {
        if (_dailyquestItem?.id != dailyquestItem.id) GameObject.Name = NAME_PREFIX + PopupUi.Decimal(dailyquestItem.id);
        _dailyquestItem = dailyquestItem;
        var count = MainModel.GetCountIndexDailyQuest(dailyquestItem.id);
        var claimed = DailyQuestMarks.IsQuestClaimed(dailyquestItem.id);
        PopupUi.Show(m_BtClaim, !claimed && count >= dailyquestItem.max_count);
        PopupUi.Show(PopupUi.Child(GameObject, DONE), claimed);
        PopupUi.SetText(m_textExp, "+" + PopupUi.Decimal(dailyquestItem.exp));
        PopupUi.SetText(m_textTile, dailyquestItem.name);
        QuestProgressBar.Set(m_process, QuestProgressBar.Fraction(count, dailyquestItem.max_count),
            PopupUi.Decimal(count) + "/" + PopupUi.Decimal(dailyquestItem.max_count));
    }

    private void ClaimOnClick()
    {
        if (_dailyquestItem is not { } quest) return;
        PopupUi.Click();
        ClaimExPOnClick(quest.id, quest.exp);
    }

    /// <summary>Claims the quest: its points go to the day's progress and today's mark is set; the list redraws.</summary>
    public void ClaimExPOnClick(int index, int exp)
    {
        // The button shows only for a quest due; a second claim of the same quest in a day is refused.
        if (DailyQuestMarks.IsQuestClaimed(index)) return;
        MainModel.SetFirtsOpen(DailyQuestMarks.Quest(index), 1);
        MainController.UpdateCountProgressDailyQuest(exp);
        MainController.UpdateDailyQuestEvent();
    }
}
