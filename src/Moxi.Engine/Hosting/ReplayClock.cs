namespace Moxi.Engine.Hosting;

/// <summary>
/// Wall-clock time that a replay reproduces: a start moment plus the real seconds the world has
/// stepped since the clock was made (the sum of the frame deltas, not the machine's clock).
/// Use it for the game's injected clock both while recording and while replaying, made at the
/// same point of the run, so that countdowns and calendar rules see the same moments.
/// <code>
/// var clock = new ReplayClock(file.ClockStartUtc, host.World.Time);
/// var gameClock = new GameClock(() => clock.UtcNow, file.FindTimeZone());
/// </code>
/// </summary>
public sealed class ReplayClock
{
    private readonly GameTime _time;
    private readonly double _origin;

    /// <param name="startUtc">The moment at the clock's creation; a Local time is converted, Unspecified is read as UTC.</param>
    public ReplayClock(DateTime startUtc, GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        StartUtc = startUtc.Kind switch
        {
            DateTimeKind.Utc => startUtc,
            DateTimeKind.Local => startUtc.ToUniversalTime(),
            _ => DateTime.SpecifyKind(startUtc, DateTimeKind.Utc),
        };
        _time = time;
        _origin = time.UnscaledTimeSinceStart;
    }

    public DateTime StartUtc { get; }

    /// <summary>The current moment, of kind UTC; stays within the calendar.</summary>
    public DateTime UtcNow
    {
        get
        {
            var ticks = Math.Round((_time.UnscaledTimeSinceStart - _origin) * TimeSpan.TicksPerSecond);
            var room = (double)(DateTime.MaxValue.Ticks - StartUtc.Ticks);
            return StartUtc.AddTicks((long)Math.Clamp(ticks, 0, room));
        }
    }
}
