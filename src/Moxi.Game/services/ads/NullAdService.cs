namespace Moxi.Game;

/// <summary>
/// The ad service while the host has installed none: never starts, has no ads and raises
/// nothing, so the facade stays idle.
/// </summary>
internal sealed class NullAdService : IAdService
{
    public static readonly NullAdService Instance = new();

    private NullAdService() { }

    // Nothing is ever raised; the accessors keep no handlers.
    public event Action? InitializationCompleted { add { } remove { } }
    public event Action? RewardedVideoOpened { add { } remove { } }
    public event Action<AdReward>? RewardedVideoRewarded { add { } remove { } }
    public event Action? RewardedVideoClosed { add { } remove { } }
    public event Action<AdError>? RewardedVideoShowFailed { add { } remove { } }
    public event Action? BannerLoaded { add { } remove { } }
    public event Action<AdError>? BannerLoadFailed { add { } remove { } }
    public event Action? AppOpenAdLoaded { add { } remove { } }
    public event Action<AdError>? AppOpenAdLoadFailed { add { } remove { } }
    public event Action? AppOpenAdClosed { add { } remove { } }
    public event Action<AdError>? AppOpenAdShowFailed { add { } remove { } }
    public event Action<AdImpression?>? ImpressionSucceeded { add { } remove { } }

    public bool IsInitialized => false;

    public void SetNetworkStateTracking(bool enabled) { }
    public void SetMetaData(string key, string value) { }
    public void OnApplicationPause(bool isPaused) { }
    public bool IsRewardedVideoAvailable() => false;
    public void ShowRewardedVideo() { }
    public void LoadBanner() { }
    public void DisplayBanner() { }
    public void HideBanner() { }
    public void LoadAppOpenAd() { }
    public bool IsAppOpenAdAvailable() => false;
    public void ShowAppOpenAd() { }
}
