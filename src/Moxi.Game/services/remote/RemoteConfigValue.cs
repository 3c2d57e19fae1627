using System.Globalization;

namespace Moxi.Game;

/// <summary>
/// One value of the remote configuration, kept as text and read as the type the caller needs.
/// A text that cannot be read as that type gives 0 (integer, number) or false (boolean).
/// </summary>
public readonly struct RemoteConfigValue
{
    private static readonly string[] TrueTexts = ["1", "true", "t", "yes", "y", "on"];
    private static readonly string[] FalseTexts = ["0", "false", "f", "no", "n", "off", ""];

    private readonly string? _text;

    public RemoteConfigValue(string text, RemoteConfigValueSource source)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        Source = source;
    }

    /// <summary>The value of a key that has neither a remote value nor a default.</summary>
    public static RemoteConfigValue Static => new("", RemoteConfigValueSource.Static);

    /// <summary>The value as text, exactly as received (never null).</summary>
    public string StringValue => _text ?? "";

    public RemoteConfigValueSource Source { get; }

    /// <summary>True when the value came from the server (or the local override), not from a default.</summary>
    public bool IsFromRemote => Source == RemoteConfigValueSource.Remote;

    /// <summary>The value as a 64-bit integer (decimal digits with an optional sign); 0 otherwise.</summary>
    public long LongValue => TryParseLong(StringValue, out var value) ? value : 0;

    /// <summary>The value as a number; 0 otherwise.</summary>
    public double DoubleValue => TryParseDouble(StringValue, out var value) ? value : 0;

    /// <summary>
    /// The value as a boolean: "1", "true", "t", "yes", "y", "on" (any case) are true; anything
    /// else is false.
    /// </summary>
    public bool BooleanValue => TryParseBoolean(StringValue, out var value) && value;

    public override string ToString() => $"\"{StringValue}\" ({Source})";

    internal static bool TryParseLong(string text, out long value) =>
        long.TryParse(text.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    internal static bool TryParseDouble(string text, out double value) =>
        double.TryParse(text.AsSpan().Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value);

    internal static bool TryParseBoolean(string text, out bool value)
    {
        var trimmed = text.Trim();
        foreach (var t in TrueTexts)
        {
            if (!string.Equals(trimmed, t, StringComparison.OrdinalIgnoreCase)) continue;
            value = true;
            return true;
        }
        foreach (var f in FalseTexts)
        {
            if (!string.Equals(trimmed, f, StringComparison.OrdinalIgnoreCase)) continue;
            value = false;
            return true;
        }
        value = false;
        return false;
    }

    /// <summary>The text form of a registered default (boxed integer, number, boolean or text).</summary>
    internal static string DefaultText(string key, object value) => value switch
    {
        string s => s,
        bool b => b ? "true" : "false",
        long l => l.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"the default of \"{key}\" is a {value.GetType().Name}; use an integer, a number, a boolean or a text", nameof(value)),
    };
}
