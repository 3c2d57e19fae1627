/*
 * Turns a recorded run into text and back, with Write and the private Reader as mirror halves: a
 * token that one leaves out, the other has to fill in with the same default. Write walks the
 * frames once and remembers the last pointer state it wrote. Parse gives the text to a new Reader,
 * which goes line by line through the sections magic, header, frames and done, and collects what
 * it finds. Only when the "end" line has matched the frame total does Build create the ReplayFile,
 * so malformed text yields an exception and no half-filled object. A change to the syntax has to
 * be made in both halves.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Moxi.Engine.Input;

namespace Moxi.Engine.Hosting;

/// <summary>
/// The text form of a <see cref="ReplayFile"/>, line by line:
/// <code>
/// moxi-replay 2
/// seed 7
/// clock-start 638741952000000000
/// time-zone Europe/Berlin
/// content level-test-meadow=3f9a0c
/// meta level=test-meadow
/// start int map-level=2
/// start string player-name=Zo%C3%AB%20B.
/// frames
/// 30 0.016666668 -
/// 12 0.016666668 Right
/// 1 0.033333335 Right+Jump a62
/// 2 0.016666668 - d640,360
/// 1 0.016666668 - u640,360 s0,-1
/// end 46
/// </code>
/// The header: the format version, the seed of the world's random source, the injected clock's
/// start (UTC ticks) and time zone, then any number of content fingerprints and notes
/// ("name=value", one each per line) and of the saved settings the run started from ("start",
/// the kind — int, float or string — and "key=value", the key and a text escaped as
/// <see cref="ReplayTextEscape"/> does, a float in its round-trip form). After "frames", one
/// line per run of equal frames: how many, the real seconds each lasted (written so that it
/// reads back bit for bit), then the input as <see cref="InputRecording"/> writes it — the
/// actions ("-" for none), "a" + the axis in hundredths when the actions do not imply it, the
/// pointer ("d" down / "t" down by a finger / "u" up + x,y) when it differs from the line
/// before (the first line starts from up at 0,0) — and "s" + the mouse wheel when it moved. "end" and the number of frames close the file, so a file cut
/// short is told from a short run. Blank lines and lines starting with '#' are skipped.
/// Version 1, written before the starting settings were kept, is the same without "start"
/// lines, and is still read.
/// </summary>
public static class ReplayFileFormat
{
    public const string Magic = "moxi-replay";
    /// <summary>The version this build writes.</summary>
    public const int Version = 2;
    /// <summary>The oldest version this build reads.</summary>
    public const int FirstVersion = 1;
    /// <summary>The version that brought the "start" lines.</summary>
    public const int StartSettingsVersion = 2;

    /// <summary>
    /// Write and Reader share these words, so changing one changes the format: files already saved
    /// with the old word would no longer parse.
    /// </summary>
    private const string SeedKey = "seed";
    private const string ClockStartKey = "clock-start";
    private const string TimeZoneKey = "time-zone";
    private const string ContentKey = "content";
    private const string MetaKey = "meta";
    private const string StartKey = "start";
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";
    private const string FramesKey = "frames";
    private const string EndKey = "end";
    /// <summary>
    /// A frame line has three required tokens (count, seconds, actions) and up to three optional
    /// ones (axis, pointer, wheel), hence 3 to 6.
    /// </summary>
    private const int MinFrameTokens = 3;
    private const int MaxFrameTokens = 6;
    /// <summary>
    /// The axis is kept in hundredths, so the accepted range of -100..100 stands for -1..1.
    /// </summary>
    private const int MaxAxis = 100;

    /// <summary>
    /// Numbers are formatted with the invariant culture and lines end in '\n' on every platform, so
    /// the text does not depend on the machine. The content, notes and settings come from
    /// dictionaries sorted by ordinal key, which makes their order independent of the order in
    /// which they were set.
    /// </summary>
    public static string Write(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(Magic).Append(' ').Append(Version.ToString(inv)).Append('\n');
        sb.Append(SeedKey).Append(' ').Append(file.Seed.ToString(inv)).Append('\n');
        sb.Append(ClockStartKey).Append(' ').Append(file.ClockStartUtc.Ticks.ToString(inv)).Append('\n');
        sb.Append(TimeZoneKey).Append(' ').Append(file.TimeZoneId).Append('\n');
        // Names and values go out unescaped here and on the next line. That works because
        // SetContent and SetMetadata refuse control characters, which include line breaks, and
        // refuse '=' or white space in a name.
        foreach (var (name, fingerprint) in file.Content) sb.Append(ContentKey).Append(' ').Append(name).Append('=').Append(fingerprint).Append('\n');
        foreach (var (key, value) in file.Metadata) sb.Append(MetaKey).Append(' ').Append(key).Append('=').Append(value).Append('\n');
        foreach (var setting in file.StartSettings.Values) AppendStartSetting(sb, setting);
        sb.Append(FramesKey).Append('\n');

        var frames = file.Frames;
        // The pointer state last written. It starts as up at 0,0 without touch, the same as the
        // defaults of the Reader's pointer fields; if the two starts differed, a first line
        // without a pointer token would read back wrongly.
        var pointerDown = false;
        var pointerTouch = false;
        var pointer = Vector2.Zero;
        var i = 0;
        while (i < frames.Count)
        {
            var f = frames[i];
            // Counts how many frames from i on equal frames[i], including itself, so run is at
            // least 1 and the outer loop moves forward each time. In the sample above, 46 frames
            // become five lines with the counts 30, 12, 1, 2 and 1.
            var run = 1;
            while (i + run < frames.Count && frames[i + run] == f) run++;

            var r = f.Input;
            sb.Append(run.ToString(inv)).Append(' ').Append(f.Delta.ToString("R", inv)).Append(' ').Append(r.Actions.ToString());
            // Left out when the actions already imply the axis; ReadFrames then starts from
            // InputRecord.ImpliedAxisOf for the same actions.
            if (r.Axis != r.ImpliedAxis) sb.Append(" a").Append(r.Axis.ToString(inv));
            // A change in any of the three parts writes the whole pointer token, because its mark
            // and position are read as one. Comparing once per run is enough, since the frames of
            // a run are equal.
            if (r.PointerDown != pointerDown || r.PointerTouch != pointerTouch || !ReplayFrame.SameBits(r.Pointer, pointer))
            {
                sb.Append(' ').Append(InputRecording.PointerMark(r));
                AppendPoint(sb, r.Pointer);
                pointerDown = r.PointerDown;
                pointerTouch = r.PointerTouch;
                pointer = r.Pointer;
            }
            // Unlike the pointer, the wheel is compared with zero and not with the line before: a
            // missing token means no movement on this line, and the Reader resets it for each
            // line.
            if (!ReplayFrame.SameBits(f.Scroll, Vector2.Zero))
            {
                sb.Append(" s");
                AppendPoint(sb, f.Scroll);
            }
            sb.Append('\n');
            i += run;
        }
        // Counts frames, not lines, so the Reader can compare it with the sum of the run counts.
        sb.Append(EndKey).Append(' ').Append(frames.Count.ToString(inv)).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads the text form; a malformed file throws a <see cref="FormatException"/> naming the line.</summary>
    public static ReplayFile Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // A Reader holds the state of one parse and does not reset it, so each call needs a new
        // one.
        return new Reader().Read(text);
    }

    /// <summary>
    /// Writes "start kind key=value". The key is escaped because ReadStartSetting finds its parts
    /// by the first space and the first '=', which a raw key could contain. Any kind other than Int
    /// and Float is written as a string.
    /// </summary>
    private static void AppendStartSetting(StringBuilder sb, in ReplayStartSetting setting)
    {
        var inv = CultureInfo.InvariantCulture;
        var (kind, value) = setting.Kind switch
        {
            ReplaySettingKind.Int => (IntKind, setting.IntValue.ToString(inv)),
            ReplaySettingKind.Float => (FloatKind, setting.FloatValue.ToString("R", inv)),
            _ => (StringKind, ReplayTextEscape.Escape(setting.StringValue)),
        };
        sb.Append(StartKey).Append(' ').Append(kind).Append(' ').Append(ReplayTextEscape.Escape(setting.Key)).Append('=').Append(value).Append('\n');
    }

    private static void AppendPoint(StringBuilder sb, Vector2 p) =>
        sb.Append(p.X.ToString("R", CultureInfo.InvariantCulture)).Append(',').Append(p.Y.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// Builds the exception without throwing it; callers write "throw Error(...)", which lets the
    /// compiler see that the path ends there. Line numbers count from 1.
    /// </summary>
    private static FormatException Error(int line, string message) => new($"replay file, line {line}: {message}");

    /// <summary>
    /// The sections run in this order and the Reader only moves forward: the version line leads to
    /// Header, "frames" to Frames, and a matching "end" to Done.
    /// </summary>
    private enum Section { Magic, Header, Frames, Done }

    /// <summary>The state of one parse.</summary>
    private sealed class Reader
    {
        /// <summary>
        /// Header entries wait in lists because the ReplayFile constructor needs the seed, clock
        /// start and time zone, and those lines may come after the entries.
        /// </summary>
        private readonly List<(string Name, string Value)> _content = new();
        private readonly List<(string Name, string Value)> _metadata = new();
        private readonly List<ReplayStartSetting> _startSettings = new();
        /// <summary>
        /// Runs stay as (frame, count) pairs until Build, so a file with a wrong or missing "end"
        /// fails before its frames are expanded.
        /// </summary>
        private readonly List<(ReplayFrame Frame, int Count)> _runs = new();
        private Section _section = Section.Magic;
        private int _version;
        /// <summary>
        /// Null means "not read yet", for the clock start and time zone too. It tells a missing
        /// line from a value of 0 and reveals a second one.
        /// </summary>
        private int? _seed;
        private long? _clockTicks;
        private string? _timeZone;
        /// <summary>
        /// The sum of the run counts so far; ReadFrames keeps it at or below ReplayFile.MaxFrames.
        /// </summary>
        private int _frameTotal;
        /// <summary>
        /// The pointer state is kept in fields because it carries over from one frame line to the
        /// next until a pointer token replaces it.
        /// </summary>
        private bool _pointerDown;
        private bool _pointerTouch;
        private Vector2 _pointer;

        public ReplayFile Read(string text)
        {
            var lines = text.Split('\n');
            for (var i = 0; i < lines.Length; i++)
            {
                var lineNo = i + 1;
                // Splitting at '\n' and dropping a trailing '\r' accepts both Unix and Windows
                // line ends.
                var line = lines[i].TrimEnd('\r');
                if (string.IsNullOrWhiteSpace(line) || line.TrimStart().StartsWith('#')) continue;
                switch (_section)
                {
                    case Section.Magic: ReadMagic(line.Trim(), lineNo); break;
                    // Header lines are passed untrimmed, unlike the others, because spaces at the
                    // end of a content or note value belong to the value.
                    case Section.Header: ReadHeader(line, lineNo); break;
                    case Section.Frames: ReadFrames(line.Trim(), lineNo); break;
                    default: throw Error(lineNo, $"unexpected text after \"{EndKey}\"");
                }
            }
            var last = lines.Length;
            return _section switch
            {
                Section.Magic => throw Error(last, $"expected \"{Magic} {Version}\""),
                Section.Header => throw Error(last, $"the file ends before \"{FramesKey}\" (cut short?)"),
                Section.Frames => throw Error(last, $"the file ends before \"{EndKey}\" (cut short?)"),
                _ => Build(),
            };
        }

        /// <summary>
        /// Reached only from Done, and "frames" is refused until seed, clock start and time zone
        /// are set, so the null-forgiving operators hold. The line readers have already applied the
        /// checks that the constructor, SetContent, SetMetadata and AddFrame make, so bad text
        /// surfaces as a FormatException with a line number and not as an ArgumentException here.
        /// </summary>
        private ReplayFile Build()
        {
            var file = new ReplayFile(_seed!.Value, new DateTime(_clockTicks!.Value, DateTimeKind.Utc), _timeZone!);
            foreach (var (name, value) in _content) file.SetContent(name, value);
            foreach (var (key, value) in _metadata) file.SetMetadata(key, value);
            foreach (var setting in _startSettings) file.SetStartSetting(setting);
            foreach (var (frame, count) in _runs)
                for (var n = 0; n < count; n++) file.AddFrame(frame);
            return file;
        }

        private void ReadMagic(string line, int lineNo)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || parts[0] != Magic) throw Error(lineNo, $"expected \"{Magic} {Version}\": not a replay file");
            // NumberStyles.None takes digits alone, so "+2" or "-1" is a bad version, while "0"
            // parses and then fails the range check below.
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var version))
                throw Error(lineNo, $"bad format version \"{parts[1]}\"");
            if (version < FirstVersion || version > Version)
                throw Error(lineNo, $"replay format version {version} is not supported (this build reads versions {FirstVersion} to {Version})");
            _version = version;
            _section = Section.Header;
        }

        /// <summary>
        /// Splits a line at its first space into key and value. Header lines may come in any order,
        /// as long as the three required ones stand before "frames".
        /// </summary>
        private void ReadHeader(string line, int lineNo)
        {
            line = line.TrimStart();
            var space = line.IndexOf(' ');
            var key = space < 0 ? line.TrimEnd() : line[..space];
            var value = space < 0 ? "" : line[(space + 1)..].TrimStart();
            switch (key)
            {
                case SeedKey:
                    if (_seed is not null) throw Duplicate(lineNo, key);
                    if (!int.TryParse(value.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        throw Error(lineNo, $"bad seed \"{value}\" (a whole number)");
                    _seed = seed;
                    break;
                case ClockStartKey:
                    if (_clockTicks is not null) throw Duplicate(lineNo, key);
                    // Digits alone rule out negative ticks, and the upper bound keeps the value
                    // within what the DateTime constructor in Build accepts.
                    if (!long.TryParse(value.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) || ticks > DateTime.MaxValue.Ticks)
                        throw Error(lineNo, $"bad clock start \"{value}\" (UTC ticks)");
                    _clockTicks = ticks;
                    break;
                case TimeZoneKey:
                    if (_timeZone is not null) throw Duplicate(lineNo, key);
                    value = value.Trim();
                    if (value.Length == 0 || ReplayFile.HasControlChar(value)) throw Error(lineNo, $"bad time zone id \"{value}\"");
                    _timeZone = value;
                    break;
                case ContentKey:
                    _content.Add(ReadEntry(value, lineNo, key, _content));
                    break;
                case MetaKey:
                    _metadata.Add(ReadEntry(value, lineNo, key, _metadata));
                    break;
                case StartKey:
                    // Depends on the version that ReadMagic stored: a version 1 file with a
                    // "start" line is refused, not read leniently.
                    if (_version < StartSettingsVersion) throw Error(lineNo, $"\"{StartKey}\" lines need format version {StartSettingsVersion}; this file is version {_version}");
                    _startSettings.Add(ReadStartSetting(value, lineNo));
                    break;
                case FramesKey:
                    if (value.Trim().Length > 0) throw Error(lineNo, $"unexpected \"{value.Trim()}\" after \"{FramesKey}\"");
                    if (_seed is null) throw Missing(lineNo, SeedKey);
                    if (_clockTicks is null) throw Missing(lineNo, ClockStartKey);
                    if (_timeZone is null) throw Missing(lineNo, TimeZoneKey);
                    _section = Section.Frames;
                    break;
                default:
                    throw Error(lineNo, $"unknown header line \"{key}\"");
            }
        }

        /// <summary>
        /// Splits at the first '=', so a value may hold more of them: "note=a=b" gives the name
        /// "note" and the value "a=b". An empty value is allowed. Repeats have to be caught here,
        /// because SetContent and SetMetadata would let the later entry replace the earlier one.
        /// </summary>
        private static (string, string) ReadEntry(string text, int lineNo, string key, List<(string Name, string Value)> seen)
        {
            var eq = text.IndexOf('=');
            var name = eq < 0 ? text : text[..eq];
            if (eq < 0 || !ReplayFile.IsName(name)) throw Error(lineNo, $"expected \"{key} name=value\"");
            var value = text[(eq + 1)..];
            if (ReplayFile.HasControlChar(value)) throw Error(lineNo, $"the value of \"{name}\" holds control characters");
            foreach (var (other, _) in seen)
                if (other == name) throw Error(lineNo, $"\"{key} {name}\" is given twice");
            return (name, value);
        }

        private ReplayStartSetting ReadStartSetting(string text, int lineNo)
        {
            var space = text.IndexOf(' ');
            var eq = text.IndexOf('=');
            // The second test also covers a missing '=', since eq is then -1. For "int
            // map-level=2", space is 3 and eq is 13, which gives the kind "int", the key
            // "map-level" and the value "2".
            if (space < 0 || eq < space) throw Error(lineNo, $"expected \"{StartKey} {IntKind}|{FloatKind}|{StringKind} key=value\"");
            var kind = text[..space];
            var escapedKey = text[(space + 1)..eq];
            var escapedValue = text[(eq + 1)..];
            if (!ReplayTextEscape.TryUnescape(escapedKey, out var key))
                throw Error(lineNo, $"bad setting key \"{escapedKey}\" (spaces, '=', '%' and letters beyond ASCII are written as %XX)");
            // Compares unescaped keys and ignores the kind, because ReplayFile stores settings by
            // key alone: "start int a=1" followed by "start float a=2" is an error.
            foreach (var other in _startSettings)
                if (other.Key == key) throw Error(lineNo, $"\"{StartKey} {escapedKey}\" is given twice");
            var inv = CultureInfo.InvariantCulture;
            switch (kind)
            {
                case IntKind:
                    if (!int.TryParse(escapedValue, NumberStyles.AllowLeadingSign, inv, out var i))
                        throw Error(lineNo, $"bad whole number \"{escapedValue}\" for setting \"{escapedKey}\"");
                    return ReplayStartSetting.OfInt(key, i);
                case FloatKind:
                    // NumberStyles.Float tolerates white space around the number, so the Trim
                    // comparison is what refuses it. The int case needs no such test, as
                    // AllowLeadingSign permits a sign and no spaces.
                    if (!float.TryParse(escapedValue, NumberStyles.Float, inv, out var f) || escapedValue.Trim() != escapedValue)
                        throw Error(lineNo, $"bad number \"{escapedValue}\" for setting \"{escapedKey}\"");
                    return ReplayStartSetting.OfFloat(key, f);
                case StringKind:
                    if (!ReplayTextEscape.TryUnescape(escapedValue, out var s))
                        throw Error(lineNo, $"bad text \"{escapedValue}\" for setting \"{escapedKey}\" (spaces, '=', '%' and letters beyond ASCII are written as %XX)");
                    return ReplayStartSetting.OfString(key, s);
                default:
                    throw Error(lineNo, $"unknown setting kind \"{kind}\" (one of {IntKind}, {FloatKind}, {StringKind})");
            }
        }

        private void ReadFrames(string line, int lineNo)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The first token exists, because Read skips blank lines and trims the rest.
            if (parts[0] == EndKey)
            {
                if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var total))
                    throw Error(lineNo, $"expected \"{EndKey}\" and the number of frames");
                if (total != _frameTotal) throw Error(lineNo, $"\"{EndKey}\" counts {total} frames but the file holds {_frameTotal}");
                _section = Section.Done;
                return;
            }

            if (parts.Length < MinFrameTokens || parts.Length > MaxFrameTokens)
                throw Error(lineNo, "expected: count seconds actions [aAXIS] [d|t|uX,Y] [sX,Y]");
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
                throw Error(lineNo, $"bad frame count \"{parts[0]}\"");
            // Subtracting avoids overflow: adding a count near int.MaxValue to the total could
            // wrap to a negative number and pass. With 9,999,990 frames read, a count of 10 still
            // fits and 11 fails.
            if (count > ReplayFile.MaxFrames - _frameTotal)
                throw Error(lineNo, $"more than {ReplayFile.MaxFrames} frames");
            // The IsFinite test is needed because TryParse accepts "NaN" and turns a number too
            // large for a float into infinity.
            if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var delta) || !float.IsFinite(delta) || delta < 0)
                throw Error(lineNo, $"bad frame time \"{parts[1]}\" (seconds, not negative)");
            if (!ActionSet.TryParse(parts[2], out var actions))
                throw Error(lineNo, $"bad actions \"{parts[2]}\"");

            var axis = InputRecord.ImpliedAxisOf(actions);
            var scroll = Vector2.Zero;
            // The optional parts come in a fixed order: axis, pointer, wheel.
            var stage = 0;
            // Each optional token raises stage to its own place, and a token is accepted only
            // while stage is below that. Tokens may be left out but not repeated or reordered:
            // "a62 s0,-1" passes, while "s0,-1 a62" fails because stage is already 3.
            for (var p = MinFrameTokens; p < parts.Length; p++)
            {
                var token = parts[p];
                if (token[0] == 'a' && stage < 1)
                {
                    // An sbyte reaches from -128 to 127, so "a120" parses and is refused by the
                    // range test, while "a200" already fails to parse.
                    if (!sbyte.TryParse(token.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out axis)
                        || axis < -MaxAxis || axis > MaxAxis)
                        throw Error(lineNo, $"bad axis \"{token}\" (hundredths, -100..100)");
                    stage = 1;
                }
                else if (InputRecording.IsPointerMark(token[0]) && stage < 2)
                {
                    // Any mark but "up" means pressed, so a touch mark sets both flags.
                    _pointerDown = token[0] != InputRecording.UpMark;
                    _pointerTouch = token[0] == InputRecording.TouchMark;
                    _pointer = ParsePoint(token, lineNo, "pointer position");
                    stage = 2;
                }
                else if (token[0] == 's' && stage < 3)
                {
                    scroll = ParsePoint(token, lineNo, "wheel movement");
                    stage = 3;
                }
                else
                {
                    throw Error(lineNo, $"unexpected \"{token}\"");
                }
            }
            // The pointer fields hold either this line's token or the state left by an earlier
            // line, which undoes the omission in Write.
            _runs.Add((new ReplayFrame(delta, new InputRecord(actions, axis, _pointerDown, _pointer, _pointerTouch), scroll), count));
            _frameTotal += count;
        }

        /// <summary>
        /// Skips the one-letter mark and splits at the first comma: "d640,360" gives 640 and 360.
        /// The invariant culture keeps '.' as the decimal point, and NumberStyles.Float allows no
        /// group separators, so a second comma makes the y part fail.
        /// </summary>
        private static Vector2 ParsePoint(string token, int lineNo, string what)
        {
            var text = token.AsSpan(1);
            var comma = text.IndexOf(',');
            if (comma > 0
                && float.TryParse(text[..comma], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(text[(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                && float.IsFinite(x) && float.IsFinite(y))
                return new Vector2(x, y);
            throw Error(lineNo, $"bad {what} \"{token}\"");
        }

        private static FormatException Duplicate(int lineNo, string key) => Error(lineNo, $"\"{key}\" is given twice");

        private static FormatException Missing(int lineNo, string key) => Error(lineNo, $"\"{key}\" is missing before \"{FramesKey}\"");
    }
}
