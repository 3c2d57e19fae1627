using System.Globalization;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Storage;

namespace Moxi.Game;

/// <summary>
/// Reads and writes the game's saved values in their stored encodings: ints, floats, strings,
/// doubles as decimal text, int lists joined by "," and skin:count pairs joined by ",".
/// A value that is present but of the wrong kind, or text that does not parse, counts as
/// missing: the reader returns the default and logs one warning naming the key. Nothing here throws.
/// </summary>
internal static class SavedValues
{
    private const char ListSeparator = ',';
    private const char PairSeparator = ':';

    // Two different defaults: a getter that returns both holds no value of the asked kind.
    private const int IntProbeA = 0;
    private const int IntProbeB = 1;
    private const float FloatProbeA = 0f;
    private const float FloatProbeB = 1f;
    private const string StringProbeA = "\u0001a";
    private const string StringProbeB = "\u0001b";

    public static int ReadInt(ISettingsStore store, string key, int defaultValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        if (store.GetInt(key, IntProbeA) == IntProbeA && store.GetInt(key, IntProbeB) == IntProbeB)
            return WrongKind(key, "an int", defaultValue.ToString(CultureInfo.InvariantCulture), defaultValue);
        return store.GetInt(key, defaultValue);
    }

    public static float ReadFloat(ISettingsStore store, string key, float defaultValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        if (store.GetFloat(key, FloatProbeA) == FloatProbeA && store.GetFloat(key, FloatProbeB) == FloatProbeB)
            return WrongKind(key, "a number", defaultValue.ToString(CultureInfo.InvariantCulture), defaultValue);
        return store.GetFloat(key, defaultValue);
    }

    public static string ReadString(ISettingsStore store, string key, string defaultValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        if (store.GetString(key, StringProbeA) == StringProbeA && store.GetString(key, StringProbeB) == StringProbeB)
            return WrongKind(key, "text", "\"" + defaultValue + "\"", defaultValue);
        return store.GetString(key, defaultValue);
    }

    /// <summary>A double stored as decimal text (seconds, lengths of countdowns).</summary>
    public static double ReadDouble(ISettingsStore store, string key, double defaultValue)
    {
        if (!store.HasKey(key)) return defaultValue;
        var text = ReadString(store, key, FormatDouble(defaultValue));
        if (TryParseDouble(text, out var value)) return value;
        return Unreadable(key, text, FormatDouble(defaultValue), defaultValue);
    }

    public static List<int> ReadIntList(ISettingsStore store, string key, string defaultText)
    {
        if (store.HasKey(key))
        {
            var text = ReadString(store, key, defaultText);
            var list = TryParseIntList(text);
            if (list != null) return list;
            Unreadable(key, text, "\"" + defaultText + "\"", 0);
        }
        return TryParseIntList(defaultText) ?? [];
    }

    public static Dictionary<int, int> ReadPairMap(ISettingsStore store, string key, string defaultText)
    {
        if (store.HasKey(key))
        {
            var text = ReadString(store, key, defaultText);
            var map = TryParsePairMap(text);
            if (map != null) return map;
            Unreadable(key, text, "\"" + defaultText + "\"", 0);
        }
        return TryParsePairMap(defaultText) ?? [];
    }

    /// <summary>The shortest text that reads back as the same double.</summary>
    public static string FormatDouble(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParseDouble(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>Decimal values joined by "," with no trailing separator, e.g. 1,4,22.</summary>
    public static string FormatIntList(IReadOnlyList<int> values)
    {
        var text = new StringBuilder();
        for (var i = 0; i < values.Count; i++)
        {
            if (i > 0) text.Append(ListSeparator);
            text.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>Pairs of skin and count joined by ":" and listed with ",", e.g. 11:0,12:3.</summary>
    public static string FormatPairMap(IReadOnlyDictionary<int, int> map)
    {
        var text = new StringBuilder();
        foreach (var (skin, count) in map)
        {
            if (text.Length > 0) text.Append(ListSeparator);
            text.Append(skin.ToString(CultureInfo.InvariantCulture))
                .Append(PairSeparator)
                .Append(count.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    /// <summary>The list, or null when any piece is not a decimal int.</summary>
    public static List<int>? TryParseIntList(string text)
    {
        var pieces = text.Split(ListSeparator);
        var list = new List<int>(pieces.Length);
        foreach (var piece in pieces)
        {
            if (!TryParseInt(piece, out var value)) return null;
            list.Add(value);
        }
        return list;
    }

    /// <summary>The map, or null when any piece is not two decimal ints around ":". A repeated skin keeps its last count.</summary>
    public static Dictionary<int, int>? TryParsePairMap(string text)
    {
        var map = new Dictionary<int, int>();
        foreach (var piece in text.Split(ListSeparator))
        {
            var parts = piece.Split(PairSeparator);
            if (parts.Length != 2 || !TryParseInt(parts[0], out var skin) || !TryParseInt(parts[1], out var count))
                return null;
            map[skin] = count;
        }
        return map;
    }

    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static T WrongKind<T>(string key, string expected, string defaultText, T defaultValue)
    {
        Log.Warn($"Saved value \"{key}\" is not {expected}; using its default {defaultText}.");
        return defaultValue;
    }

    private static T Unreadable<T>(string key, string text, string defaultText, T defaultValue)
    {
        Log.Warn($"Saved value \"{key}\" could not be read (\"{Shorten(text)}\"); using its default {defaultText}.");
        return defaultValue;
    }

    // A hand-edited value can be long; the warning stays one readable line.
    private const int MaxQuotedLength = 60;

    private static string Shorten(string text)
    {
        var oneLine = text.ReplaceLineEndings(" ");
        return oneLine.Length <= MaxQuotedLength ? oneLine : oneLine[..MaxQuotedLength] + "...";
    }
}
