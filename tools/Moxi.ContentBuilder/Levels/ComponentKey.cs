/*
 * Converts between a component's type and index and the key overrides use, where index 0 is left
 * unwritten, so "ObjectDoor" means the first one.
 */
using System.Globalization;

namespace Moxi.ContentBuilder.Levels;

/// <summary>A component as documents name it in overrides: "ObjectDoor", or "ObjectDoor[1]" for the second one on the object.</summary>
public static class ComponentKey
{
    public static bool TryParse(string key, out string type, out int index)
    {
        index = 0;
        type = key;
        var open = key.IndexOf('[');
        if (open < 0) return IsIdentifier(key);
        if (!key.EndsWith(']') || open == 0) return false;
        type = key[..open];
        // The slice holds what is between the brackets: "1" for "ObjectDoor[1]". NumberStyles.None
        // accepts plain digits, so "[-1]", "[ 1]" and "[]" are refused.
        return IsIdentifier(type) && int.TryParse(key.AsSpan(open + 1, key.Length - open - 2), NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    public static string Format(string type, int index) => index == 0 ? type : $"{type}[{index.ToString(CultureInfo.InvariantCulture)}]";

    public static bool IsIdentifier(string text)
    {
        if (text.Length == 0 || !(char.IsAsciiLetter(text[0]) || text[0] == '_')) return false;
        foreach (var c in text)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }
}
