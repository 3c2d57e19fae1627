namespace Moxi.Game;

/// <summary>
/// The desktop analytics service: appends each event to "analytics.jsonl" in the folder the
/// host gives, with its parameters as JSON numbers or strings.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly JsonLinesEventLog _log;

    /// <param name="folder">The folder of the log files, created when missing.</param>
    /// <param name="utcNow">The clock stamped on each line; the system clock when null.</param>
    public JsonLinesAnalyticsService(string folder, Func<DateTime>? utcNow = null) =>
        _log = new JsonLinesEventLog(folder, FILE_NAME, utcNow);

    public string FilePath => _log.FilePath;

    public void LogEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var writer = _log.BeginLine(name);
        foreach (var p in parameters)
        {
            switch (p.Kind)
            {
                case AnalyticsValueKind.Long: writer.WriteNumber(p.Name, p.LongValue); break;
                case AnalyticsValueKind.Double: JsonLinesEventLog.WriteNumber(writer, p.Name, p.DoubleValue); break;
                default: writer.WriteString(p.Name, p.StringValue); break;
            }
        }
        _log.EndLine();
    }

    public void Dispose() => _log.Dispose();
}
