using System.Reflection;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Hosting;

namespace Moxi.Game;

/// <summary>
/// Recording and replaying a run: one installed with <see cref="GameAppOptions.OfflineRemoteConfig"/>, the replay
/// clock and the replay's seed can be recorded (<see cref="StartRecording"/>) or play a recording
/// back (<see cref="StartReplay"/>), either before its first frame. A recording notes what the
/// run started from (<see cref="META_START_DATA"/>, <see cref="META_ADS"/>, ...), the saved
/// settings of its data folder (so that a replay can start from them on a fresh folder) and the
/// fingerprint of every level it played; a replay is checked against both.
/// </summary>
public sealed partial class GameApp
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

    /// <summary>
    /// The fingerprint of every level template of the packaged content, by template name
    /// ("level-7" → SHA-256 hex of its decrypted document; see <see cref="Moxi.Game.ContentFingerprints"/>).
    /// Read from the levels bundle the first time it is asked for; empty when the bundle cannot be read.
    /// </summary>
    public IReadOnlyDictionary<string, string> ContentFingerprints =>
        _fingerprints ??= Moxi.Game.ContentFingerprints.OfLevels(_content, ContentKeys.FromSettings(Store));

    /// <summary>The game's version as a replay notes it: the release, without the build's source revision.</summary>
    public static string GameVersion { get; } = ReadVersion();

    /// <summary>The recorder of this run, once <see cref="StartRecording"/> made it.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>True once <see cref="StartReplay"/> started playing a recording back.</summary>
    public bool IsReplaying { get; private set; }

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
}
