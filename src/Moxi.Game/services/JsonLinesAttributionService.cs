namespace Moxi.Game;

/// <summary>
/// The desktop attribution service: appends each event to "attribution.jsonl" in the folder the
/// host gives, with its values as JSON strings.
/// </summary>
public sealed class JsonLinesAttributionService : IAttributionService, IDisposable
{
    public const string FILE_NAME = "attribution.jsonl";

    private readonly JsonLinesEventLog _log;

    /// <param name="folder">The folder of the log files, created when missing.</param>
    /// <param name="utcNow">The clock stamped on each line; the system clock when null.</param>
    public JsonLinesAttributionService(string folder, Func<DateTime>? utcNow = null) =>
        _log = new JsonLinesEventLog(folder, FILE_NAME, utcNow);

    public string FilePath => _log.FilePath;

    public void TrackEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        var writer = _log.BeginLine(name);
        foreach (var (key, value) in values) writer.WriteString(key, value);
        _log.EndLine();
    }

    public void Dispose() => _log.Dispose();
}
