using System.Numerics;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.Storage;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// One attempt at one level, as a player makes it: the whole game put together by
/// <see cref="GameApp.Install"/> over the headless platform with the built content, from a
/// fresh save whose only entry is the progress that makes the level the next one to play. The
/// boot goes straight into the gameplay scene (the remote switch's default), which loads the
/// level through the real level loader. Every session starts from the same seed and clock, so
/// that a recording made in one plays back in another.
/// </summary>
public sealed class LevelSession : IDisposable
{
    /// <summary>The seed every campaign run starts from.</summary>
    public const int Seed = 2026;

    /// <summary>Real seconds of every frame: the 60 Hz of a phone's display.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>The time zone of the injected clock.</summary>
    public const string TimeZoneId = "UTC";

    /// <summary>The moment the injected clock starts from.</summary>
    public static readonly DateTime ClockStartUtc = new(2026, 6, 1, 10, 0, 0, DateTimeKind.Utc);

    private const string LevelPrefix = "level-";

    private readonly string _dataFolder;
    private readonly IReadOnlyList<string> _order;
    private int _playing;
    private readonly HeadlessPlatform _platform;
    private bool _disposed;

    /// <param name="level">a level of the built-in order; its position there is the map level played</param>
    /// <param name="input">what drives the ball: a pilot while recording, the replay's player while replaying</param>
    /// <param name="settings">further saved settings the session starts with (a tester's "ads-fill", rewards at hand)</param>
    /// <param name="remoteOverride">remote values the designer's override file of the data folder sets (none without it)</param>
    public LevelSession(CampaignContent campaign, string level, IInputBackend input, IReadOnlyDictionary<string, object>? settings = null,
        IReadOnlyDictionary<string, object>? remoteOverride = null)
    {
        // The game's state is process-wide: every session starts from the state of a fresh process.
        GameStateReset.ResetAll();
        MapLevel = IndexIn(campaign.LevelOrder, level);
        _order = campaign.LevelOrder;
        _playing = MapLevel;
        _dataFolder = Path.Combine(Path.GetTempPath(), "moxi-campaign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        WriteStart(_dataFolder, MapLevel, settings, remoteOverride);

        var content = campaign.Resources();
        _platform = new HeadlessPlatform(input, FrameDelta);
        Host = new GameHost(_platform, Seed, content);
        var clock = new ReplayClock(ClockStartUtc, Host.World.Time);
        App = GameApp.Install(Host, new GameAppOptions
        {
            Content = content,
            DataFolder = _dataFolder,
            Seed = Seed,
            Clock = new GameClock(() => clock.UtcNow, TimeZoneInfo.FindSystemTimeZoneById(TimeZoneId)),
            Headless = true,
            // A recording or a replay runs without a server, whose answer would come at no fixed frame.
            OfflineRemoteConfig = true,
            GetEnvironment = _ => null,
        });
    }

    /// <summary>The session's data folder (saves, logs, the override file); removed with the session.</summary>
    public string DataFolder => _dataFolder;

    /// <summary>The map level the session plays: the level's position in the order.</summary>
    public int MapLevel { get; }

    public GameHost Host { get; }
    public GameApp App { get; }

    /// <summary>Seconds of game played since the session began (boot included).</summary>
    public float Seconds => (float)Host.World.Time.UnscaledTimeSinceStart;

    /// <summary>The level being played was completed: the home took the ball in and the result was recorded as a win.</summary>
    public bool IsWon => MainModel.levelResult is { isComplete: true } result && result.mapLevel == PlayingMapLevel + 1;

    /// <summary>The level being played is stored as completed (the home was reached).</summary>
    public bool IsFinished => App.Store.GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL, -1) >= PlayingMapLevel;

    /// <summary>
    /// The map level of the level played now, or last: the session's first one until the player
    /// goes on from the menu to the next (a session may play several).
    /// </summary>
    public int PlayingMapLevel
    {
        get
        {
            var name = Host.World.FindObjectOfType<LevelManager>()?.CurrentLevel?.Name;
            if (name is not null && name.StartsWith(LevelPrefix, StringComparison.Ordinal))
            {
                var index = IndexOrMinus(_order, name[LevelPrefix.Length..]);
                if (index >= 0) _playing = index;
            }
            return _playing;
        }
    }

    /// <summary>The ball of the level being played, when there is one.</summary>
    public Player? Ball()
    {
        var scene = Host.World.FindObjectOfType<GamePlayScene>();
        var ball = scene?.Player?.GetComponent<Player>();
        return ball is { IsDestroyed: false } ? ball : null;
    }

    public Vector2? BallPosition => Ball()?.Transform.Position;

    /// <summary>The controls answer: the reveal let the ball go and the level is being played.</summary>
    public bool HasControl =>
        Ball() is not null && Host.World.FindObjectOfType<InputController>() is { IsStopped: false };

    public void RunFrame() => Host.RunFrame(FrameDelta);

    /// <summary>
    /// The data folder a session starts from: its save and, when given, a remote-value override
    /// file. Written the same way for a window replay (its --data-dir), so the start matches.
    /// </summary>
    public static void WriteStart(string dataFolder, int mapLevel, IReadOnlyDictionary<string, object>? settings,
        IReadOnlyDictionary<string, object>? remoteOverride)
    {
        SaveProgress(dataFolder, mapLevel, settings);
        if (remoteOverride is { Count: > 0 })
            File.WriteAllText(Path.Combine(dataFolder, RemoteConfigOptions.OverrideFileName), System.Text.Json.JsonSerializer.Serialize(remoteOverride));
    }

    /// <summary>A save in which the levels before <paramref name="mapLevel"/> are completed, and nothing else.</summary>
    private static void SaveProgress(string dataFolder, int mapLevel, IReadOnlyDictionary<string, object>? settings)
    {
        if (mapLevel == 0 && settings is not { Count: > 0 }) return;
        var store = FileSettingsStore.InFolder(dataFolder);
        // The stored value is the last level completed; the map level is one more.
        if (mapLevel > 0) store.SetInt(GameConstant.PLAYER_PREF_MAP_LEVEL, mapLevel - 1);
        foreach (var (key, value) in settings ?? new Dictionary<string, object>())
        {
            if (value is int number) store.SetInt(key, number);
            else store.SetString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        }
        store.Save();
    }

    private static int IndexOrMinus(IReadOnlyList<string> order, string level)
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i] == level) return i;
        return -1;
    }

    private static int IndexIn(IReadOnlyList<string> order, string level)
    {
        for (var i = 0; i < order.Count; i++)
            if (order[i] == level) return i;
        throw new ArgumentException($"level \"{level}\" is not in the built-in level order ({string.Join(", ", order)})", nameof(level));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        App.Dispose();
        _platform.Dispose();
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
