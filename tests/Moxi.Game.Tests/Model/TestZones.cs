namespace Moxi.Game.Tests.Model;

/// <summary>Fixed-offset time zones built in code, so that tests need no time-zone database.</summary>
public static class TestZones
{
    public static TimeZoneInfo Plus7 { get; } =
        TimeZoneInfo.CreateCustomTimeZone("Test+07", TimeSpan.FromHours(7), "Test +07", "Test +07");

    public static TimeZoneInfo Minus5 { get; } =
        TimeZoneInfo.CreateCustomTimeZone("Test-05", TimeSpan.FromHours(-5), "Test -05", "Test -05");
}
