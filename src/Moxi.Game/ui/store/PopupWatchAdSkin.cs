using System.Collections;
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Events;
using Moxi.Engine.Routines;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// The watch-ad skins (the menu's gift): five skins earned by videos, kept until the player
/// refreshes the offer. A refresh costs a credit; with none left a countdown of eight hours (or
/// a video) gives one back. The countdown's start and length are stored, so it runs on while the
/// popup is closed and across restarts.
/// </summary>
public sealed class PopupWatchAdSkin : Component, IPopupManagerInit
{
    public const string FORMAT = "Refresh in: {0}";
    public const string TIME_FORMAT = @"hh\:mm\:ss";

    /// <summary>Credits given by the refresh video and by the countdown's end.</summary>
    public const int REFRESH_CREDIT = 1;

    private static readonly WaitSeconds Second = new(1f);

    [Serialized] private GameObject? m_tabWatchAdSkins;
    [Serialized] private GameObject? m_buttonAds;
    [Serialized] private GameObject? m_buttonRefresh;
    [Serialized] private UiText? m_textTimeRefresh;
    [Serialized] private UiButton? m_buttonClose;

    private StoreConfig m_config = StoreConfig.Empty;
    private Routine? m_schedulingRefresh;

    private readonly Subscriptions _controls = new();

    public StoreConfig Config => m_config;

    /// <summary>True while the refresh countdown runs in this popup.</summary>
    public bool IsCountingDown => m_schedulingRefresh is not null;

    public void Init(object? data) => m_config = StoreConfig.Parse(data as string);

    protected override void Awake()
    {
        Bind(m_buttonAds?.GetComponent<UiButton>(), AdsOnlick);
        Bind(m_buttonRefresh?.GetComponent<UiButton>(), RefreshOnclick);
        Bind(m_buttonClose, CloseOnclick);
    }

    private void Bind(UiButton? button, Action handler)
    {
        if (button is not null) _controls.Add(button.OnClick, handler);
    }

    protected override void OnEnable()
    {
        PopupUi.ShowBanner();
        UpdateUI(false);
    }

    protected override void OnDisable()
    {
        // The routines stop with the object; the stored start keeps the countdown going.
        m_schedulingRefresh = null;
        PopupUi.HideBanner();
    }

    protected override void OnDestroy()
    {
        _controls.RemoveAll();
        PopupUi.HideBanner();
    }

    public void UpdateUI(bool refresh)
    {
        PopupUi.Show(m_tabWatchAdSkins, true);
        m_tabWatchAdSkins?.GetComponent<TabStoreWatchAdSkin>()?.Init(m_config.premium_skins, m_config.coin_skins, refresh,
            TabStoreWatchAdSkin.PREMIUM_IN_OFFER + TabStoreWatchAdSkin.OTHERS_IN_OFFER);
        CountDownTimeRefresh();
    }

    /// <summary>With a credit the refresh button shows; without, the countdown runs and its video button shows.</summary>
    public void CountDownTimeRefresh()
    {
        if (MainModel.refreshQuantity > 0)
        {
            PopupUi.Show(m_textTimeRefresh, false);
            PopupUi.Show(m_buttonRefresh, true);
            PopupUi.Show(m_buttonAds, false);
            return;
        }
        if (m_schedulingRefresh is null && IsActiveAndEnabled) m_schedulingRefresh = StartRoutine(ScheduleTimeRefresh());
    }

    public IEnumerator ScheduleTimeRefresh()
    {
        PopupUi.Show(m_textTimeRefresh, true);
        PopupUi.Show(m_buttonRefresh, false);
        PopupUi.Show(m_buttonAds, true);
        var now = MainModel.Clock.NowUnixSeconds;
        var start = MainModel.GetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME, now);
        var length = MainModel.GetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_COUNTDOWN_REFRESH_TIME, DefaultLength);
        MainModel.SetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME, start);
        MainModel.SetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_COUNTDOWN_REFRESH_TIME, length);
        var remaining = Math.Ceiling(length - (now - start));
        while (remaining > 0)
        {
            PopupUi.SetText(m_textTimeRefresh, string.Format(CultureInfo.InvariantCulture, FORMAT,
                TimeSpan.FromSeconds(remaining).ToString(TIME_FORMAT, CultureInfo.InvariantCulture)));
            yield return Second;
            remaining -= 1;
        }
        MainController.UpdateRefreshWatchAds(REFRESH_CREDIT);
        DeleteCountdown();
        m_schedulingRefresh = null;
        CountDownTimeRefresh();
    }

    public void StopScheduleTimeRefresh()
    {
        StopRoutine(m_schedulingRefresh);
        m_schedulingRefresh = null;
        DeleteCountdown();
        CountDownTimeRefresh();
    }

    /// <summary>Uses a credit for a new offer; the video counts start again.</summary>
    public void RefreshOnclick()
    {
        PopupUi.Click();
        if (MainModel.refreshQuantity <= 0) return;
        MainController.UpdateRefreshWatchAds(-REFRESH_CREDIT);
        StopAllRoutines();
        m_schedulingRefresh = null;
        UpdateUI(true);
    }

    /// <summary>A video for a refresh credit; it ends the countdown at once.</summary>
    public void AdsOnlick()
    {
        PopupUi.Click();
        PopupUi.ShowVideoReward(GameConstant.ADS_REFRESH_TIME, REFRESH_CREDIT, StopScheduleTimeRefresh);
    }

    public void CloseOnclick()
    {
        PopupUi.Click();
        MainController.ClosePopup(PopupType.WatchAdSkin);
    }

    private static double DefaultLength => double.Parse(GameConstant.TIME_REFRESH_WATCH_ADS_RECEIVE_SKIN, CultureInfo.InvariantCulture);

    private static void DeleteCountdown()
    {
        MainModel.Store.DeleteKey(GameConstant.PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME);
        MainModel.Store.DeleteKey(GameConstant.PLAYER_PREF_WATCH_ADS_COUNTDOWN_REFRESH_TIME);
        MainModel.Store.Save();
    }
}
