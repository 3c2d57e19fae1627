namespace Moxi.Game;

/// <summary>
/// Wall-clock time for the calendar rules and countdowns: a UTC time source plus the device's
/// time zone, both injectable so that tests can cross midnight, New Year or a zone change.
/// Stored moments are seconds since 1970-01-01 00:00 UTC (with fraction).
/// </summary>
public sealed class GameClock
{
    // The calendar's range (years 1 to 9999) less two days, so that converting to any time zone stays inside it.
    private const double CalendarMarginSeconds = 2 * 86400;
    private const double MinUnixSeconds = -62135596800 + CalendarMarginSeconds;
    private const double MaxUnixSeconds = 253402300799 - CalendarMarginSeconds;

    private readonly Func<DateTime> _utcSource;

    /// <param name="utcSource">The current moment; a value of kind Local is converted, Unspecified is read as UTC.</param>
    /// <param name="timeZone">The device's time zone, used for calendar dates.</param>
    public GameClock(Func<DateTime> utcSource, TimeZoneInfo timeZone)
    {
        ArgumentNullException.ThrowIfNull(utcSource);
        ArgumentNullException.ThrowIfNull(timeZone);
        _utcSource = utcSource;
        TimeZone = timeZone;
    }

    /// <summary>The real clock in the machine's own time zone.</summary>
    public static GameClock System { get; } = new(() => DateTime.UtcNow, TimeZoneInfo.Local);

    public TimeZoneInfo TimeZone { get; }

    /// <summary>The current moment, of kind UTC.</summary>
    public DateTime UtcNow
    {
        get
        {
            var now = _utcSource();
            return now.Kind switch
            {
                DateTimeKind.Utc => now,
                DateTimeKind.Local => now.ToUniversalTime(),
                _ => DateTime.SpecifyKind(now, DateTimeKind.Utc),
            };
        }
    }

    /// <summary>The current local time in <see cref="TimeZone"/>.</summary>
    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, TimeZone);

    /// <summary>The current moment in seconds since 1970-01-01 00:00 UTC, with fraction.</summary>
    public double NowUnixSeconds => ToUnixSeconds(UtcNow);

    public static double ToUnixSeconds(DateTime utc) => (utc - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>The UTC moment of a stored time; false when it is not finite or outside the calendar.</summary>
    public static bool TryFromUnixSeconds(double seconds, out DateTime utc)
    {
        if (!double.IsFinite(seconds) || seconds < MinUnixSeconds || seconds > MaxUnixSeconds)
        {
            utc = default;
            return false;
        }
        utc = DateTime.UnixEpoch.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        return true;
    }

    /// <summary>
    /// True when the stored moment falls on another local calendar day than now (the years differ
    /// or the days of the year differ). A stored 0, or a moment outside the calendar, counts as
    /// another day.
    /// </summary>
    public bool IsAnotherLocalDay(double storedUnixSeconds)
    {
        if (!TryFromUnixSeconds(storedUnixSeconds, out var storedUtc)) return true;
        var then = TimeZoneInfo.ConvertTimeFromUtc(storedUtc, TimeZone);
        var now = Now;
        return then.Year != now.Year || then.DayOfYear != now.DayOfYear;
    }
}
