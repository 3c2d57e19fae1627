/*
 * Tests when a daily claim expires: on a new calendar day in the device's zone, not after 24
 * hours. Most tests move the fixture's clock, claim through MainModel, and ask it again at a later
 * moment; one builds its own GameClock to try a different zone. Claim times are stored as Unix
 * seconds, so the tests also cover the stored form and values that are no usable date.
 */
namespace Moxi.Game.Tests.Model;

[Collection(GameStateCollection.Name)]
public sealed class CalendarDayTests : GameStateTest
{
    // Local wall-clock times in UTC+7: claim moment, check moment, whether a new day has begun.
    // The first two pairs lie on one UTC day and the third spans two, so a test done in UTC gets them wrong.
    [Theory]
    [InlineData("2025-03-14 23:59", "2025-03-15 00:01", true)]
    [InlineData("2025-12-31 23:59", "2026-01-01 00:01", true)]
    [InlineData("2025-03-15 00:01", "2025-03-15 23:59", false)]
    [InlineData("2025-03-15 08:00", "2026-03-15 08:00", true)]
    [InlineData("2024-12-31 12:00", "2025-12-31 12:00", true)]
    [InlineData("2024-02-29 10:00", "2024-02-29 10:00", false)]
    public void DailyRewardIsDueOnANewLocalDay(string claimedAt, string checkedAt, bool due)
    {
        SetLocal(claimedAt);
        MainModel.ClaimDailyReward(2);
        // The claim has to take effect at its own moment, otherwise a true result after the clock
        // moves would prove nothing.
        Assert.False(MainModel.HasDailyReward());

        SetLocal(checkedAt);

        Assert.Equal(due, MainModel.HasDailyReward());
    }

    [Fact]
    public void DailyQuestsFollowTheSameDayRule()
    {
        SetLocal("2025-12-31 23:59");
        MainModel.ClaimDailyQuest();
        Assert.False(MainModel.HasDailyQuest());

        SetLocal("2026-01-01 00:01");
        Assert.True(MainModel.HasDailyQuest());
    }

    [Fact]
    public void ClaimStoresTheMomentWithItsFractionAndTheDay()
    {
        UtcNow = new DateTime(2025, 3, 14, 9, 0, 0, 250, DateTimeKind.Utc);

        MainModel.ClaimDailyReward(4);

        // 09:00:00.250 UTC on that day is 1741942800.25 in Unix seconds; the quarter second has to
        // survive both in the model and in the stored text.
        Assert.Equal(1741942800.25, MainModel.dailyRewardTime);
        Assert.Equal(4, MainModel.dailyRewardCount);
        Assert.Equal("1741942800.25", Store.GetString("daily-rewards-time"));
        Assert.Equal(4, Store.GetInt("daily-rewards-count"));
    }

    [Fact]
    public void TheDayTestUsesTheDevicesZone()
    {
        // 03:00 UTC is still the previous evening in UTC-5.
        var clock = new GameClock(() => new DateTime(2025, 1, 1, 3, 0, 0, DateTimeKind.Utc), TestZones.Minus5);
        var previousEveningUtc = GameClock.ToUnixSeconds(new DateTime(2024, 12, 31, 23, 30, 0, DateTimeKind.Utc));
        var newYearMorningUtc = GameClock.ToUnixSeconds(new DateTime(2025, 1, 1, 6, 0, 0, DateTimeKind.Utc));

        // The clock shows 22:00 on 31 December. 23:30 UTC is 18:30 on that same local day,
        // although the UTC dates differ; 06:00 UTC is 01:00 on 1 January, another local day
        // although the UTC date is the same.
        Assert.False(clock.IsAnotherLocalDay(previousEveningUtc));
        Assert.True(clock.IsAnotherLocalDay(newYearMorningUtc));
        Assert.Equal(new DateTime(2024, 12, 31, 22, 0, 0), clock.Now);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1e18)]
    [InlineData(1e300)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void StoredTimesOutsideTheCalendarCountAsAnotherDay(double stored)
    {
        // Zero is a plain date in 1970; the others cannot be turned into a date and must give an
        // answer instead of an exception.
        MainModel.dailyRewardTime = stored;

        Assert.True(MainModel.HasDailyReward());
    }

    private void SetLocal(string wallClock)
    {
        // The text carries no zone; its parts are passed on as local wall-clock time.
        var t = DateTime.ParseExact(wallClock, "yyyy-MM-dd HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        SetLocalNow(t.Year, t.Month, t.Day, t.Hour, t.Minute);
    }
}
