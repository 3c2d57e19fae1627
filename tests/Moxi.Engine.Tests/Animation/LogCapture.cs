namespace Moxi.Engine.Tests.Animation;

/// <summary>Collects log lines while alive. Only for tests in <see cref="AnimationLogCollection"/>, which run alone.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _previous;

    public LogCapture() => _previous = Log.SetSink((level, message) => Lines.Add((level, message)));

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public int Count(LogLevel level, string fragment) => Lines.Count(l => l.Level == level && l.Message.Contains(fragment));

    public void Dispose() => Log.SetSink(_previous);
}

/// <summary>Tests that swap the shared log sink run in this collection, apart from all others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnimationLogCollection
{
    public const string Name = "Animation: log capture";
}
