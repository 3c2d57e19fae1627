/*
 * Holds one setting as a kind plus one field per kind. The Of factories fill the field that
 * matches the kind and leave the others at zero or null, and the TryGet methods read it back.
 * SettingValues.Set relies on Equals to tell whether a write changed anything, which decides if
 * the file store becomes dirty.
 */
namespace Moxi.Engine.Storage;

/// <summary>One stored setting: its kind and its value, kept unboxed.</summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    private readonly int _int;
    private readonly float _float;
    private readonly string? _string;

    private SettingValue(SettingKind kind, int i, float f, string? s)
    {
        Kind = kind;
        _int = i;
        _float = f;
        _string = s;
    }

    public SettingKind Kind { get; }

    public static SettingValue OfInt(int value) => new(SettingKind.Int, value, 0f, null);
    public static SettingValue OfFloat(float value) => new(SettingKind.Float, 0, value, null);
    public static SettingValue OfString(string value) => new(SettingKind.String, 0, 0f, value);

    /// <summary>
    /// The out value is set even when the kind differs (0 here), so only the returned flag tells
    /// whether it is meaningful.
    /// </summary>
    public bool TryGetInt(out int value)
    {
        value = _int;
        return Kind == SettingKind.Int;
    }

    public bool TryGetFloat(out float value)
    {
        value = _float;
        return Kind == SettingKind.Float;
    }

    public bool TryGetString(out string value)
    {
        // The field is null for the int and float kinds; the fallback keeps the out value non-null
        // for them.
        value = _string ?? "";
        return Kind == SettingKind.String;
    }

    /// <summary>Bitwise for floats, so that NaN equals NaN and 0 differs from -0: "would a save change the file".</summary>
    public bool Equals(SettingValue other) => Kind == other.Kind && Kind switch
    {
        SettingKind.Int => _int == other._int,
        SettingKind.Float => BitConverter.SingleToInt32Bits(_float) == BitConverter.SingleToInt32Bits(other._float),
        _ => string.Equals(_string, other._string, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is SettingValue other && Equals(other);

    /// <summary>
    /// Hashes the same float bits that Equals compares, so equal values give equal hashes.
    /// </summary>
    public override int GetHashCode() => Kind switch
    {
        SettingKind.Int => HashCode.Combine(Kind, _int),
        SettingKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(_float)),
        _ => HashCode.Combine(Kind, _string),
    };
}
