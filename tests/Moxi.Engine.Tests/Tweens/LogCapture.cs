namespace Moxi.Engine.Tests.Tweens;

/// <summary>Collects log lines while alive. Use it only in tests of <see cref="LogCaptureCollection"/>, which run alone.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;

    public LogCapture() => _previous = Log.SetSink((level, message) => Lines.Add((level, message)));

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public int Errors => Lines.Count(l => l.Level == LogLevel.Error);

    public void Dispose() => Log.SetSink(_previous);
}
