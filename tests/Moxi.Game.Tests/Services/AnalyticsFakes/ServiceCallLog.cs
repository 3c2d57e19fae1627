using System.Globalization;

namespace Moxi.Game.Tests.Services;

/// <summary>
/// One ordered list of the calls the recording services received, each as a short line:
/// "A:NAME{p=5,q=1.5d,r="x"}" for analytics, "T:NAME{k="v"}" for attribution, "S:..." for the
/// social network. Parameters are left out when there are none.
/// </summary>
public sealed class ServiceCallLog
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);

    public void Clear() => Lines.Clear();

    public static string Format(string prefix, string name, IEnumerable<string> parameters)
    {
        var list = string.Join(",", parameters);
        return list.Length == 0 ? $"{prefix}:{name}" : $"{prefix}:{name}{{{list}}}";
    }

    public static string Format(AnalyticsParameter p) => p.Kind switch
    {
        AnalyticsValueKind.Long => $"{p.Name}={p.LongValue.ToString(CultureInfo.InvariantCulture)}",
        AnalyticsValueKind.Double => $"{p.Name}={p.DoubleValue.ToString(CultureInfo.InvariantCulture)}d",
        _ => $"{p.Name}=\"{p.StringValue}\"",
    };
}
