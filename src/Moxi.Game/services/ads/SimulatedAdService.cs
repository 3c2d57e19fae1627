using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// The desktop's ad-mediation service. It reports that it started a moment after the game
/// began; a rewarded video is an overlay with "Rewarded video", a countdown and a close
/// button (closing early forfeits the reward; at the end the reward is earned and the video
/// closes by itself); the banner is a strip at the bottom of the window; an app-open ad is
/// an overlay that the player closes or that ends by itself. How often an ad is there is set
/// by an <see cref="AdFill"/>, drawn from a random source of its own so that ads never change
/// the game's random sequence. Time runs in real seconds, so videos play while the game is
/// paused, and stops while the app is in the background.
/// <para>
/// Runs as a world system: its notifications are raised from its per-frame update, on the
/// main thread and never from inside the call that caused them.
/// </para>
/// </summary>
public sealed class SimulatedAdService : IAdService, IWorldSystem
{
    public const int DEFAULT_SEED = 7919;

    public const string REWARDED_TITLE = "Rewarded video";
    public const string APP_OPEN_TITLE = "Ad";

    /// <summary>The ad network named in the impressions of simulated ads.</summary>
    public const string NETWORK_NAME = "moxi-simulated";
    public const string PRECISION = "estimated";
    public const string REWARDED_AD_UNIT = "rewarded_video";
    public const string BANNER_AD_UNIT = "banner";
    public const string APP_OPEN_AD_UNIT = "app_open";
    public const string DEFAULT_REWARDED_PLACEMENT = "DefaultRewardedVideo";

    public const int ERROR_NOT_READY = 1;
    public const int ERROR_NO_FILL = 2;
    public const int ERROR_BUSY = 3;

    private readonly AdFill _fill;
    private readonly IAdOverlay _overlay;
    private readonly IBannerView _banner;
    private readonly Random _random;
    private readonly Dictionary<string, string> _metaData = new(StringComparer.Ordinal);
    private readonly Queue<Action> _pending = new();
    private readonly Action _onOverlayClose;

    private float _sinceStart;
    private ShownAd _shown;
    private float _secondsLeft;
    private bool _closePressed;
    private bool _rewardedReady;
    private float _bannerLoadLeft = -1;
    private bool _bannerLoaded;
    private float _appOpenLoadLeft = -1;
    private bool _appOpenLoaded;

    public SimulatedAdService(AdFill fill, IAdOverlay overlay, IBannerView banner, int seed = DEFAULT_SEED)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(banner);
        _fill = fill;
        _overlay = overlay;
        _banner = banner;
        _random = new Random(seed);
        _onOverlayClose = () => _closePressed = true;
    }

    private enum ShownAd : byte { None, Rewarded, AppOpen }

    public event Action? InitializationCompleted;
    public event Action? RewardedVideoOpened;
    public event Action<AdReward>? RewardedVideoRewarded;
    public event Action? RewardedVideoClosed;
    public event Action<AdError>? RewardedVideoShowFailed;
    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action? AppOpenAdLoaded;
    public event Action<AdError>? AppOpenAdLoadFailed;
    public event Action? AppOpenAdClosed;
    public event Action<AdError>? AppOpenAdShowFailed;
    public event Action<AdImpression?>? ImpressionSucceeded;

    /// <summary>Real seconds from the first frame until the service reports that it started.</summary>
    public float InitializationSeconds { get; init; } = 0.5f;

    /// <summary>Real seconds a rewarded video plays.</summary>
    public float RewardedVideoSeconds { get; init; } = 5f;

    /// <summary>Real seconds an app-open ad stays up unless closed.</summary>
    public float AppOpenAdSeconds { get; init; } = 3f;

    /// <summary>Real seconds a banner or an app-open ad takes to load.</summary>
    public float LoadSeconds { get; init; } = 0.2f;

    /// <summary>Revenue in US dollars reported for each simulated impression.</summary>
    public double RewardedRevenue { get; init; } = 0.012;
    public double BannerRevenue { get; init; } = 0.0004;
    public double AppOpenRevenue { get; init; } = 0.006;

    public AdFill Fill => _fill;
    public bool IsInitialized { get; private set; }
    public bool NetworkStateTracking { get; private set; }
    public IReadOnlyDictionary<string, string> MetaData => _metaData;
    public bool IsAppPaused { get; private set; }
    public bool IsBannerVisible { get; private set; }

    /// <summary>True while a rewarded video or an app-open ad is up.</summary>
    public bool IsShowingAd => _shown != ShownAd.None;

    /// <summary>
    /// Makes the service the world's ad service and lets the world drive it; in
    /// <see cref="AdFill.Instant"/> mode also tells the facade to grant rewards at once.
    /// Call before the boot scene creates the facade.
    /// </summary>
    public SimulatedAdService InstallInto(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.AddSystem(this);
        world.SetService<IAdService>(this);
        world.SetService(new AdsOptions { InstantRewards = _fill.Instant });
        return this;
    }

    public void SetNetworkStateTracking(bool enabled) => NetworkStateTracking = enabled;

    public void SetMetaData(string key, string value) => _metaData[key] = value;

    public void OnApplicationPause(bool isPaused) => IsAppPaused = isPaused;

    // ---- rewarded videos ----

    /// <summary>Whether a video is there; for a partial fill each question draws anew.</summary>
    public bool IsRewardedVideoAvailable()
    {
        _rewardedReady = IsInitialized && _shown == ShownAd.None && _fill.Draw(_random);
        return _rewardedReady;
    }

    /// <summary>Shows the video that the last <see cref="IsRewardedVideoAvailable"/> found.</summary>
    public void ShowRewardedVideo()
    {
        if (!IsInitialized || _shown != ShownAd.None || !_rewardedReady)
        {
            var error = !IsInitialized ? NotReady() : _shown != ShownAd.None ? Busy() : NoFill();
            _pending.Enqueue(() => Raise(RewardedVideoShowFailed, error));
            return;
        }
        _rewardedReady = false;
        Show(ShownAd.Rewarded, REWARDED_TITLE, RewardedVideoSeconds);
        var impression = Impression(REWARDED_AD_UNIT, RewardedRevenue);
        _pending.Enqueue(() =>
        {
            Raise(RewardedVideoOpened);
            Raise(ImpressionSucceeded, impression);
        });
    }

    // ---- banner ----

    public void LoadBanner()
    {
        if (!IsInitialized)
        {
            _pending.Enqueue(() => Raise(BannerLoadFailed, NotReady()));
            return;
        }
        _bannerLoaded = false;
        _bannerLoadLeft = LoadSeconds;
    }

    public void DisplayBanner()
    {
        if (!_bannerLoaded || IsBannerVisible) return;
        IsBannerVisible = true;
        _banner.Show();
    }

    public void HideBanner()
    {
        if (!IsBannerVisible) return;
        IsBannerVisible = false;
        _banner.Hide();
    }

    // ---- app-open ads ----

    public void LoadAppOpenAd()
    {
        if (!IsInitialized)
        {
            _pending.Enqueue(() => Raise(AppOpenAdLoadFailed, NotReady()));
            return;
        }
        if (_appOpenLoaded || _appOpenLoadLeft >= 0) return;
        _appOpenLoadLeft = LoadSeconds;
    }

    public bool IsAppOpenAdAvailable() => _appOpenLoaded;

    public void ShowAppOpenAd()
    {
        if (!_appOpenLoaded || _shown != ShownAd.None)
        {
            var error = _shown != ShownAd.None ? Busy() : NoFill();
            _pending.Enqueue(() => Raise(AppOpenAdShowFailed, error));
            return;
        }
        _appOpenLoaded = false;
        Show(ShownAd.AppOpen, APP_OPEN_TITLE, AppOpenAdSeconds);
        var impression = Impression(APP_OPEN_AD_UNIT, AppOpenRevenue);
        _pending.Enqueue(() => Raise(ImpressionSucceeded, impression));
    }

    // ---- the frame ----

    public void Update(GameTime time)
    {
        var dt = time.UnscaledDeltaTime;

        // Notifications queued by calls; those queued by their handlers wait for the next frame.
        for (var n = _pending.Count; n > 0; n--) _pending.Dequeue()();

        if (!IsInitialized)
        {
            _sinceStart += dt;
            if (_sinceStart < InitializationSeconds) return;
            IsInitialized = true;
            Raise(InitializationCompleted);
        }

        if (_bannerLoadLeft >= 0)
        {
            _bannerLoadLeft -= dt;
            if (_bannerLoadLeft < 0)
            {
                _bannerLoaded = true;
                Raise(BannerLoaded);
                Raise(ImpressionSucceeded, Impression(BANNER_AD_UNIT, BannerRevenue));
            }
        }

        if (_appOpenLoadLeft >= 0)
        {
            _appOpenLoadLeft -= dt;
            if (_appOpenLoadLeft < 0)
            {
                _appOpenLoaded = _fill.Draw(_random);
                if (_appOpenLoaded) Raise(AppOpenAdLoaded);
                else Raise(AppOpenAdLoadFailed, NoFill());
            }
        }

        if (_shown == ShownAd.None) return;
        if (_closePressed)
        {
            EndShow(watched: false);
            return;
        }
        if (IsAppPaused) return;
        _secondsLeft -= dt;
        _overlay.SetSecondsLeft(MathF.Max(_secondsLeft, 0));
        if (_secondsLeft <= 0) EndShow(watched: true);
    }

    // ---- helpers ----

    private void Show(ShownAd kind, string title, float seconds)
    {
        _shown = kind;
        _secondsLeft = seconds;
        _closePressed = false;
        _overlay.Show(title, seconds, _onOverlayClose);
    }

    private void EndShow(bool watched)
    {
        var kind = _shown;
        _shown = ShownAd.None;
        _closePressed = false;
        _overlay.Hide();
        if (kind == ShownAd.AppOpen)
        {
            Raise(AppOpenAdClosed);
            return;
        }
        if (watched) Raise(RewardedVideoRewarded, new AdReward(DEFAULT_REWARDED_PLACEMENT, "reward", 1));
        Raise(RewardedVideoClosed);
    }

    private AdImpression Impression(string adUnit, double revenue) =>
        new(NETWORK_NAME, adUnit, "desktop-" + adUnit, revenue, PRECISION);

    private static AdError NotReady() => new(ERROR_NOT_READY, "the ad service has not started yet");
    private static AdError NoFill() => new(ERROR_NO_FILL, "no ad to show");
    private static AdError Busy() => new(ERROR_BUSY, "another ad is showing");

    /// <summary>Calls every handler; one that throws is logged and the others still run.</summary>
    private static void Raise(Action? e)
    {
        if (e is null) return;
        foreach (var handler in e.GetInvocationList())
        {
            try { ((Action)handler)(); }
            catch (Exception ex) { Log.Error($"an ad notification handler failed: {ex}"); }
        }
    }

    private static void Raise<T>(Action<T>? e, T arg)
    {
        if (e is null) return;
        foreach (var handler in e.GetInvocationList())
        {
            try { ((Action<T>)handler)(arg); }
            catch (Exception ex) { Log.Error($"an ad notification handler failed: {ex}"); }
        }
    }
}
