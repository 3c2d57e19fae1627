namespace Moxi.Engine.Tests.Core;

/// <summary>
/// Collects, while it lives, the log lines that contain a given text. Tests run in parallel and
/// the log is shared, so each watch filters on a text unique to its test, and one fan-out sink,
/// installed once and passing every line on, serves all watches.
/// </summary>
internal sealed class LogWatch : IDisposable
{
    private static readonly object Gate = new();
    private static readonly List<LogWatch> Active = [];
    private static Action<LogLevel, string>? _next;

    private readonly string _filter;
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public LogWatch(string filter)
    {
        _filter = filter;
        lock (Gate)
        {
            _next ??= Log.SetSink(Dispatch);
            Active.Add(this);
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (Gate) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray();
        }
    }

    public void Dispose()
    {
        lock (Gate) Active.Remove(this);
    }

    private static void Dispatch(LogLevel level, string message)
    {
        Action<LogLevel, string>? next;
        lock (Gate)
        {
            next = _next;
            foreach (var watch in Active)
                if (message.Contains(watch._filter, StringComparison.Ordinal)) watch._lines.Add((level, message));
        }
        next?.Invoke(level, message);
    }
}
