using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Engine.Hosting;
using Moxi.Engine.Storage;

namespace Moxi.Game;

/// <summary>
/// Puts the game together on a <see cref="GameHost"/>: the one place, used by the desktop and
/// by the tests alike, where the settings store, the clock, the services behind the game's
/// facades and the world's services are chosen, and where the boot scene "Loading" starts.
/// <code>
/// var host = new GameHost(platform, seed, content);
/// using var app = GameApp.Install(host, new GameAppOptions { Content = content, DataFolder = folder, Seed = seed });
/// while (running) { host.RunFrame(); host.Present(); }
/// app.Shutdown();
/// </code>
/// The game's state is process-wide (its model, hubs and facades are static), so one app runs
/// per process at a time. Packaged content that is missing or damaged does not throw: the boot
/// stops and <see cref="Failure"/> tells what the host must show. Recording and replaying a
/// run are in GameApp.Replay.cs.
/// </summary>
public sealed partial class GameApp : IDisposable
{
    private readonly List<IDisposable> _owned = [];
    private readonly Action<Scene> _onSceneLoaded;
    private readonly Action _onLevelLoaded;
    private readonly IResourceSource _content;
    private readonly bool _offlineRemoteConfig;
    private readonly IReadOnlyList<ReplayStartSetting> _startSettings;
    private IReadOnlyDictionary<string, string>? _fingerprints;
    private IAnalyticsService? _analytics;
    private IAttributionService? _attribution;
    private ISocialEventsService? _socialEvents;
    private IHubSceneHost? _scenes;
    private bool _shutDown;
    private bool _disposed;

    private GameApp(GameHost host, ISettingsStore store, string? dataFolder, IResourceSource content, string startingData,
        IReadOnlyList<ReplayStartSetting> startSettings, bool offlineRemoteConfig)
    {
        Host = host;
        Store = store;
        DataFolder = dataFolder;
        StartingData = startingData;
        _startSettings = startSettings;
        _content = content;
        _offlineRemoteConfig = offlineRemoteConfig;
        _onSceneLoaded = OnSceneLoaded;
        _onLevelLoaded = OnLevelLoaded;
    }

    public GameHost Host { get; }
    public World World => Host.World;

    /// <summary>Ends the run (the window's loop); null where the game cannot quit itself. The menu's Quit calls it after saving.</summary>
    public Action? QuitHandler { get; set; }

    /// <summary>The menu's Quit: the game is saved, then the run ends (where the host lets it).</summary>
    public void Quit()
    {
        if (MainModel.configLoaded) MainModel.SaveAllInfo();
        Store.Save();
        QuitHandler?.Invoke();
    }

    /// <summary>The settings store the game keeps its state in (also <see cref="MainModel.Store"/>).</summary>
    public ISettingsStore Store { get; }

    /// <summary>The player's data folder, as a full path; null when nothing is kept on disk.</summary>
    public string? DataFolder { get; }

    /// <summary>The content failure that stopped the boot, or null. The host shows its sentence and exits non-zero.</summary>
    public ContentFailure? Failure => GameAssetManager.failure;

    /// <summary>What the data folder held when the game was installed (<see cref="Moxi.Game.ContentFingerprints.OfStartingData"/>).</summary>
    public string StartingData { get; }

    /// <summary>The ad fill in force: "always", "never", "instant" or the ratio.</summary>
    public string AdFillName { get; private set; } = AdFill.ALWAYS;

    /// <summary>
    /// Installs the game on <paramref name="host"/> and loads the boot scene, whose first frame
    /// is the host's next one.
    /// </summary>
    /// <exception cref="ArgumentException">no content is given and the host has none</exception>
    /// <exception cref="InvalidOperationException">a game is already installed on this host</exception>
    /// <summary>Rigs: the ball's comes with the content ("rigs/ball.json"); the level objects' and the bosses' are built in code.</summary>
    internal static RigLibrary CreateRigs(IResourceSource content)
    {
        var rigs = new RigLibrary(content);
        AddCodeRigs(rigs);
        return rigs;
    }

    private static void AddCodeRigs(RigLibrary rigs)
    {
        ObjectRigs.AddTo(rigs);
        BossRigs.AddTo(rigs);
    }

    public static GameApp Install(GameHost host, GameAppOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var world = host.World;
        if (world.GetService<GameApp>() is not null) throw new InvalidOperationException("a game is already installed on this host");
        var content = options.Content ?? world.GetService<IResourceSource>()
            ?? throw new ArgumentException("no content: give GameAppOptions.Content or make the host with a resource source", nameof(options));

        var dataFolder = options.DataFolder is null ? null : PrepareDataFolder(Path.GetFullPath(options.DataFolder));
        // Taken before the store reads (and may set aside) anything: what this run starts from.
        var startingData = Moxi.Game.ContentFingerprints.OfStartingData(dataFolder);
        // Only a run installed for recording or replaying can record, so only such a run reads them.
        var startSettings = dataFolder is null || !options.OfflineRemoteConfig ? [] : ReplayStartSettings.ReadDataFolder(dataFolder);
        ISettingsStore store = dataFolder is null ? new MemorySettingsStore() : FileSettingsStore.InFolder(dataFolder, flushToDisk: !options.ScratchDataFolder);
        var clock = options.Clock ?? GameClock.System;
        var app = new GameApp(host, store, dataFolder, content, startingData, startSettings, options.OfflineRemoteConfig);
        world.SetService(app);

        // The model reads these from its first operation on, so they come before anything else.
        world.Reseed(options.Seed);
        if (store is FileSettingsStore files)
        {
            // A read-only folder is found now, and the player is told in the game (once), not only in the log.
            files.CheckWritable();
            SaveProblemNotice.Create(world, () => files.PlayerNotice);
        }
        MainModel.Store = store;
        MainModel.Clock = clock;
        MainModel.Random = world.Random;
        PlayerSettings.Apply(world, store);

        world.SetService(content);
        // What was prepared ahead counts only for this content, and only where the world brings nothing of its own.
        var prepared = options.Prepared is { } p && ReferenceEquals(p.Content, content) && p.Take() ? p : null;
        var ownLibrary = world.GetService<TemplateLibrary>();
        var preparedLibrary = ownLibrary is null ? prepared?.Library : null;
        var library = ownLibrary ?? preparedLibrary ?? new TemplateLibrary(BootScene.CreateRegistry());
        world.SetService(library);
        world.SetService(PlatformInfo.Desktop);
        RigLibrary rigs;
        if (world.GetService<RigLibrary>() is { } ownRigs)
        {
            rigs = ownRigs;
            AddCodeRigs(rigs);
        }
        else
        {
            rigs = prepared?.Rigs ?? CreateRigs(content);
        }
        world.SetService(rigs);
        if (options.RuntimeTextures is { } textures) world.SetService(textures);
        if (options.DisplaySettings is { } display) world.SetService(display);
        if (options.PageOpener is { } pages) world.SetService(pages);

        app.InstallEventLogs(clock);
        app.InstallRemoteConfig(options);
        app.InstallAds(options);
        app._scenes = new WorldSceneHost(world);
        HubHooks.Scenes = app._scenes;

        world.SceneLoaded += app._onSceneLoaded;
        BootScene.Register(world, library, preparedLibrary is not null ? prepared!.BootDocument : null);
        Log.Info($"game installed: data folder {dataFolder ?? "none (nothing is kept)"}, seed {options.Seed}");
        world.LoadSceneImmediate(BootScene.NAME);
        return app;
    }

    /// <summary>
    /// Makes the data folder (and its logs folder) where that can be done. One that cannot be
    /// written is played on without saving (the store tells the player); a file in the folder's
    /// place is refused with the sentence the desktop also prints.
    /// </summary>
    /// <exception cref="IOException">a file stands where the folder or one of its parents should be</exception>
    private static string PrepareDataFolder(string folder)
    {
        if (DataPaths.FileInTheWay(folder) is { } file) throw new IOException(DataPaths.NotAFolderMessage(folder, file));
        if (!DataPaths.TryCreate(folder)) Log.Warn($"the data folder {folder} cannot be made or written; the game plays on without saving");
        return folder;
    }

    /// <summary>
    /// The window gained (<paramref name="focused"/> true) or lost the focus: the desktop's
    /// return to the foreground and move to the background, told to the ad facade (which may
    /// show an app-open ad on the return) and to the social app events. A level in play
    /// waits behind its pause panel while the window is in the background.
    /// </summary>
    /// <remarks>While a run is recorded or replayed the change is only logged: it is no part of a recording.</remarks>
    public void OnFocusChanged(bool focused)
    {
        if (_disposed) return;
        if (Recorder is not null || IsReplaying)
        {
            Log.Info($"focus {(focused ? "gained" : "lost")} while {(IsReplaying ? "replaying" : "recording")}: not told to the game");
            return;
        }
        var paused = !focused;
        if (paused) World.FindObjectOfType<GamePlayScene>()?.PauseForFocusLoss();
        AdsManager.Instance?.OnApplicationPause(paused);
        World.FindObjectOfType<SocialEventsManager>(includeInactive: true)?.OnApplicationPause(paused);
    }

    /// <summary>
    /// The game quits: saves the whole state once more, then closes the services (<see cref="Dispose"/>).
    /// A state that was never loaded (the boot stopped before it) is not saved, so that the
    /// start values never overwrite the player's progress. Runs once; later calls do nothing.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown || _disposed) return;
        _shutDown = true;
        try
        {
            if (MainModel.configLoaded)
            {
                if (SoundManager.s_api is { IsDestroyed: false } sound) sound.OnApplicationQuit();
                else MainModel.SaveAllInfo();
            }
            else
            {
                Log.Warn("the saved game was never loaded in this run; it is left as it was");
            }
            Store.Save();
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>Closes the services' logs and connections without saving; the game's facades fall back to their stand-ins.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.SceneLoaded -= _onSceneLoaded;
        GameController.levelLoadedEvent.Remove(_onLevelLoaded);
        if (ReferenceEquals(GameServices.Analytics, _analytics)) GameServices.Analytics = null;
        if (ReferenceEquals(GameServices.Attribution, _attribution)) GameServices.Attribution = null;
        if (ReferenceEquals(GameServices.SocialEvents, _socialEvents)) GameServices.SocialEvents = null;
        if (ReferenceEquals(HubHooks.Scenes, _scenes)) HubHooks.Scenes = null;
        foreach (var owned in _owned)
        {
            try
            {
                owned.Dispose();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Log.Warn($"closing {owned.GetType().Name} failed: {e.Message}");
            }
        }
        _owned.Clear();
    }

    // ---- services ----

    /// <summary>Analytics, attribution and social app events as JSON lines in the logs folder; without a data folder, the stand-ins.</summary>
    private void InstallEventLogs(GameClock clock)
    {
        if (DataFolder is null) return;
        // Made with the data folder where it can be; each log says once when it cannot write.
        var logs = DataPaths.LogsFolder(DataFolder);
        Func<DateTime> utcNow = () => clock.UtcNow;
        var analytics = Own(new JsonLinesAnalyticsService(logs, utcNow));
        var attribution = Own(new JsonLinesAttributionService(logs, utcNow));
        var social = Own(new JsonLinesSocialEventsService(logs, utcNow));
        GameServices.Analytics = _analytics = analytics;
        GameServices.Attribution = _attribution = attribution;
        GameServices.SocialEvents = _socialEvents = social;
    }

    /// <summary>The remote configuration over HTTP, its answers handed to the main thread once per frame.</summary>
    private void InstallRemoteConfig(GameAppOptions options)
    {
        var queue = World.AddSystem(new MainThreadQueue());
        RemoteConfigOptions resolved;
        if (options.OfflineRemoteConfig)
        {
            resolved = new RemoteConfigOptions { DataFolder = DataFolder };
            Log.Info("remote configuration: offline for this run (no server is asked)");
        }
        else
        {
            resolved = RemoteConfigOptions.Resolve(options.RemoteConfigUrl, options.GetEnvironment, Store, DataFolder);
        }
        var service = Own(new HttpRemoteConfigService(resolved, queue));
        World.SetService<IRemoteConfigService>(service);
    }

    /// <summary>The simulated ad mediation with its fill, the review service and their views.</summary>
    private void InstallAds(GameAppOptions options)
    {
        var fill = AdFill.Resolve(options.AdFill, Store.GetString(AdFill.SETTING_KEY, ""));
        IAdOverlay overlay = options.Headless ? new HeadlessAdOverlay() : UiAdOverlay.Create(World);
        IBannerView banner = options.Headless ? new HeadlessBannerView() : UiBannerView.Create(World);
        IReviewPrompt prompt = options.Headless ? new HeadlessReviewPrompt() : UiReviewPrompt.Create(World);
        // Ads draw from a source of their own, derived from the run's seed, so that they never
        // change the game's random sequence and a run with the same seed sees the same ads.
        new SimulatedAdService(fill, overlay, banner, SimulatedAdService.DEFAULT_SEED ^ options.Seed).InstallInto(World);
        World.SetService<IReviewService>(new PromptReviewService(prompt));
        AdFillName = Describe(fill);
        Log.Info($"ads: fill {AdFillName}");
    }

    private static string Describe(AdFill fill) =>
        fill.Instant ? AdFill.INSTANT
        : fill.Ratio >= 1 ? AdFill.ALWAYS
        : fill.Ratio <= 0 ? AdFill.NEVER
        : fill.Ratio.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private T Own<T>(T disposable) where T : IDisposable
    {
        _owned.Add(disposable);
        return disposable;
    }

    // ---- scene changes ----

    private static void OnSceneLoaded(Scene scene) => Log.Info($"scene \"{scene.Name}\" loaded");
}
