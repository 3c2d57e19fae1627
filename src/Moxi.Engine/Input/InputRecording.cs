/*
 * Keeps a list of per-frame input records and converts it to and from line-based text. ToString
 * folds runs of equal frames into one line each, and Parse expands each line back through Add.
 * Both walk the lines in order while carrying the last pointer state, so a line without a pointer
 * mark depends on the lines before it. The axis does not carry over: a line that omits it gets the
 * value its own actions imply. Numbers use the invariant culture, so the text does not vary with
 * the machine's locale.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Moxi.Engine.Input;

/// <summary>
/// A run of <see cref="InputRecord"/>s, one per frame, with a compact text form for replay
/// files. Equal consecutive frames are written once with a count:
/// <code>
/// moxi-input 1
/// 30 -
/// 12 Right
/// 5 Right+Jump a62
/// 2 - d640,360
/// 1 - u640,360
/// </code>
/// Each line: frame count, actions ("-" for none), then optionally "a" + the axis in
/// hundredths when it is not what the actions imply, and the pointer ("d" down / "t" down by
/// a finger / "u" up + x,y) when it differs from the line before (the first line starts from
/// up at 0,0).
/// </summary>
public sealed class InputRecording
{
    public const string Header = "moxi-input 1";

    private readonly List<InputRecord> _frames = new();

    public int FrameCount => _frames.Count;
    public InputRecord this[int frame] => _frames[frame];
    /// <summary>
    /// A live view of the list, not a copy: frames added later show through it.
    /// </summary>
    public IReadOnlyList<InputRecord> Frames => _frames;

    public void Add(in InputRecord record) => _frames.Add(record);

    /// <summary>
    /// Zero frames adds nothing; a negative count throws before the list changes.
    /// </summary>
    public void Add(in InputRecord record, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++) _frames.Add(record);
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        // These must start as they do in Parse, or a first line without a pointer mark would read
        // back differently.
        var pointerDown = false;
        var pointerTouch = false;
        var pointer = Vector2.Zero;
        var i = 0;
        while (i < _frames.Count)
        {
            var r = _frames[i];
            // Record equality covers the axis and pointer too, so a one-pixel move ends a run.
            // Starting at 1 guarantees that the outer loop advances.
            var run = 1;
            while (i + run < _frames.Count && _frames[i + run] == r) run++;

            sb.Append(run.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(r.Actions.ToString());
            // Holding Right implies 100, so an axis of 100 is left out and 62 is written as "a62".
            if (r.Axis != r.ImpliedAxis) sb.Append(" a").Append(r.Axis.ToString(CultureInfo.InvariantCulture));
            if (r.PointerDown != pointerDown || r.PointerTouch != pointerTouch || r.Pointer != pointer)
            {
                // "R" writes floats so that they parse back to the same value, which keeps
                // positions exact.
                sb.Append(' ').Append(PointerMark(r))
                  .Append(r.Pointer.X.ToString("R", CultureInfo.InvariantCulture)).Append(',')
                  .Append(r.Pointer.Y.ToString("R", CultureInfo.InvariantCulture));
                pointerDown = r.PointerDown;
                pointerTouch = r.PointerTouch;
                pointer = r.Pointer;
            }
            sb.Append('\n');
            i += run;
        }
        return sb.ToString();
    }

    /// <summary>Reads the text form; a malformed line throws a <see cref="FormatException"/> naming it.</summary>
    public static InputRecording Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var recording = new InputRecording();
        var lines = text.Split('\n');
        var lineNo = 0;
        var sawHeader = false;
        var pointerDown = false;
        var pointerTouch = false;
        var pointer = Vector2.Zero;
        foreach (var rawLine in lines)
        {
            lineNo++;
            // Trimming also drops the '\r' of Windows line endings. Skipped lines still count in
            // lineNo, so errors match the file.
            var line = rawLine.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!sawHeader)
            {
                if (line != Header) throw Error(lineNo, $"expected \"{Header}\"");
                sawHeader = true;
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || parts.Length > 4) throw Error(lineNo, "expected: count actions [aAXIS] [d|uX,Y]");
            // NumberStyles.None admits digits only, so "+5" and "-5" are refused, as is a count of
            // zero.
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count <= 0)
                throw Error(lineNo, $"bad frame count \"{parts[0]}\"");
            if (!ActionSet.TryParse(parts[1], out var actions))
                throw Error(lineNo, $"bad actions \"{parts[1]}\"");

            var axis = InputRecord.ImpliedAxisOf(actions);
            var sawAxis = false;
            var sawPointer = false;
            for (var p = 2; p < parts.Length; p++)
            {
                var token = parts[p];
                // The axis must come before the pointer and each may appear once; anything else
                // falls through to the error below.
                if (token[0] == 'a' && !sawAxis && !sawPointer)
                {
                    // An sbyte reaches 127, so "a120" parses and only the range check refuses it.
                    if (!sbyte.TryParse(token.AsSpan(1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out axis)
                        || axis < -100 || axis > 100)
                        throw Error(lineNo, $"bad axis \"{token}\" (hundredths, -100..100)");
                    sawAxis = true;
                }
                else if (IsPointerMark(token[0]) && !sawPointer)
                {
                    pointerDown = token[0] != UpMark;
                    pointerTouch = token[0] == TouchMark;
                    pointer = ParsePoint(token.AsSpan(1), lineNo);
                    sawPointer = true;
                }
                else
                {
                    throw Error(lineNo, $"unexpected \"{token}\"");
                }
            }
            recording.Add(new InputRecord(actions, axis, pointerDown, pointer, pointerTouch), count);
        }
        // Reached without a header when the text is empty or holds only blank and '#' lines.
        if (!sawHeader) throw Error(lineNo, $"expected \"{Header}\"");
        return recording;
    }

    public const char DownMark = 'd';
    public const char TouchMark = 't';
    public const char UpMark = 'u';

    /// <summary>How a line writes the pointer's state: down, down by a finger, or up.</summary>
    public static char PointerMark(in InputRecord r) => !r.PointerDown ? UpMark : r.PointerTouch ? TouchMark : DownMark;

    public static bool IsPointerMark(char c) => c is DownMark or TouchMark or UpMark;

    /// <summary>
    /// Needs text before the first comma: "640,360" splits at index 3. A second comma makes the y
    /// part fail, and NaN or infinity is refused even though it parses.
    /// </summary>
    private static Vector2 ParsePoint(ReadOnlySpan<char> text, int lineNo)
    {
        var comma = text.IndexOf(',');
        if (comma > 0
            && float.TryParse(text[..comma], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(text[(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && float.IsFinite(x) && float.IsFinite(y))
            return new Vector2(x, y);
        throw Error(lineNo, $"bad pointer position \"{text}\"");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the compiler sees each caller's throw as
    /// the end of that path.
    /// </summary>
    private static FormatException Error(int line, string message) => new($"input recording, line {line}: {message}");
}
