/*
 * Turns the arguments into a checked, immutable set of options. Parse walks the arguments once and
 * either returns complete options or null with a problem text for the user.
 */
using System.Globalization;
using System.Numerics;

namespace Moxi.LevelPreview;

/// <summary>
/// The preview's command line:
/// <c>--map FILE.tmj --out FILE.png [--content DIR] [--size WxH] [--view X,Y,HALF_HEIGHT] [--lenient]</c>.
/// Without --view the whole level is shown.
/// </summary>
internal sealed record PreviewOptions(string Map, string Output, string Content, int Width, int Height, Vector3? View, bool Lenient)
{
    public const string Usage =
        "usage: Moxi.LevelPreview --map content/levels/NAME.tmj --out FILE.png [--content DIR] [--size 1920x1080] [--view X,Y,HALF_HEIGHT] [--lenient]\n" +
        "  --lenient   render even when the level has problems (objects of missing templates are left out)";

    /// <summary>
    /// When an option is repeated, the last one wins. The first unreadable argument ends parsing.
    /// </summary>
    public static PreviewOptions? Parse(string[] args, out string problem)
    {
        string? map = null, output = null, content = null;
        int width = 1920, height = 1080;
        Vector3? view = null;
        var lenient = false;
        problem = "";
        for (var i = 0; i < args.Length; i++)
        {
            // The argument after the current one, or null at the end. A case that uses it also
            // advances i, so that the value is not read as an option.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--map" when value is not null: map = value; i++; break;
                case "--out" when value is not null: output = value; i++; break;
                case "--content" when value is not null: content = value; i++; break;
                // Parses straight into width and height. A failure overwrites the defaults, but it
                // also falls through to the default case, which returns null.
                case "--size" when value is not null && TryParseSize(value, out width, out height): i++; break;
                case "--view" when value is not null && TryParseView(value, out var v): view = v; i++; break;
                case "--lenient": lenient = true; break;
                default: problem = $"cannot read '{args[i]}'"; return null;
            }
        }
        if (map is null || output is null)
        {
            problem = "--map and --out are needed";
            return null;
        }
        // The folder two levels above the map file: content/levels/a.tmj gives content.
        content ??= Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(map)))!, "");
        return new PreviewOptions(map, output, content, width, height, view, lenient);
    }

    /// <summary>
    /// Accepts exactly two positive whole numbers around a lowercase x, such as 1280x720.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out width) && int.TryParse(parts[1], out height) && width > 0 && height > 0;
    }

    /// <summary>
    /// Packs the centre into X and Y and the half height, which must be positive, into Z.
    /// </summary>
    private static bool TryParseView(string text, out Vector3 view)
    {
        view = default;
        var parts = text.Split(',');
        if (parts.Length != 3) return false;
        // The single & runs all three parses, so x, y and size are assigned even when an earlier
        // one fails. The invariant culture makes the decimal sign a point, leaving the comma as
        // separator.
        var ok = float.TryParse(parts[0], CultureInfo.InvariantCulture, out var x) & float.TryParse(parts[1], CultureInfo.InvariantCulture, out var y)
                 & float.TryParse(parts[2], CultureInfo.InvariantCulture, out var size);
        view = new Vector3(x, y, size);
        return ok && size > 0;
    }
}
