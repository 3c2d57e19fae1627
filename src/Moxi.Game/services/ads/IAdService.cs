namespace Moxi.Game;

/// <summary>
/// The ad-mediation service: rewarded videos, one banner at the bottom of the screen and
/// app-open ads. It starts by its own configuration and tells when it is ready. Every
/// notification is delivered on the main thread, never from inside the call that caused it,
/// so that a handler may call the service again.
/// </summary>
public interface IAdService
{
    /// <summary>The service has finished starting; raised once.</summary>
    event Action? InitializationCompleted;

    /// <summary>A rewarded video started playing.</summary>
    event Action? RewardedVideoOpened;

    /// <summary>The player earned the reward of the video playing; comes before <see cref="RewardedVideoClosed"/>.</summary>
    event Action<AdReward>? RewardedVideoRewarded;

    /// <summary>The rewarded video went away, watched to the end or not.</summary>
    event Action? RewardedVideoClosed;

    /// <summary>A rewarded video could not be shown.</summary>
    event Action<AdError>? RewardedVideoShowFailed;

    event Action? BannerLoaded;
    event Action<AdError>? BannerLoadFailed;

    event Action? AppOpenAdLoaded;
    event Action<AdError>? AppOpenAdLoadFailed;

    /// <summary>An app-open ad that was shown went away.</summary>
    event Action? AppOpenAdClosed;
    event Action<AdError>? AppOpenAdShowFailed;

    /// <summary>An ad was shown and earned revenue; the data may be missing.</summary>
    event Action<AdImpression?>? ImpressionSucceeded;

    /// <summary>True once <see cref="InitializationCompleted"/> was raised.</summary>
    bool IsInitialized { get; }

    /// <summary>Lets the service watch the network state (it reloads ads when the network returns).</summary>
    void SetNetworkStateTracking(bool enabled);

    /// <summary>A mediation setting for the ad networks (consent and age flags).</summary>
    void SetMetaData(string key, string value);

    /// <summary>The app went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool isPaused);

    bool IsRewardedVideoAvailable();

    /// <summary>Shows the service's default rewarded video.</summary>
    void ShowRewardedVideo();

    /// <summary>Loads a banner of the standard size at the bottom of the screen; it stays hidden until displayed.</summary>
    void LoadBanner();

    void DisplayBanner();
    void HideBanner();

    void LoadAppOpenAd();
    bool IsAppOpenAdAvailable();
    void ShowAppOpenAd();
}
