using System.Collections;
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Routines;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>The notice badges and the stored countdowns of the free spin and the free reward.</summary>
public sealed partial class MainScene
{
    /// <summary>Seconds between two ticks of a countdown.</summary>
    public const float COUNTDOWN_TICK_SECONDS = 1f;

    private static readonly WaitSeconds CountdownTick = new(COUNTDOWN_TICK_SECONDS);

    private readonly MainSceneCountdown _spinCountdown = MainSceneCountdown.LuckySpin();
    private readonly MainSceneCountdown _rewardCountdown = MainSceneCountdown.Reward();
    private Routine? _spinTimer;
    private Routine? _rewardTimer;
    private MainSceneQuestNotice? _questNotice;

    /// <summary>True while the free-spin countdown runs.</summary>
    public bool IsSpinCountdownRunning => _spinTimer is { IsRunning: true };

    /// <summary>True while the free-reward countdown runs.</summary>
    public bool IsRewardCountdownRunning => _rewardTimer is { IsRunning: true };

    // ---- badges ----

    /// <summary>Sets the badges once at start and keeps those of the daily reward and the daily quests up to date.</summary>
    public void UpdateNotice()
    {
        m_notiDailyreward?.SetActive(false);
        m_notiShop?.SetActive(false);
        m_notiQuest?.SetActive(false);
        m_notiShop?.SetActive(HasAffordableCoinSkin());
        _questNotice = new MainSceneQuestNotice(MainModel.GetQuestConfig());
        StartRoutine(KeepBadges());
    }

    /// <summary>True when a coin skin the player does not own costs no more than the wallet holds.</summary>
    public static bool HasAffordableCoinSkin()
    {
        foreach (var entry in MainModel.GetStoreConfig().coin_skins)
            if (entry.price <= MainModel.totalCoin && !MainModel.IsSkinOwned(entry.skin)) return true;
        return false;
    }

    /// <summary>True when a daily quest has reached its goal and its reward is still to be claimed.</summary>
    public bool CheckNoticeDailyQuest() =>
        (_questNotice ??= new MainSceneQuestNotice(MainModel.GetQuestConfig())).IsDue();

    private IEnumerator KeepBadges()
    {
        while (true)
        {
            m_notiDailyreward?.SetActive(MainModel.HasDailyReward());
            m_notiQuest?.SetActive(CheckNoticeDailyQuest());
            yield return null;
        }
    }

    // ---- free spin and free reward ----

    /// <summary>A spin to use shows the badge; with none the countdown to the next free one runs.</summary>
    public void OnUpdateSpin()
    {
        m_notiLuckyspin?.SetActive(false);
        if (MainModel.spinQuatity <= 0)
        {
            StopRoutine(_spinTimer);
            _spinTimer = StartRoutine(ScheduleLuckySpin());
            return;
        }
        m_notiLuckyspin?.SetActive(true);
        m_textTimeLuckySpin?.GameObject.SetActive(false);
    }

    /// <summary>A reward to take shows the badge; with none the countdown to the next one runs.</summary>
    public void OnUpdateReward()
    {
        m_notiReward?.SetActive(false);
        if (MainModel.rewardQuatity <= 0)
        {
            StopRoutine(_rewardTimer);
            _rewardTimer = StartRoutine(ScheduleReward());
            return;
        }
        m_notiReward?.SetActive(true);
        m_textTimeReward?.GameObject.SetActive(false);
    }

    private IEnumerator ScheduleLuckySpin() => RunCountdown(_spinCountdown, m_textTimeLuckySpin, GrantSpin);

    private IEnumerator ScheduleReward() => RunCountdown(_rewardCountdown, m_textTimeReward, GrantReward);

    private static void GrantSpin() => MainController.UpdateSpin(1);

    private static void GrantReward() => MainController.UpdateReward(1);

    /// <summary>
    /// Shows the seconds left, once a second, until the countdown runs out (by the menu's own
    /// time or by the clock, whichever comes first); then it is forgotten and its grant given.
    /// </summary>
    private static IEnumerator RunCountdown(MainSceneCountdown countdown, UiText? text, Action grant)
    {
        text?.GameObject.SetActive(true);
        var remaining = countdown.Begin();
        while (remaining > 0)
        {
            SetText(text, countdown.Text(remaining));
            yield return CountdownTick;
            remaining = Math.Min(remaining - COUNTDOWN_TICK_SECONDS, countdown.Remaining());
        }
        countdown.Clear();
        grant();
    }

    // ---- the watch-ad refresh timer ----

    /// <summary>With no refresh left and no countdown stored, the watch-ad refresh countdown starts now.</summary>
    public void OnUpdateRefreshWatchAdSkin()
    {
        if (MainModel.refreshQuantity > 0 || MainModel.Store.HasKey(GameConstant.PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME)) return;
        MainModel.SetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME, MainModel.Clock.NowUnixSeconds);
        var defaultLength = double.Parse(GameConstant.TIME_REFRESH_WATCH_ADS_RECEIVE_SKIN, CultureInfo.InvariantCulture);
        var length = MainModel.GetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_COUNTDOWN_REFRESH_TIME, defaultLength);
        MainModel.SetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_COUNTDOWN_REFRESH_TIME, length);
    }
}
