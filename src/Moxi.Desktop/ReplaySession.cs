using System.Globalization;
using System.Numerics;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.Storage;
using Moxi.Game;

namespace Moxi.Desktop;

/// <summary>
/// A desktop run that is recorded (--record) or plays a recording back (--replay): fixes the
/// seed, the clock's start and time zone before the game is installed, wraps the platform so
/// that input and frame times come from the recording, starts recording or checks and starts
/// the replay before the first frame, and saves the recording at the end.
/// <para>
/// A replay needs the start the recording had: the data it started from (the data folder given
/// with --data-dir as it was then; without it, a fresh folder holding the saved settings the
/// recording carries), the same ad fill and level content. It runs on a temporary copy of that
/// data, removed afterwards, so the folder given is never changed and the same replay can be
/// played again. The window keeps its size while recording or replaying, since pointer
/// positions are screen pixels.
/// </para>
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    /// <summary>Replay note: the window's size in pixels as "1280x720".</summary>
    public const string MetaWindow = "window";
    public const string TempFolderPrefix = "moxi-replay-";
    private const char SizeSeparator = 'x';

    private readonly DesktopOptions _options;
    private string? _tempFolder;
    private bool _wroteStartSettings;

    private ReplaySession(DesktopOptions options, ReplayFile? replay, int seed, DateTime clockStartUtc, TimeZoneInfo zone)
    {
        _options = options;
        Replay = replay;
        Player = replay is null ? null : new ReplayPlayer(replay);
        Seed = seed;
        ClockStartUtc = clockStartUtc;
        Zone = zone;
    }

    public ReplayFile? Replay { get; }
    public ReplayPlayer? Player { get; }
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>True when the run is recorded or replayed; false for a plain run, which this leaves alone.</summary>
    public bool IsActive => _options.Record is not null || Replay is not null;

    public int Seed { get; }
    public DateTime ClockStartUtc { get; }
    public TimeZoneInfo Zone { get; }

    /// <summary>True once a replay has fed its last frame.</summary>
    public bool IsFinished => Player?.IsFinished == true;

    /// <summary>The ad fill to install: for a replay the recorded one unless the command line names the same.</summary>
    public string? AdFill => Replay is not null && _options.Ads is null && Replay.Metadata.TryGetValue(GameApp.META_ADS, out var ads) ? ads : _options.Ads;

    /// <summary>The window size the recording was made at, when it noted a sensible one.</summary>
    public Vector2? RecordedWindowSize =>
        Replay is not null && Replay.Metadata.TryGetValue(MetaWindow, out var text) && TryParseSize(text, out var size) ? size : null;

    /// <summary>
    /// Reads the replay (when playing one) and fixes the seed, the clock's start and the time
    /// zone. Null with a one-line <paramref name="error"/> and the exit code when the run cannot
    /// start: 2 for a replay file that cannot be read or is malformed, 1 for one that cannot be
    /// played here or a recording that could not be written.
    /// </summary>
    public static ReplaySession? Open(DesktopOptions options, out string error, out int exitCode)
    {
        error = "";
        exitCode = Program.ExitOk;
        if (options.Replay is { } path)
        {
            ReplayFile replay;
            try
            {
                replay = ReplayFile.Load(path);
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error = e switch
                {
                    FormatException => $"cannot read the replay {e.Message}",
                    FileNotFoundException or DirectoryNotFoundException => $"cannot read the replay {path}: there is no such file",
                    _ => $"cannot read the replay {path}: {e.Message}",
                };
                exitCode = Program.ExitUsage;
                return null;
            }
            TimeZoneInfo zone;
            try
            {
                zone = replay.FindTimeZone();
            }
            catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
            {
                error = $"cannot replay {path}: its time zone \"{replay.TimeZoneId}\" is not known on this machine";
                exitCode = Program.ExitFailure;
                return null;
            }
            if (options.Ads is { } ads && replay.Metadata.TryGetValue(GameApp.META_ADS, out var recorded) && !SameAdFill(ads, recorded))
            {
                error = $"cannot replay {path}: it was recorded with {Game.AdFill.OPTION} {recorded}, and this run asks for {ads}";
                exitCode = Program.ExitFailure;
                return null;
            }
            return new ReplaySession(options, replay, replay.Seed, replay.ClockStartUtc, zone);
        }

        if (options.Record is { } record && !CanWrite(record, out var problem))
        {
            error = $"cannot write the recording to {record}: {problem}";
            exitCode = Program.ExitFailure;
            return null;
        }
        var seed = options.Seed ?? Environment.TickCount;
        return new ReplaySession(options, null, seed, DateTime.UtcNow, options.Record is null ? TimeZoneInfo.Local : RecordableLocalZone());
    }

    /// <summary>The platform the host runs on: for a replay, input and frame times come from the recording.</summary>
    public IPlatform Wrap(IPlatform platform) => Player is null ? platform : new ReplayPlatform(platform, Player);

    /// <summary>
    /// The game's clock: for a recorded or replayed run the recorded start plus the seconds the
    /// world has stepped, in the recorded zone; null (the machine's clock) otherwise. Make it
    /// before the game is installed.
    /// </summary>
    public GameClock? CreateClock(GameHost host)
    {
        if (!IsActive) return null;
        var clock = new ReplayClock(ClockStartUtc, host.World.Time);
        return new GameClock(() => clock.UtcNow, Zone);
    }

    /// <summary>
    /// The data folder the game runs on: for a replay, a new temporary folder holding a copy of
    /// the starting data of --data-dir, or without it the saved settings the recording carries
    /// (written through the settings store, as the run that recorded found them; none: a fresh
    /// start); otherwise <paramref name="dataFolder"/>.
    /// </summary>
    public string? PrepareDataFolder(string? dataFolder)
    {
        if (Replay is null) return dataFolder;
        var temp = Path.Combine(Path.GetTempPath(), TempFolderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        _tempFolder = temp;
        if (_options.DataDir is { } source)
        {
            var from = Path.GetFullPath(source);
            foreach (var name in ContentFingerprints.STARTING_DATA_FILES)
            {
                var file = Path.Combine(from, name);
                if (File.Exists(file)) File.Copy(file, Path.Combine(temp, name));
            }
            Log.Info($"replaying on a copy of the starting data of {_options.DataDir} in {temp}");
        }
        else if (Replay.StartSettings.Count > 0)
        {
            Replay.WriteStartSettings(FileSettingsStore.InFolder(temp));
            _wroteStartSettings = true;
            Log.Info($"replaying on the {Replay.StartSettings.Count} saved settings the recording started from, in {temp}");
        }
        else
        {
            Log.Info($"replaying on a fresh data folder in {temp}");
        }
        return temp;
    }

    /// <summary>
    /// After the game is installed, before its first frame: starts recording, or checks that the
    /// replay starts as it was recorded and starts it. Null when the run may go on; else the one
    /// line that says why the replay cannot be played (the run exits 1).
    /// </summary>
    public string? Begin(GameApp app, Vector2 windowSize)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (_options.Record is not null)
        {
            Recorder = app.StartRecording(ClockStartUtc, Zone.Id);
            Recorder.File.SetMetadata(MetaWindow, FormatSize(windowSize));
            return null;
        }
        if (Replay is null || Player is null) return null;

        if (app.DescribeReplayStartDifferences(Replay) is { } differences)
        {
            var hint = _wroteStartSettings
                ? $"the saved settings it carries were put in a fresh folder, but the folder it was recorded with held more than them (a settings backup or remote configuration files): give {DataPaths.OptionName} a copy of that folder"
                : $"a replay starts from the data it was recorded with: give {DataPaths.OptionName} a copy of that folder, or none for a fresh start";
            return $"cannot replay {_options.Replay}: {differences} ({hint})";
        }
        if (RecordedWindowSize is { } recorded && recorded != windowSize)
            Log.Warn($"the replay was recorded in a {FormatSize(recorded)} window and plays in {FormatSize(windowSize)}: pointer input may land elsewhere");
        try
        {
            app.StartReplay(Player);
        }
        catch (ReplayContentMismatchException e)
        {
            return e.Message;
        }
        return null;
    }

    /// <summary>Writes the recording (the frames that ran) to --record; false, with the reason printed and logged, when it could not.</summary>
    public bool SaveRecording()
    {
        if (Recorder is null || _options.Record is not { } path) return true;
        try
        {
            Recorder.Stop();
            Recorder.Save(path);
            Log.Info($"recording of {Recorder.FrameCount} frames saved to {Path.GetFullPath(path)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"the recording could not be saved to {path}: {e.Message}");
            Console.Error.WriteLine($"moxi: could not save the recording to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Where the run ended, one "name value" line each: the frames played, the seconds they
    /// lasted, the scene, the map level, the coins and hearts and, when there is one, the ball's
    /// position (the object tagged "Player").
    /// </summary>
    public string DescribeEndState(GameHost host)
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        if (Player is { } player) text.Append(inv, $"frames {player.Position} of {player.Length}\n");
        text.Append(inv, $"seconds {host.World.Time.UnscaledTimeSinceStart:F3}\n");
        text.Append(inv, $"scene {host.World.ActiveScene.Name}\n");
        text.Append(inv, $"map-level {MainModel.GetMapLevel()}\n");
        text.Append(inv, $"coins {MainModel.totalCoin}\n");
        text.Append(inv, $"hearts {MainModel.totalHeart}\n");
        if (host.World.FindWithTag(GameConstant.TAG_PLAYER) is { } ball)
            text.Append(inv, $"ball {ball.Transform.Position.X:F3} {ball.Transform.Position.Y:F3}\n");
        return text.ToString();
    }

    /// <summary>Removes the temporary data folder of a replay.</summary>
    public void Dispose()
    {
        if (_tempFolder is null) return;
        try
        {
            Directory.Delete(_tempFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the replay's temporary data folder {_tempFolder} could not be removed: {e.Message}");
        }
        _tempFolder = null;
    }

    internal static string FormatSize(Vector2 size) =>
        ((int)size.X).ToString(CultureInfo.InvariantCulture) + SizeSeparator + ((int)size.Y).ToString(CultureInfo.InvariantCulture);

    internal static bool TryParseSize(string text, out Vector2 size)
    {
        size = default;
        var parts = text.Split(SizeSeparator);
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w <= 0 || h <= 0) return false;
        size = new Vector2(w, h);
        return true;
    }

    private static bool SameAdFill(string a, string b) =>
        Game.AdFill.TryParse(a, out var fa) && Game.AdFill.TryParse(b, out var fb) && fa == fb;

    /// <summary>The machine's zone when a replay elsewhere can find it by its id; else UTC, for the recording and its run alike.</summary>
    private static TimeZoneInfo RecordableLocalZone()
    {
        var local = TimeZoneInfo.Local;
        try
        {
            TimeZoneInfo.FindSystemTimeZoneById(local.Id);
            return local;
        }
        catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
        {
            Log.Warn($"the machine's time zone \"{local.Id}\" has no id a replay could find; this recorded run keeps UTC time");
            return TimeZoneInfo.Utc;
        }
    }

    /// <summary>Tries the place the recording will be written to, so that a run is not played only to be lost.</summary>
    private static bool CanWrite(string path, out string problem)
    {
        problem = "";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                problem = "it is a folder";
                return false;
            }
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var probe = full + ".tmp";
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
