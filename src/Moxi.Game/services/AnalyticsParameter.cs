using System.Globalization;

namespace Moxi.Game;

/// <summary>
/// One typed parameter of an analytics event: a name and a whole number, a floating-point
/// number or a text. Only the value of <see cref="Kind"/> is meaningful; the others are zero
/// or empty.
/// </summary>
public readonly record struct AnalyticsParameter
{
    private readonly string? _name;
    private readonly string? _stringValue;

    public AnalyticsParameter(string name, long value)
    {
        _name = name;
        Kind = AnalyticsValueKind.Long;
        LongValue = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        _name = name;
        Kind = AnalyticsValueKind.Double;
        DoubleValue = value;
    }

    public AnalyticsParameter(string name, string value)
    {
        _name = name;
        Kind = AnalyticsValueKind.String;
        _stringValue = value;
    }

    public string Name => _name ?? "";
    public AnalyticsValueKind Kind { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
    public string StringValue => _stringValue ?? "";

    /// <summary>The value as culture-independent text.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsValueKind.Long => LongValue.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Double => DoubleValue.ToString(CultureInfo.InvariantCulture),
        _ => StringValue,
    };

    public override string ToString() => $"{Name}={ValueText}";
}
