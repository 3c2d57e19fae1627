/*
 * Turns hex colour texts into Color values and blends them. TryParse answers null so that
 * AvatarStage can report a bad catalogue colour, while Parse throws and serves the fixed colours
 * here.
 */
using System.Globalization;
using Raylib_cs;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>Colours of the avatars: the house outline colour and small colour helpers.</summary>
internal static class Palette
{
    /// <summary>The dark outline of everything (the interface text colour).</summary>
    public static readonly Color Outline = Parse("#3B2A20");
    public static readonly Color White = Parse("#FFFFFF");
    public static readonly Color Eye = Parse("#2A1E17");
    public static readonly Color Blush = Parse("#FF8FA3");
    public static readonly Color Tongue = Parse("#FF6F7F");
    public static readonly Color Gold = Parse("#FFC93C");

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; null for anything else.</summary>
    public static Color? TryParse(string? text)
    {
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return null;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        // Seven characters carry no alpha, so it becomes 255: "#FF8FA3" gives 255, 143, 163, 255.
        // With nine, the alpha is the lowest byte and red moves up to bits 24 to 31.
        return text.Length == 7
            ? new Color((int)(v >> 16) & 255, (int)(v >> 8) & 255, (int)v & 255, 255)
            : new Color((int)(v >> 24) & 255, (int)(v >> 16) & 255, (int)(v >> 8) & 255, (int)v & 255);
    }

    public static Color Parse(string text) => TryParse(text) ?? throw new ArgumentException($"'{text}' is not a colour", nameof(text));

    /// <summary>
    /// Blends each channel linearly, alpha included: t = 0 gives a and t = 1 gives b. t is not
    /// clamped, so keep it within 0 to 1.
    /// </summary>
    public static Color Mix(Color a, Color b, float t) => new(
        (int)MathF.Round(a.R + (b.R - a.R) * t),
        (int)MathF.Round(a.G + (b.G - a.G) * t),
        (int)MathF.Round(a.B + (b.B - a.B) * t),
        (int)MathF.Round(a.A + (b.A - a.A) * t));

    /// <summary>
    /// The black takes the alpha of c, so mixing leaves the transparency unchanged.
    /// </summary>
    public static Color Darker(Color c, float amount) => Mix(c, new Color(0, 0, 0, (int)c.A), amount);
    public static Color Lighter(Color c, float amount) => Mix(c, new Color(255, 255, 255, (int)c.A), amount);
}
