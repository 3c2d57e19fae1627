using System.Reflection;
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
/// stops and <see cref="Failure"/> tells what the host must show.
/// <para>
/// Replays: a run installed with <see cref="GameAppOptions.OfflineRemoteConfig"/>, the replay
/// clock and the replay's seed can be recorded (<see cref="StartRecording"/>) or play a recording
/// back (<see cref="StartReplay"/>), either before its first frame. A recording notes what the
/// run started from (<see cref="META_START_DATA"/>, <see cref="META_ADS"/>, ...), the saved
/// settings of its data folder (so that a replay can start from them on a fresh folder) and the
/// fingerprint of every level it played; a replay is checked against both.
/// </para>
/// </summary>
public sealed class GameApp : IDisposable
{
    /// <summary>Replay note: the game's version (a replay of another version warns, it does not refuse).</summary>
    public const string META_GAME_VERSION = "game-version";
    /// <summary>Replay note: the ad fill in force (<see cref="AdFillName"/>).</summary>
    public const string META_ADS = "ads";
    /// <summary>Replay note: the data folder's starting data (<see cref="StartingData"/>).</summary>
    public const string META_START_DATA = "start-data";
    /// <summary>Replay note: the remote configuration's mode, always <see cref="REMOTE_CONFIG_OFFLINE"/>.</summary>
    public const string META_REMOTE_CONFIG = "remote-config";
    /// <summary>Replay note: the template of the level played last.</summary>
    public const string META_LEVEL = "level";
    public const string REMOTE_CONFIG_OFFLINE = "offline";

    /// <summary>How many hex digits of a starting-data fingerprint a message shows.</summary>
    private const int ShownFingerprintDigits = 12;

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

    /// <summary>The settings store the game keeps its state in (also <see cref="MainModel.Store"/>).</summary>
    public ISettingsStore Store { get; }

    /// <summary>The player's data folder, as a full path; null when nothing is kept on disk.</summary>
    public string? DataFolder { get; }

    /// <summary>The content failure that stopped the boot, or null. The host shows its sentence and exits non-zero.</summary>
    public ContentFailure? Failure => GameAssetManager.failure;

    /// <summary>
    /// The fingerprint of every level template of the packaged content, by template name
    /// ("level-7" → SHA-256 hex of its decrypted document; see <see cref="Moxi.Game.ContentFingerprints"/>).
    /// Read from the levels bundle the first time it is asked for; empty when the bundle cannot be read.
    /// </summary>
    public IReadOnlyDictionary<string, string> ContentFingerprints =>
        _fingerprints ??= Moxi.Game.ContentFingerprints.OfLevels(_content, ContentKeys.FromSettings(Store));

    /// <summary>What the data folder held when the game was installed (<see cref="Moxi.Game.ContentFingerprints.OfStartingData"/>).</summary>
    public string StartingData { get; }

    /// <summary>The ad fill in force: "always", "never", "instant" or the ratio.</summary>
    public string AdFillName { get; private set; } = AdFill.ALWAYS;

    /// <summary>The game's version as a replay notes it: the release, without the build's source revision.</summary>
    public static string GameVersion { get; } = ReadVersion();

    /// <summary>The recorder of this run, once <see cref="StartRecording"/> made it.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>True once <see cref="StartReplay"/> started playing a recording back.</summary>
    public bool IsReplaying { get; private set; }

    /// <summary>
    /// Installs the game on <paramref name="host"/> and loads the boot scene, whose first frame
    /// is the host's next one.
    /// </summary>
    /// <exception cref="ArgumentException">no content is given and the host has none</exception>
    /// <exception cref="InvalidOperationException">a game is already installed on this host</exception>
    public static GameApp Install(GameHost host, GameAppOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var world = host.World;
        if (world.GetService<GameApp>() is not null) throw new InvalidOperationException("a game is already installed on this host");
        var content = options.Content ?? world.GetService<IResourceSource>()
            ?? throw new ArgumentException("no content: give GameAppOptions.Content or make the host with a resource source", nameof(options));

        var dataFolder = options.DataFolder is null ? null : DataPaths.EnsureExists(Path.GetFullPath(options.DataFolder));
        // Taken before the store reads (and may set aside) anything: what this run starts from.
        var startingData = Moxi.Game.ContentFingerprints.OfStartingData(dataFolder);
        // Only a run installed for recording or replaying can record, so only such a run reads them.
        var startSettings = dataFolder is null || !options.OfflineRemoteConfig ? [] : ReplayStartSettings.ReadDataFolder(dataFolder);
        ISettingsStore store = dataFolder is null ? new MemorySettingsStore() : FileSettingsStore.InFolder(dataFolder);
        var clock = options.Clock ?? GameClock.System;
        var app = new GameApp(host, store, dataFolder, content, startingData, startSettings, options.OfflineRemoteConfig);
        world.SetService(app);

        // The model reads these from its first operation on, so they come before anything else.
        world.Reseed(options.Seed);
        MainModel.Store = store;
        MainModel.Clock = clock;
        MainModel.Random = world.Random;

        world.SetService(content);
        var library = world.GetService<TemplateLibrary>() ?? new TemplateLibrary(BootScene.CreateRegistry());
        world.SetService(library);
        world.SetService(PlatformInfo.Desktop);
        // Rigs: the ball's comes with the content ("rigs/ball.json"); the level objects' are built in code.
        var rigs = world.GetService<RigLibrary>() ?? new RigLibrary(content);
        ObjectRigs.AddTo(rigs);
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
        BootScene.Register(world, library);
        Log.Info($"game installed: data folder {dataFolder ?? "none (nothing is kept)"}, seed {options.Seed}");
        world.LoadSceneImmediate(BootScene.NAME);
        return app;
    }

    /// <summary>
    /// The window gained (<paramref name="focused"/> true) or lost the focus: the desktop's
    /// return to the foreground and move to the background, told to the ad facade (which may
    /// show an app-open ad on the return) and to the social app events.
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

    // ---- replays ----

    /// <summary>
    /// Records this run from its first frame: makes the <see cref="Recorder"/> (which reseeds the
    /// world with the run's seed, so the model's random source is pointed at the new one), notes
    /// what the run starts from (the saved settings of the data folder among it, as they were
    /// when the game was installed), and from now on the fingerprint of each level as it loads.
    /// Make it after every other frame handler of the host is in place; save it with
    /// <see cref="ReplayRecorder.Save"/> when the run ends.
    /// </summary>
    /// <param name="clockStartUtc">The moment the run's clock started from (the replay clock's start).</param>
    /// <param name="timeZoneId">The run's time zone.</param>
    /// <exception cref="InvalidOperationException">a frame has run, the run already records or replays, or it was not installed with <see cref="GameAppOptions.OfflineRemoteConfig"/></exception>
    public ReplayRecorder StartRecording(DateTime clockStartUtc, string timeZoneId)
    {
        CheckReplayCanStart("record");
        var recorder = new ReplayRecorder(Host, clockStartUtc, timeZoneId, World.Seed);
        MainModel.Random = World.Random;
        var file = recorder.File;
        file.SetMetadata(META_GAME_VERSION, GameVersion);
        file.SetMetadata(META_ADS, AdFillName);
        file.SetMetadata(META_START_DATA, StartingData);
        file.SetMetadata(META_REMOTE_CONFIG, REMOTE_CONFIG_OFFLINE);
        foreach (var setting in _startSettings) file.SetStartSetting(setting);
        GameController.levelLoadedEvent.Add(_onLevelLoaded);
        // Read now, before the first frame, so that the first level's load does not decrypt the bundle mid-frame.
        _ = ContentFingerprints;
        Recorder = recorder;
        Log.Info($"recording this run (seed {World.Seed}, starting data {DescribeStartingData(StartingData)})");
        return recorder;
    }

    /// <summary>
    /// What keeps this run from starting as the recording did, in one line ("the data folder ...;
    /// ads ..."), or null when nothing the recording noted differs. Notes the file lacks are not compared.
    /// </summary>
    public string? DescribeReplayStartDifferences(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var differences = new List<string>();
        var meta = file.Metadata;
        if (meta.TryGetValue(META_START_DATA, out var data) && !string.Equals(data, StartingData, StringComparison.Ordinal))
            differences.Add($"it starts from {DescribeStartingData(data)} and this run from {DescribeStartingData(StartingData)}");
        if (meta.TryGetValue(META_ADS, out var ads) && !SameAdFill(ads, AdFillName))
            differences.Add($"it was recorded with ads \"{ads}\" and this run has \"{AdFillName}\"");
        if (meta.TryGetValue(META_REMOTE_CONFIG, out var remote) && !string.Equals(remote, REMOTE_CONFIG_OFFLINE, StringComparison.Ordinal))
            differences.Add($"it was recorded with the remote configuration \"{remote}\", and a replay runs offline");
        return differences.Count == 0 ? null : string.Join("; ", differences);
    }

    /// <summary>
    /// Starts playing <paramref name="player"/> back on this run, before its first frame: checks
    /// that every level the recording played is in the content unchanged (unless the levels
    /// bundle cannot be read at all: then the boot stops on that failure), rewinds the player and
    /// reseeds the world (and the model's random source) from the recorded seed, as recording did.
    /// Install the game on a host whose platform takes its input and frame times from the
    /// player (a <see cref="ReplayPlatform"/>), with the replay's seed and clock. Check
    /// <see cref="DescribeReplayStartDifferences"/> first.
    /// </summary>
    /// <exception cref="ReplayContentMismatchException">a level the recording played is missing or changed</exception>
    /// <exception cref="InvalidOperationException">a frame has run, the run already records or replays, it was not installed offline or with another seed</exception>
    public void StartReplay(ReplayPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        CheckReplayCanStart("replay");
        var file = player.File;
        if (file.Seed != World.Seed)
            throw new InvalidOperationException($"the game was installed with seed {World.Seed}; install it with the replay's seed {file.Seed}");
        // A levels bundle that cannot be read is the boot's content failure, which says more than "missing".
        if (ContentFingerprints.Count > 0) player.Verify(ContentFingerprints);
        else Log.Warn("the levels bundle cannot be read, so the replay's level content is not checked; the boot will stop on it");
        if (file.Metadata.TryGetValue(META_GAME_VERSION, out var version) && version != GameVersion)
            Log.Warn($"the replay was recorded with game version {version}; this is {GameVersion}, so it may play out differently");
        player.Rewind();
        World.Reseed(file.Seed);
        MainModel.Random = World.Random;
        IsReplaying = true;
        var level = file.Metadata.TryGetValue(META_LEVEL, out var played) ? $", level {played}" : "";
        Log.Info($"replaying {file.FrameCount} frames (seed {file.Seed}{level})");
    }

    private void CheckReplayCanStart(string what)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameApp));
        if (Recorder is not null || IsReplaying) throw new InvalidOperationException($"cannot {what}: this run already records or replays");
        if (World.Time.FrameCount > 0) throw new InvalidOperationException($"cannot {what} once a frame has run: a replay starts from the run's start");
        if (!_offlineRemoteConfig)
            throw new InvalidOperationException($"cannot {what}: install the game with {nameof(GameAppOptions.OfflineRemoteConfig)}, since a server's answer arrives at no fixed frame");
    }

    /// <summary>
    /// A level was placed while recording: notes its template's fingerprint. The template is told
    /// by the name of the level's root object, which the content builder gives the template's
    /// name; a level placed otherwise cannot be told, so every level's fingerprint is noted.
    /// </summary>
    private void OnLevelLoaded()
    {
        if (Recorder is not { IsRecording: true } recorder) return;
        var file = recorder.File;
        var fingerprints = ContentFingerprints;
        var placed = World.FindObjectOfType<LevelManager>()?.CurrentLevel?.Name;
        if (placed is not null && fingerprints.TryGetValue(placed, out var fingerprint))
        {
            file.SetContent(placed, fingerprint);
            file.SetMetadata(META_LEVEL, placed);
            return;
        }
        Log.Warn($"the level placed (\"{placed ?? "none"}\") is named after no level template; the recording notes every level's fingerprint");
        foreach (var (name, print) in fingerprints) file.SetContent(name, print);
    }

    private static string ReadVersion()
    {
        var assembly = typeof(GameApp).Assembly;
        var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "unknown";
        var metadata = version.IndexOf('+');
        return metadata > 0 ? version[..metadata] : version;
    }

    private static bool SameAdFill(string a, string b) =>
        AdFill.TryParse(a, out var fa) && AdFill.TryParse(b, out var fb) ? fa == fb : string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    private static string DescribeStartingData(string startingData) => startingData switch
    {
        Moxi.Game.ContentFingerprints.FRESH_DATA => "a fresh data folder",
        Moxi.Game.ContentFingerprints.NO_DATA_FOLDER => "no data folder",
        _ => "saved data " + startingData[..Math.Min(ShownFingerprintDigits, startingData.Length)],
    };

    // ---- services ----

    /// <summary>Analytics, attribution and social app events as JSON lines in the logs folder; without a data folder, the stand-ins.</summary>
    private void InstallEventLogs(GameClock clock)
    {
        if (DataFolder is null) return;
        var logs = DataPaths.EnsureExists(DataPaths.LogsFolder(DataFolder));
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
