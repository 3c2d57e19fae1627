using System.Text;
using Moxi.Engine.Storage;

namespace Moxi.Engine.Hosting;

/// <summary>
/// A recorded run: what it started from (the seed of the world's random source, the moment and
/// time zone of the injected clock, fingerprints of the content it played, the saved settings
/// of its data folder) and, frame by frame, the real seconds the world stepped and the input it
/// saw. Fed back through a <see cref="ReplayPlayer"/>, it drives the same world to the same
/// result. The text form is described in <see cref="ReplayFileFormat"/>.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>A file may hold at most this many frames (over 46 hours at 60 Hz): a garbled count fails instead of filling memory.</summary>
    public const int MaxFrames = 10_000_000;

    private readonly SortedDictionary<string, string> _content = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, string> _metadata = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, ReplayStartSetting> _startSettings = new(StringComparer.Ordinal);
    private readonly List<ReplayFrame> _frames = new();

    /// <param name="seed">The seed the world's random source starts from.</param>
    /// <param name="clockStartUtc">The injected clock's moment at the first frame; a Local time is converted, Unspecified is read as UTC.</param>
    /// <param name="timeZoneId">The injected clock's time zone (an id <see cref="TimeZoneInfo.FindSystemTimeZoneById"/> knows).</param>
    public ReplayFile(int seed, DateTime clockStartUtc, string timeZoneId)
    {
        ArgumentNullException.ThrowIfNull(timeZoneId);
        if (timeZoneId.Length == 0 || timeZoneId.Trim() != timeZoneId || HasControlChar(timeZoneId))
            throw new ArgumentException($"time zone id \"{timeZoneId}\" is empty or holds spaces at its ends or control characters", nameof(timeZoneId));
        Seed = seed;
        ClockStartUtc = clockStartUtc.Kind switch
        {
            DateTimeKind.Utc => clockStartUtc,
            DateTimeKind.Local => clockStartUtc.ToUniversalTime(),
            _ => DateTime.SpecifyKind(clockStartUtc, DateTimeKind.Utc),
        };
        TimeZoneId = timeZoneId;
    }

    public int Seed { get; }
    public DateTime ClockStartUtc { get; }
    public string TimeZoneId { get; }

    /// <summary>Fingerprints of the content the run played, by name ("level-test-meadow" → a hash the game computed).</summary>
    public IReadOnlyDictionary<string, string> Content => _content;
    /// <summary>Free notes about the run (level name, game version).</summary>
    public IReadOnlyDictionary<string, string> Metadata => _metadata;
    /// <summary>
    /// The saved settings the run started from, by key: what a data folder needs to hold for a
    /// replay to start as the run did. Empty for a run from a fresh start (or one recorded by a
    /// build that did not note them).
    /// </summary>
    public IReadOnlyDictionary<string, ReplayStartSetting> StartSettings => _startSettings;
    public IReadOnlyList<ReplayFrame> Frames => _frames;
    public int FrameCount => _frames.Count;

    /// <summary>Records the fingerprint of one piece of content; a name is a word without spaces or '='.</summary>
    public void SetContent(string name, string fingerprint)
    {
        CheckName(name, nameof(name));
        CheckValue(fingerprint, nameof(fingerprint));
        _content[name] = fingerprint;
    }

    /// <summary>Sets a note; a key is a word without spaces or '=', a value one line of text.</summary>
    public void SetMetadata(string key, string value)
    {
        CheckName(key, nameof(key));
        CheckValue(value, nameof(value));
        _metadata[key] = value;
    }

    /// <summary>Notes one saved setting the run started from (any key, any text: the file escapes them).</summary>
    public void SetStartSetting(in ReplayStartSetting setting)
    {
        if (setting.Key is null) throw new ArgumentException("a setting needs a key", nameof(setting));
        _startSettings[setting.Key] = setting;
    }

    /// <summary>
    /// Puts every starting setting into <paramref name="store"/> and saves it: a store of an
    /// empty data folder then holds what the recorded run started from. Nothing is written
    /// when there are none, so a fresh start stays fresh.
    /// </summary>
    public void WriteStartSettings(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (_startSettings.Count == 0) return;
        foreach (var setting in _startSettings.Values) setting.WriteTo(store);
        store.Save();
    }

    /// <summary>Appends a frame; its delta must be a finite number of seconds, not negative.</summary>
    public void AddFrame(in ReplayFrame frame)
    {
        if (!float.IsFinite(frame.Delta) || frame.Delta < 0)
            throw new ArgumentOutOfRangeException(nameof(frame), frame.Delta, "a frame lasts a finite, non-negative number of seconds");
        if (_frames.Count == MaxFrames) throw new InvalidOperationException($"a replay holds at most {MaxFrames} frames");
        _frames.Add(frame);
    }

    /// <summary>The recorded time zone; throws <see cref="TimeZoneNotFoundException"/> when this machine does not know it.</summary>
    public TimeZoneInfo FindTimeZone() => TimeZoneInfo.FindSystemTimeZoneById(TimeZoneId);

    /// <summary>
    /// What differs between the content this run recorded and <paramref name="current"/> (the
    /// fingerprints the game computes now), as "name changed" / "name is missing" joined by
    /// commas; null when every recorded piece is there unchanged. Content the run did not
    /// record is not compared.
    /// </summary>
    public string? DescribeContentChanges(IReadOnlyDictionary<string, string> current)
    {
        ArgumentNullException.ThrowIfNull(current);
        StringBuilder? changes = null;
        foreach (var (name, fingerprint) in _content)
        {
            string? what = !current.TryGetValue(name, out var now) ? "is missing"
                : !string.Equals(now, fingerprint, StringComparison.Ordinal) ? "changed"
                : null;
            if (what is null) continue;
            changes = changes is null ? new StringBuilder() : changes.Append(", ");
            changes.Append(name).Append(' ').Append(what);
        }
        return changes?.ToString();
    }

    /// <summary>The text form (<see cref="ReplayFileFormat"/>).</summary>
    public override string ToString() => ReplayFileFormat.Write(this);

    /// <summary>Reads the text form; a malformed file throws a <see cref="FormatException"/> naming the line.</summary>
    public static ReplayFile Parse(string text) => ReplayFileFormat.Parse(text);

    /// <summary>Reads a replay file; a malformed one throws a <see cref="FormatException"/> naming the file and the line.</summary>
    public static ReplayFile Load(string path)
    {
        var text = File.ReadAllText(path, Encoding.UTF8);
        try
        {
            return Parse(text);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Writes the file atomically: a temporary file next to it, flushed to disk, then renamed over
    /// it, so that a crash mid-save leaves the old file or the new one, never half of one.
    /// </summary>
    public void Save(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = full + ".tmp";
        var bytes = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(ToString());
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    internal static bool IsName(string text)
    {
        if (text.Length == 0) return false;
        foreach (var c in text)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c == '=') return false;
        return true;
    }

    internal static bool HasControlChar(string text)
    {
        foreach (var c in text)
            if (char.IsControl(c)) return true;
        return false;
    }

    private static void CheckName(string name, string parameter)
    {
        ArgumentNullException.ThrowIfNull(name, parameter);
        if (!IsName(name)) throw new ArgumentException($"\"{name}\" is not a name: a word without spaces, control characters or '='", parameter);
    }

    private static void CheckValue(string value, string parameter)
    {
        ArgumentNullException.ThrowIfNull(value, parameter);
        if (HasControlChar(value)) throw new ArgumentException("a value is one line of text, without control characters", parameter);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
