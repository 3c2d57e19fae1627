using System.Globalization;
using Moxi.Engine.Storage;

namespace Moxi.Engine.Hosting;

/// <summary>
/// One saved setting a recorded run started from: a key of the settings store and its value,
/// of the kind the store kept it as. Two are equal only when their key, kind and value agree
/// bit for bit (so 0 differs from -0, and NaN equals NaN), as a rewritten settings file must.
/// </summary>
public readonly struct ReplayStartSetting : IEquatable<ReplayStartSetting>
{
    private readonly int _int;
    private readonly float _float;
    private readonly string? _string;

    private ReplayStartSetting(string key, ReplaySettingKind kind, int i, float f, string? s)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!ReplayTextEscape.IsWellFormed(key)) throw new ArgumentException("the key holds a lone surrogate, which no file can keep", nameof(key));
        Key = key;
        Kind = kind;
        _int = i;
        _float = f;
        _string = s;
    }

    public static ReplayStartSetting OfInt(string key, int value) => new(key, ReplaySettingKind.Int, value, 0f, null);

    public static ReplayStartSetting OfFloat(string key, float value) => new(key, ReplaySettingKind.Float, 0, value, null);

    /// <exception cref="ArgumentException">the value holds a lone surrogate, which no file can keep</exception>
    public static ReplayStartSetting OfString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!ReplayTextEscape.IsWellFormed(value)) throw new ArgumentException("the value holds a lone surrogate, which no file can keep", nameof(value));
        return new(key, ReplaySettingKind.String, 0, 0f, value);
    }

    /// <summary>The settings key; null only for a default instance, which a replay file refuses.</summary>
    public string Key { get; }

    public ReplaySettingKind Kind { get; }

    /// <summary>The value of an <see cref="ReplaySettingKind.Int"/> setting (0 for the other kinds).</summary>
    public int IntValue => _int;

    /// <summary>The value of a <see cref="ReplaySettingKind.Float"/> setting (0 for the other kinds).</summary>
    public float FloatValue => _float;

    /// <summary>The value of a <see cref="ReplaySettingKind.String"/> setting ("" for the other kinds).</summary>
    public string StringValue => _string ?? "";

    /// <summary>Sets this value in <paramref name="store"/>, with its kind (the store is not saved).</summary>
    public void WriteTo(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        switch (Kind)
        {
            case ReplaySettingKind.Int: store.SetInt(Key, _int); break;
            case ReplaySettingKind.Float: store.SetFloat(Key, _float); break;
            default: store.SetString(Key, StringValue); break;
        }
    }

    /// <summary>A value as the settings file format read it.</summary>
    internal static ReplayStartSetting From(string key, SettingValue value)
    {
        if (value.TryGetInt(out var i)) return OfInt(key, i);
        if (value.TryGetFloat(out var f)) return OfFloat(key, f);
        value.TryGetString(out var s);
        return OfString(key, s);
    }

    public bool Equals(ReplayStartSetting other) =>
        string.Equals(Key, other.Key, StringComparison.Ordinal) && Kind == other.Kind && Kind switch
        {
            ReplaySettingKind.Int => _int == other._int,
            ReplaySettingKind.Float => BitConverter.SingleToInt32Bits(_float) == BitConverter.SingleToInt32Bits(other._float),
            _ => string.Equals(_string, other._string, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is ReplayStartSetting other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Key, Kind, _int, BitConverter.SingleToInt32Bits(_float), _string);

    public static bool operator ==(ReplayStartSetting a, ReplayStartSetting b) => a.Equals(b);

    public static bool operator !=(ReplayStartSetting a, ReplayStartSetting b) => !a.Equals(b);

    /// <summary>"int map-level=2", "string name=Zoë" (unescaped: for messages, not for files).</summary>
    public override string ToString() => Kind switch
    {
        ReplaySettingKind.Int => $"int {Key}={_int.ToString(CultureInfo.InvariantCulture)}",
        ReplaySettingKind.Float => $"float {Key}={_float.ToString("R", CultureInfo.InvariantCulture)}",
        _ => $"string {Key}={StringValue}",
    };
}
