using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// Shows an app-open ad when the player comes back to the game. It keeps one ad loaded
/// (requested once the ad service is ready and again after each ad went away, or when asked to
/// show with none loaded), the resume switch, and the returning-from-ad flag that the ad facade
/// sets around the game's own rewarded videos so that coming back from one shows no app-open ad.
/// Lives beside <see cref="AdsManager"/> and, like it, survives scene changes; one placed again
/// (the boot scene entered a second time) removes itself, so that one ad is kept loaded, not one
/// per visit.
/// </summary>
public sealed class AppOpenAdManager : Component
{
    /// <summary>Whether an ad may show when the app returns to the foreground.</summary>
    [Serialized] private bool m_resumeEnabled = true;

    private IAdService _service = NullAdService.Instance;
    private bool _loading;
    private bool _subscribed;

    /// <summary>The resume switch: whether an ad may show when the app returns to the foreground.</summary>
    public bool ResumeEnabled
    {
        get => m_resumeEnabled;
        set => m_resumeEnabled = value;
    }

    /// <summary>Set by the ad facade from a rewarded request until a little after its video closed.</summary>
    public bool IsReturningFromAd { get; set; }

    /// <summary>True while an app-open ad is on screen.</summary>
    public bool IsShowingAd { get; private set; }

    protected override void Awake()
    {
        if (HasOlderInstance())
        {
            Log.Warn($"a second {nameof(AppOpenAdManager)} on {GameObject.Path} was removed; the first one stays");
            Destroy(this);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        _service = World.GetService<IAdService>() ?? NullAdService.Instance;
        _service.InitializationCompleted += OnInitializationCompleted;
        _service.AppOpenAdLoaded += OnLoaded;
        _service.AppOpenAdLoadFailed += OnLoadFailed;
        _service.AppOpenAdClosed += OnClosed;
        _service.AppOpenAdShowFailed += OnShowFailed;
        _subscribed = true;
        if (_service.IsInitialized) LoadAd();
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _service.InitializationCompleted -= OnInitializationCompleted;
        _service.AppOpenAdLoaded -= OnLoaded;
        _service.AppOpenAdLoadFailed -= OnLoadFailed;
        _service.AppOpenAdClosed -= OnClosed;
        _service.AppOpenAdShowFailed -= OnShowFailed;
    }

    /// <summary>True when one kept from earlier (in the persistent scene) still exists.</summary>
    private bool HasOlderInstance()
    {
        var instances = new List<AppOpenAdManager>();
        World.FindObjectsOfType(instances, includeInactive: true);
        foreach (var other in instances)
            if (other != this && !other.IsDestroyed && other.GameObject.Scene == World.PersistentScene) return true;
        return false;
    }

    /// <summary>
    /// Shows the loaded ad; true when one was shown. With none loaded it asks for one, for the
    /// next time, and shows nothing.
    /// </summary>
    public bool ShowAdIfAvailable()
    {
        if (IsShowingAd) return false;
        if (!_service.IsAppOpenAdAvailable())
        {
            LoadAd();
            return false;
        }
        IsShowingAd = true;
        _service.ShowAppOpenAd();
        return true;
    }

    private void LoadAd()
    {
        if (_loading || !_service.IsInitialized || _service.IsAppOpenAdAvailable()) return;
        _loading = true;
        _service.LoadAppOpenAd();
    }

    private void OnInitializationCompleted() => LoadAd();

    private void OnLoaded() => _loading = false;

    private void OnLoadFailed(AdError error)
    {
        _loading = false;
        Log.Info($"app-open ad not loaded: {error.Description}");
    }

    private void OnClosed()
    {
        IsShowingAd = false;
        LoadAd();
    }

    private void OnShowFailed(AdError error)
    {
        IsShowingAd = false;
        Log.Info($"app-open ad not shown: {error.Description}");
        LoadAd();
    }
}
