using System.Numerics;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// Lines of a text as drawn: split at line breaks and, when wrapping, at the last space that
/// fits the width; with each line's width. Cached by text, font, size and width so that a
/// steady frame measures and allocates nothing.
/// </summary>
internal sealed class TextLayoutCache
{
    public const int MaxEntries = 1024;
    /// <summary>Extra space between glyphs, as a share of the font size.</summary>
    public const float LetterSpacing = 0f;

    private readonly Dictionary<Key, TextLayout> _layouts = new();

    public TextLayout Get(string text, Font font, float size, float wrapWidth)
    {
        var key = new Key(text, font.Texture.Id, size, wrapWidth);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        layout = Build(text, font, size, wrapWidth);
        if (_layouts.Count >= MaxEntries) _layouts.Clear();
        _layouts[key] = layout;
        return layout;
    }

    private static TextLayout Build(string text, Font font, float size, float wrapWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth <= 0 || Measure(font, paragraph, size) <= wrapWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, candidate, size) > wrapWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line);
        }
        var widths = new float[lines.Count];
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            widths[i] = Measure(font, lines[i], size);
            widest = MathF.Max(widest, widths[i]);
        }
        return new TextLayout(lines.ToArray(), widths, widest);
    }

    public static float Measure(Font font, string text, float size) =>
        text.Length == 0 ? 0 : Raylib.MeasureTextEx(font, text, size, size * LetterSpacing).X;

    private readonly record struct Key(string Text, uint Font, float Size, float WrapWidth);
}
