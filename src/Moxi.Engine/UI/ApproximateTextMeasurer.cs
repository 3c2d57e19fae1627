using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>
/// A font-free stand-in: every character is <see cref="CharWidthFactor"/> × the font size wide,
/// lines are <see cref="LineHeightFactor"/> × the size apart (as the backend spaces them), and
/// wrapping breaks at spaces, or inside a word longer than a line.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharWidthFactor = 0.55f;
    public const float LineHeightFactor = 1.15f;

    public static ApproximateTextMeasurer Instance { get; } = new();

    public Vector2 Measure(string text, string? font, float fontSize, float wrapWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        var charWidth = fontSize * CharWidthFactor;
        var maxChars = wrapWidth > 0 ? Math.Max(1, (int)MathF.Floor(wrapWidth / charWidth + 1e-4f)) : int.MaxValue;
        var lines = 0;
        var widest = 0;
        var span = text.AsSpan();
        while (true)
        {
            var end = span.IndexOf('\n');
            var paragraph = end < 0 ? span : span[..end];
            lines += CountLines(paragraph, maxChars, ref widest);
            if (end < 0) break;
            span = span[(end + 1)..];
        }
        return new Vector2(widest * charWidth, fontSize + fontSize * LineHeightFactor * (lines - 1));
    }

    /// <summary>Greedy wrapping of one paragraph; returns its line count and widens <paramref name="widest"/>.</summary>
    private static int CountLines(ReadOnlySpan<char> paragraph, int maxChars, ref int widest)
    {
        var lines = 1;
        var line = 0;
        var i = 0;
        while (i < paragraph.Length)
        {
            var spaces = 0;
            while (i < paragraph.Length && paragraph[i] == ' ') { spaces++; i++; }
            var start = i;
            while (i < paragraph.Length && paragraph[i] != ' ') i++;
            var word = i - start;
            if (word == 0)
            {
                // Trailing spaces count on the line they end.
                line = Math.Min(line + spaces, maxChars);
                break;
            }
            if (line == 0 || line + spaces + word <= maxChars)
            {
                line += spaces + word;
            }
            else
            {
                widest = Math.Max(widest, line);
                lines++;
                line = word;
            }
            while (line > maxChars)
            {
                widest = Math.Max(widest, maxChars);
                lines++;
                line -= maxChars;
            }
        }
        widest = Math.Max(widest, line);
        return lines;
    }
}
