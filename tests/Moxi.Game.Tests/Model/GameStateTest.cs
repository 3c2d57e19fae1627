using Moxi.Engine;
using Moxi.Engine.Storage;

namespace Moxi.Game.Tests.Model;

/// <summary>
/// Base of the tests that use <see cref="MainModel"/> or the hubs: resets the static game state
/// (<see cref="GameStateReset.ResetAll"/>) before and after each test, installs a memory store
/// and a hand-driven clock in a non-UTC zone, and captures warnings and errors written to the
/// log. Derived classes must carry [Collection(GameStateCollection.Name)].
/// </summary>
public abstract class GameStateTest : IDisposable
{
    private readonly Action<LogLevel, string> _previousSink;
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    protected GameStateTest()
    {
        GameStateReset.ResetAll();
        Store = new MemorySettingsStore();
        MainModel.Store = Store;
        Zone = TestZones.Plus7;
        UtcNow = new DateTime(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc);
        MainModel.Clock = new GameClock(() => UtcNow, Zone);
        _previousSink = Log.SetSink((level, message) => _lines.Add((level, message)));
    }

    protected MemorySettingsStore Store { get; }

    protected TimeZoneInfo Zone { get; }

    /// <summary>The moment the injected clock reports.</summary>
    protected DateTime UtcNow { get; set; }

    protected IEnumerable<string> Warnings => _lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    protected IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>Moves the clock to a local wall-clock time in <see cref="Zone"/>.</summary>
    protected void SetLocalNow(int year, int month, int day, int hour, int minute) =>
        UtcNow = TimeZoneInfo.ConvertTimeToUtc(new DateTime(year, month, day, hour, minute, 0, DateTimeKind.Unspecified), Zone);

    /// <summary>The warnings that name <paramref name="key"/>.</summary>
    protected int WarningsNaming(string key) => Warnings.Count(w => w.Contains('"' + key + '"', StringComparison.Ordinal));

    public void Dispose()
    {
        Log.SetSink(_previousSink);
        GameStateReset.ResetAll();
        GC.SuppressFinalize(this);
    }
}
