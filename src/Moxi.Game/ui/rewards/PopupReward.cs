using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The free reward, ready every so often from the menu's reward button: coins for nothing, or
/// three times as many for a video. The plain choice shows a moment after the video's; with no
/// reward ready only the close button shows.
/// </summary>
public sealed class PopupReward : Component
{
    public const int PLAIN_COINS = 1000;
    public const int VIDEO_COINS = 3000;
    public const float NOTHANKS_SECONDS = 3f;
    public const int QUEST_COUNTER_OPENED = 3;
    public const int ACHIEVEMENT_OPENED = 1;

    private static readonly WaitSeconds NothanksWait = new(NOTHANKS_SECONDS);

    [Serialized] private UiButton? m_btAds;
    [Serialized] private UiButton? m_btNothank;
    [Serialized] private UiButton? m_btBack;

    private readonly Subscriptions _buttons = new();
    private readonly GameConstant.GameCallback _paid;

    public PopupReward() => _paid = OnVideoPaid;

    protected override void Awake()
    {
        if (m_btAds is not null) _buttons.Add(m_btAds.OnClick, AdsOnClick);
        if (m_btNothank is not null) _buttons.Add(m_btNothank.OnClick, NothankOnClick);
        if (m_btBack is not null) _buttons.Add(m_btBack.OnClick, CloseOnClick);
    }

    protected override void OnEnable()
    {
        StartRoutine(UpdateUI());
        PopupUi.ShowBanner();
        MainController.SetCountIndexDailyQuest(QUEST_COUNTER_OPENED, 1);
        MainController.SetCountIndexAchiemvement(ACHIEVEMENT_OPENED, 1);
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        PopupUi.HideBanner();
    }

    protected override void OnDestroy()
    {
        _buttons.RemoveAll();
        PopupUi.HideBanner();
    }

    public IEnumerator UpdateUI()
    {
        PopupUi.Show(m_btAds, false);
        PopupUi.Show(m_btNothank, false);
        PopupUi.Show(m_btBack, true);
        if (MainModel.rewardQuatity <= 0) yield break;
        PopupUi.Show(m_btBack, false);
        PopupUi.Show(m_btAds, true);
        yield return NothanksWait;
        PopupUi.Show(m_btNothank, true);
    }

    /// <summary>The video's coins arrive with the menu's celebration once it has paid; the popup closes at once.</summary>
    public void AdsOnClick()
    {
        PopupUi.ShowVideoReward(null, null, _paid);
        MainController.ClosePopup(PopupType.Reward);
    }

    private void OnVideoPaid()
    {
        MainController.BonusCoin(VIDEO_COINS);
        MainController.UpdateReward(-1);
        TrackingManager.WatchAdPopupReward();
    }

    public void NothankOnClick()
    {
        // A second tap while the popup shrinks away would pay twice.
        if (MainModel.rewardQuatity <= 0) return;
        PopupUi.Show(m_btAds, false);
        PopupUi.Show(m_btNothank, false);
        MainController.BonusCoin(PLAIN_COINS);
        MainController.UpdateReward(-1);
        MainController.ClosePopup(PopupType.Reward);
    }

    public void CloseOnClick()
    {
        PopupUi.Click();
        MainController.ClosePopup(PopupType.Reward);
    }
}
