using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Moxi.Engine;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// The game's one gateway to the ad service. It shows a rewarded video on request and, once
/// the player has earned the reward, grants what the request's placement pays
/// (<see cref="AdRewardTable"/>), runs the caller's callback and reports the outcome; it loads,
/// shows and hides the banner when the remote flag allows it; on every return to the
/// foreground it lets the app-open ad show, unless the return ends one of the game's own
/// videos; and it reports every ad impression with its revenue.
/// <para>
/// Present from the boot scene on and kept across scene changes; every caller goes through
/// <see cref="Instance"/>. Until the ad service reports that it has started, every operation
/// does nothing, except the pause notification and the revenue report.
/// </para>
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>Game seconds after a video closed during which a return to the app shows no app-open ad.</summary>
    public const float RESUME_DELAY_SECONDS = 5f;

    /// <summary>Seconds before a failed banner load is tried again.</summary>
    public const float BANNER_RETRY_SECONDS = 0.5f;

    /// <summary>On the iPhone, seconds a requested video may take to open before the request is given up.</summary>
    public const float IPHONE_WATCHDOG_SECONDS = 3f;

    public const string LOG_BANNER_LOADING = "=========ADS:: BANNER LOADING...";
    public const string LOG_BANNER_LOADED = "=========ADS:: BANNER LOADED";
    public const string LOG_BANNER_LOAD_FAIL = "=========ADS:: BANNER LOAD FAIL::";

    /// <summary>The mediation settings handed to the service at creation, each with <see cref="MetaDataOff"/>.</summary>
    public static readonly IReadOnlyList<string> MetaDataKeys =
        ["AppLovin_AgeRestrictedUser", "AdMob_TFCD", "AdMob_TFUA", "AdColony_COPPA", "UnityAds_coppa"];

    private const string MetaDataOff = "false";

    // One instance of each wait serves every routine that yields it.
    private static readonly WaitSeconds ResumeDelay = new(RESUME_DELAY_SECONDS);
    private static readonly WaitSeconds BannerRetryDelay = new(BANNER_RETRY_SECONDS);
    private static readonly WaitSeconds WatchdogDelay = new(IPHONE_WATCHDOG_SECONDS);

    private static IAdSoundHooks _soundHooks = NullAdSoundHooks.Instance;

    // ---- the state of the current request ----

    /// <summary>Placement of the most recent rewarded request (may be null or empty).</summary>
    private string? m_currentAds;

    /// <summary>The data passed with the most recent request.</summary>
    private object? m_adsData;

    /// <summary>The ad service said the player earned the reward of the current video.</summary>
    private bool m_rewarded;

    /// <summary>From an accepted request until its video closes, fails, is given up or reset.</summary>
    private bool m_adsShowing;

    /// <summary>The caller's callback for the current request.</summary>
    private GameConstant.GameCallback? m_doAction;

    /// <summary>The ad service reported that it has started.</summary>
    private bool m_initialization;

    private IAdService _service = NullAdService.Instance;
    private AppOpenAdManager? _appOpenAd;
    private bool _subscribed;

    /// <summary>The facade: the first instance created.</summary>
    public static AdsManager? Instance { get; private set; }

    /// <summary>The sound manager's mute operations, used around videos on the iPhone.</summary>
    [AllowNull]
    public static IAdSoundHooks SoundHooks
    {
        get => _soundHooks;
        set => _soundHooks = value ?? NullAdSoundHooks.Instance;
    }

    /// <summary>True once the ad service has reported that it started.</summary>
    public bool IsInitialized => m_initialization;

    /// <summary>True while a rewarded request is in flight; other requests are refused meanwhile.</summary>
    public bool IsAdShowing => m_adsShowing;

    /// <summary>Development mode: rewarded requests grant at once, without a video (<see cref="AdsOptions.InstantRewards"/>).</summary>
    public bool InstantRewards { get; set; }

    /// <summary>The device kind, read from the world's <see cref="PlatformInfo"/> when created.</summary>
    public GamePlatform Platform { get; set; } = GamePlatform.Desktop;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this && !Instance.IsDestroyed)
        {
            // A second facade would hear every notification too and report revenue twice.
            Log.Warn($"a second {nameof(AdsManager)} on {GameObject.Path} was removed; the first one stays the facade");
            Destroy(this);
            return;
        }

        World.DontDestroyOnLoad(GameObject);
        Instance = this;
        m_initialization = false;
        Platform = PlatformInfo.Of(World);
        InstantRewards = World.GetService<AdsOptions>()?.InstantRewards ?? false;
        _service = World.GetService<IAdService>() ?? NullAdService.Instance;

        Subscribe();
        _service.SetNetworkStateTracking(true);
        for (var i = 0; i < MetaDataKeys.Count; i++) _service.SetMetaData(MetaDataKeys[i], MetaDataOff);
        m_adsShowing = false;
    }

    protected override void OnDestroy() => Unsubscribe();

    // ---- rewarded videos ----

    /// <summary>
    /// Asks for a rewarded video. When the player has watched it, the placement's reward is
    /// granted and then <paramref name="doAction"/> runs. When no video can be shown (none
    /// available, or another request in flight) the no-video notice is raised and nothing else
    /// happens. Before the ad service has started the request is ignored.
    /// </summary>
    /// <param name="placement">What the video pays; null or empty when the callback grants.</param>
    /// <param name="data">The placement's value: a count or a skin id (int), the coin-and-heart map, or a boost.</param>
    public void ShowVideoReward(string? placement, object? data, GameConstant.GameCallback? doAction)
    {
        if (InstantRewards)
        {
            GrantAtOnce(placement, data, doAction);
            return;
        }
        if (!m_initialization) return;
        if (m_adsShowing || !_service.IsRewardedVideoAvailable())
        {
            MainController.ShowNoVideoReward();
            return;
        }

        SetReturningFromAd(true);
        m_doAction = doAction;
        m_adsShowing = true;
        MainController.ActiveLoading(true);
        m_currentAds = placement;
        m_adsData = data;
        m_rewarded = false;

        if (Platform == GamePlatform.IPhone)
        {
            Time.TimeScale = 1f;
            SoundHooks.MuteMusic(true, false);
            SoundHooks.MuteSound(true, false);
            StartRoutine(Watchdog());
        }

        _service.ShowRewardedVideo();
    }

    /// <summary>Abandons the current request (the busy overlay gave up waiting): its callback is dropped unrun.</summary>
    public void Reset()
    {
        if (!m_initialization) return;
        StopAllRoutines();
        m_adsShowing = false;
        m_doAction = null;
        UnmuteOnIPhone();
    }

    // ---- banner ----

    /// <summary>Loads the banner, when the banner is enabled; it stays hidden until a screen shows it.</summary>
    public void LoadBaner()
    {
        if (!BannerEnabled) return;
        Log.Info(LOG_BANNER_LOADING);
        _service.LoadBanner();
    }

    public void ShowBanner()
    {
        if (BannerEnabled) _service.DisplayBanner();
    }

    public void HideBanner()
    {
        if (BannerEnabled) _service.HideBanner();
    }

    // ---- foreground and background ----

    /// <summary>
    /// The app went to the background (true) or came back (false). Coming back shows an
    /// app-open ad when one is loaded, the resume switch is on and the return is not the end of
    /// one of the game's own videos.
    /// </summary>
    public void OnApplicationPause(bool isPaused)
    {
        _service.OnApplicationPause(isPaused);
        if (isPaused) return;
        var appOpen = AppOpenAd;
        if (appOpen is { ResumeEnabled: true, IsReturningFromAd: false }) appOpen.ShowAdIfAvailable();
    }

    // ---- ad service notifications ----

    private void SdkInitializationCompletedEvent() => m_initialization = true;

    private void OnRewardedVideoAdOpened()
    {
        if (!m_initialization) return;
        if (Platform == GamePlatform.IPhone) StopAllRoutines();
        TrackingManager.VideoRewardShow();
    }

    private void RewardedVideoAdRewardedEvent(AdReward placement)
    {
        if (m_initialization) m_rewarded = true;
    }

    private void RewardedVideoAdClosedEvent()
    {
        if (!m_initialization) return;
        StopAllRoutines();
        m_adsShowing = false;
        MainController.ActiveLoading(false);
        UnmuteOnIPhone();
        StartRoutine(ClearReturningFromAdLater());

        // Closed before the reward was earned: nothing is granted and the callback stays stored.
        if (!m_rewarded) return;
        AdRewardTable.Grant(m_currentAds, m_adsData);
        RunCallback();
        TrackingManager.VideoRewardComplete();
    }

    private void RewardedVideoAdShowFailedEvent(AdError error)
    {
        if (!m_initialization) return;
        StopAllRoutines();
        MainController.ActiveLoading(false);
        m_adsShowing = false;
        UnmuteOnIPhone();
        m_doAction = null;
    }

    private void onBannerAdLoadedEvent()
    {
        if (!m_initialization) return;
        Log.Info(LOG_BANNER_LOADED);
        // A banner shows only while a screen that wants it is up.
        _service.HideBanner();
    }

    private void BannerAdLoadFailedEvent(AdError error)
    {
        if (!m_initialization) return;
        Log.Warn(LOG_BANNER_LOAD_FAIL + error.Description);
        StartRoutine(RetryBannerLater());
    }

    /// <summary>
    /// One shown ad is reported once, started or not: "ad_impression" and "ad_impression_dozo"
    /// to analytics, the ad-impression event to attribution. (A second handler that also sent
    /// "ad_impression" once the facade had started counted every impression's revenue twice.)
    /// </summary>
    private void OnImpressionSuccess(AdImpression? impression) => AnalyticsRevenueAds.SendEventRealtime(impression);

    // ---- helpers ----

    private bool BannerEnabled => MainModel.showAdBanner && m_initialization;

    /// <summary>The app-open ad component: on this object, else anywhere in the world.</summary>
    private AppOpenAdManager? AppOpenAd
    {
        get
        {
            if (_appOpenAd is { IsDestroyed: false }) return _appOpenAd;
            _appOpenAd = GetComponent<AppOpenAdManager>() ?? World.FindObjectOfType<AppOpenAdManager>();
            return _appOpenAd;
        }
    }

    private void SetReturningFromAd(bool value)
    {
        var appOpen = AppOpenAd;
        if (appOpen is not null) appOpen.IsReturningFromAd = value;
    }

    /// <summary>Development mode: the reward and the callback without a video.</summary>
    private void GrantAtOnce(string? placement, object? data, GameConstant.GameCallback? doAction)
    {
        Log.Info($"ads: instant reward for \"{placement}\"");
        AdRewardTable.Grant(placement, data);
        m_doAction = doAction;
        RunCallback();
    }

    /// <summary>Runs the stored callback once; it is dropped first, so that it may itself ask for a video.</summary>
    private void RunCallback()
    {
        var action = m_doAction;
        m_doAction = null;
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"the callback of a rewarded video failed: {e}");
        }
    }

    private void UnmuteOnIPhone()
    {
        if (Platform != GamePlatform.IPhone) return;
        SoundHooks.MuteMusic(false, false);
        SoundHooks.MuteSound(false, false);
    }

    private IEnumerator ClearReturningFromAdLater()
    {
        yield return ResumeDelay;
        SetReturningFromAd(false);
    }

    private IEnumerator RetryBannerLater()
    {
        yield return BannerRetryDelay;
        LoadBaner();
    }

    /// <summary>On the iPhone a video that does not open in time gives the request up.</summary>
    private IEnumerator Watchdog()
    {
        yield return WatchdogDelay;
        m_adsShowing = false;
        MainController.ActiveLoading(false);
        UnmuteOnIPhone();
        m_doAction = null;
    }

    private void Subscribe()
    {
        _service.InitializationCompleted += SdkInitializationCompletedEvent;
        _service.RewardedVideoOpened += OnRewardedVideoAdOpened;
        _service.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        _service.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        _service.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
        _service.BannerLoaded += onBannerAdLoadedEvent;
        _service.BannerLoadFailed += BannerAdLoadFailedEvent;
        _service.ImpressionSucceeded += OnImpressionSuccess;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _service.InitializationCompleted -= SdkInitializationCompletedEvent;
        _service.RewardedVideoOpened -= OnRewardedVideoAdOpened;
        _service.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        _service.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        _service.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        _service.BannerLoaded -= onBannerAdLoadedEvent;
        _service.BannerLoadFailed -= BannerAdLoadFailedEvent;
        _service.ImpressionSucceeded -= OnImpressionSuccess;
    }

    /// <summary>Forgets the facade and the sound hooks (between tests).</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        _soundHooks = NullAdSoundHooks.Instance;
    }
}
