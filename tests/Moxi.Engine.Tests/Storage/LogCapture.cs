namespace Moxi.Engine.Tests.Storage;

/// <summary>
/// Collects the log lines that contain a given text while it lives. Tests run in parallel and
/// the log is shared, so each capture filters on something unique to its test (a temp path, a
/// setting name) and one fan-out sink, installed once, serves all captures.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private static readonly object Gate = new();
    private static readonly List<LogCapture> Active = [];
    private static Action<LogLevel, string>? _previous;

    private readonly string _filter;
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogCapture(string filter)
    {
        _filter = filter;
        lock (Gate)
        {
            _previous ??= Log.SetSink(Dispatch);
            Active.Add(this);
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (Gate) return _lines.ToArray();
        }
    }

    public IReadOnlyList<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToArray();
    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();

    public void Dispose()
    {
        lock (Gate) Active.Remove(this);
    }

    private static void Dispatch(LogLevel level, string message)
    {
        Action<LogLevel, string>? previous;
        lock (Gate)
        {
            previous = _previous;
            foreach (var capture in Active)
                if (message.Contains(capture._filter, StringComparison.Ordinal)) capture._lines.Add((level, message));
        }
        previous?.Invoke(level, message);
    }
}
