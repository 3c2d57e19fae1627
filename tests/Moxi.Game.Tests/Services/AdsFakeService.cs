namespace Moxi.Game.Tests.Services;

/// <summary>
/// An ad service driven by the test: each call the facade makes is written as "ADS:..." into a
/// shared list (so it interleaves with hub events and analytics calls), and the test raises the
/// service's notifications itself, as the platform would on the main thread.
/// </summary>
public sealed class AdsFakeService(List<string> lines) : IAdService
{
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

    public List<string> Lines { get; } = lines;

    /// <summary>What <see cref="IsRewardedVideoAvailable"/> answers.</summary>
    public bool VideoAvailable { get; set; } = true;

    /// <summary>What <see cref="IsAppOpenAdAvailable"/> answers.</summary>
    public bool AppOpenAvailable { get; set; }

    public bool IsInitialized { get; private set; }

    public void SetNetworkStateTracking(bool enabled) => Lines.Add($"ADS:NetworkStateTracking({enabled})");
    public void SetMetaData(string key, string value) => Lines.Add($"ADS:MetaData({key}={value})");
    public void OnApplicationPause(bool isPaused) => Lines.Add($"ADS:Pause({isPaused})");
    public bool IsRewardedVideoAvailable() => VideoAvailable;
    public void ShowRewardedVideo() => Lines.Add("ADS:ShowRewardedVideo");
    public void LoadBanner() => Lines.Add("ADS:LoadBanner");
    public void DisplayBanner() => Lines.Add("ADS:DisplayBanner");
    public void HideBanner() => Lines.Add("ADS:HideBanner");
    public void LoadAppOpenAd() => Lines.Add("ADS:LoadAppOpenAd");
    public bool IsAppOpenAdAvailable() => AppOpenAvailable;

    public void ShowAppOpenAd()
    {
        Lines.Add("ADS:ShowAppOpenAd");
        AppOpenAvailable = false;
    }

    // ---- notifications, raised by the test ----

    public void CompleteInitialization()
    {
        IsInitialized = true;
        InitializationCompleted?.Invoke();
    }

    public void Open() => RewardedVideoOpened?.Invoke();
    public void Reward() => RewardedVideoRewarded?.Invoke(new AdReward("DefaultRewardedVideo", "reward", 1));
    public void Close() => RewardedVideoClosed?.Invoke();

    /// <summary>The whole video: opened, reward earned, closed.</summary>
    public void Watch()
    {
        Open();
        Reward();
        Close();
    }

    public void FailShow() => RewardedVideoShowFailed?.Invoke(new AdError(1, "no fill"));
    public void LoadBannerDone() => BannerLoaded?.Invoke();
    public void FailBannerLoad(string description) => BannerLoadFailed?.Invoke(new AdError(2, description));
    public void Impression(AdImpression? impression) => ImpressionSucceeded?.Invoke(impression);

    public void AppOpenLoaded()
    {
        AppOpenAvailable = true;
        AppOpenAdLoaded?.Invoke();
    }

    public void AppOpenLoadFailed() => AppOpenAdLoadFailed?.Invoke(new AdError(3, "no fill"));
    public void AppOpenClosed() => AppOpenAdClosed?.Invoke();
    public void AppOpenShowFailed() => AppOpenAdShowFailed?.Invoke(new AdError(4, "expired"));
}
