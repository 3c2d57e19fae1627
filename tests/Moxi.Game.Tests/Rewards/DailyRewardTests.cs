/*
 * Sets the saved claim and the clock, opens the menu and the popup, then checks which objects show
 * and what the model holds. Two values carry the state between days: dailyRewardCount, the
 * zero-based index of the last claimed day, and dailyRewardTime, the moment of that claim in Unix
 * seconds. Tests that need a history write both through Claimed before opening the menu. Tiles are
 * numbered from 1, so index n belongs to tile n + 1.
 */
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Rewards;

/// <summary>
/// The seven-day calendar on the injected clock: which day shows, the doubled and the plain
/// claims, skin days, the seventh day's late hearts, and the day rule across midnight, a clock
/// set back, missed days and a restart.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DailyRewardTests : RewardPopupTest
{
    private const string X2 = "panel/button-claim-x2";
    private const string Plain = "panel/button-claim";
    private const string Skin = "panel/button-claim-skin";

    private PopupDailyReward Daily => Popup(PopupType.DailyReward).GetComponent<PopupDailyReward>()!;

    /// <summary>
    /// Takes the tile number, 1 to 7, not the zero-based index used by the model.
    /// </summary>
    private bool Glows(int day) => ShownIn(PopupType.DailyReward, $"panel/days/day{day}/glow");
    private bool Ticked(int day) => ShownIn(PopupType.DailyReward, $"panel/days/day{day}/check");

    /// <summary>
    /// Makes the model look as if the day at dayIndex was claimed at that moment. Claimed(2, ...)
    /// means the third day is done, so index 3, tile 4, comes next.
    /// </summary>
    private void Claimed(int dayIndex, DateTime utc)
    {
        MainModel.dailyRewardCount = dayIndex;
        MainModel.dailyRewardTime = GameClock.ToUnixSeconds(utc);
    }

    [Fact]
    public void OnAFirstStartDayOneGlowsAndTheDoubledClaimComesBeforeThePlainOne()
    {
        OpenIdleMenu();
        Assert.True(MainModel.HasDailyReward());
        Open(PopupType.DailyReward);

        // Count is the index of the day on show, so 0 goes with tile 1.
        Assert.Equal(0, Daily.Count);
        Assert.True(Glows(1));
        Assert.False(Ticked(1));
        Assert.All(Enumerable.Range(2, 6), d => Assert.False(Glows(d) || Ticked(d)));
        Assert.True(ShownIn(PopupType.DailyReward, X2));
        Assert.False(ShownIn(PopupType.DailyReward, Plain));
        Assert.False(ShownIn(PopupType.DailyReward, Skin));

        // The plain button stays hidden until this time has passed, which puts the doubled claim
        // in front of the player first.
        RunSeconds(PopupDailyReward.CLAIM_REVEAL_SECONDS);
        Assert.True(ShownIn(PopupType.DailyReward, Plain));
    }

    [Theory]
    [InlineData(false, 1000)]
    [InlineData(true, 2000)]
    public void DayOnePaysItsCoinsPlainOrDoubledAndTheClaimIsSaved(bool doubled, int coins)
    {
        // The doubled claim is paid by a video, so without instant ads the second case would claim
        // nothing.
        UseInstantAds();
        MainModel.totalCoin = 0;
        OpenIdleMenu();
        Open(PopupType.DailyReward);
        // Needed for the plain case, whose button is not there to tap before the reveal.
        RunSeconds(PopupDailyReward.CLAIM_REVEAL_SECONDS);

        Tap(PopupType.DailyReward, doubled ? X2 : Plain);
        RunSeconds(PopupSeconds);

        Assert.Equal(coins, MainModel.totalCoin);
        Assert.False(MainModel.HasDailyReward());
        // The odd default tells a missing key from a stored 0, which is the right value after day
        // one.
        Assert.Equal(0, Store.GetInt(PopupDailyReward.KEY_COUNT, -5));
        Assert.Equal(MainModel.Clock.NowUnixSeconds, double.Parse(Store.GetString(PopupDailyReward.KEY_TIME, "")!, System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(Popup(PopupType.DailyReward).ActiveSelf);
        Assert.True(MainPanel.ActiveSelf);
    }

    [Fact]
    public void WithoutAVideoNothingIsClaimedAndThePopupStaysOpen()
    {
        // Instant ads are not switched on here, so the doubled claim finds no video and the notice
        // appears instead.
        OpenIdleMenu();
        Open(PopupType.DailyReward);
        Tap(PopupType.DailyReward, X2);
        RunSeconds(PopupSeconds);

        Assert.True(MainModel.HasDailyReward());
        Assert.True(Popup(PopupType.DailyReward).ActiveSelf);
        Assert.True(Shown("no-video"));
    }

    /// <summary>
    /// Last claimed index 0 puts tile 2 on offer, and index 3 puts tile 5 on offer; the second
    /// number is the skin that day gives.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 6)]
    public void SkinDaysOfferOneClaimThatGivesTheirSkin(int lastClaimed, int skin)
    {
        Claimed(lastClaimed, UtcNow.AddDays(-1));
        OpenIdleMenu();
        Open(PopupType.DailyReward);
        Assert.True(ShownIn(PopupType.DailyReward, Skin));
        Assert.False(ShownIn(PopupType.DailyReward, X2));
        // Waits past the reveal, since a plain button that came late would otherwise go unnoticed.
        RunSeconds(PopupDailyReward.CLAIM_REVEAL_SECONDS);
        Assert.False(ShownIn(PopupType.DailyReward, Plain));

        Tap(PopupType.DailyReward, Skin);
        Assert.Contains(skin, MainModel.unlockSkins);
        Assert.Equal(lastClaimed + 1, MainModel.dailyRewardCount);
    }

    [Fact]
    public void TheSeventhDayDoubledPaysItsCoinsAtOnceAndItsHeartsLaterAfterThePopupHasClosed()
    {
        MainModel.totalCoin = 0;
        MainModel.totalHeart = 0;
        // Index 5 is the sixth day, claimed yesterday, so the seventh is on offer.
        Claimed(5, UtcNow.AddDays(-1));
        OpenIdleMenu();
        Open(PopupType.DailyReward);

        // Calls the controller directly, so the payment is tested without a video.
        MainController.ClaimX2DailyReward();
        Assert.Equal(20000, MainModel.totalCoin);
        Assert.Equal(0, MainModel.totalHeart);
        RunSeconds(PopupSeconds);
        Assert.False(Popup(PopupType.DailyReward).ActiveSelf);
        // The hearts arrive after the popup has closed, so their payment must not depend on the
        // popup staying active.
        RunSeconds(PopupDailyReward.LATE_HEARTS_SECONDS);
        Assert.Equal(20, MainModel.totalHeart);
    }

    [Fact]
    public void AfterTheSeventhDayEveryTileIsTickedNothingGlowsAndNothingIsOfferedButTheBadgeStaysLit()
    {
        // Index 6 is the last day, so Count becomes 7, one past the last index, and no tile
        // matches it.
        Claimed(6, UtcNow.AddDays(-1));
        OpenIdleMenu();
        Open(PopupType.DailyReward);

        Assert.Equal(7, Daily.Count);
        Assert.All(Enumerable.Range(1, 7), d => Assert.True(Ticked(d) && !Glows(d)));
        Assert.False(ShownIn(PopupType.DailyReward, X2) || ShownIn(PopupType.DailyReward, Skin));
        RunSeconds(PopupDailyReward.CLAIM_REVEAL_SECONDS);
        Assert.False(ShownIn(PopupType.DailyReward, Plain));
        // True although no claim button shows, so this flag alone does not prove that something
        // can be claimed.
        Assert.True(MainModel.HasDailyReward());
        Assert.True(Find("main-panel/button-daily-reward/noti").ActiveSelf);
    }

    [Fact]
    public void ClaimsAt2359AndAt0001AreTwoDaysButASecondClaimTheSameDayIsNotOffered()
    {
        SetLocalNow(2025, 3, 14, 23, 59);
        OpenIdleMenu();
        Open(PopupType.DailyReward);
        MainController.ClaimX2DailyReward();
        RunSeconds(PopupSeconds);

        Open(PopupType.DailyReward);
        // On the day of the claim the popup still shows the claimed tile, not the next one.
        Assert.True(Glows(1) && Ticked(1));
        Assert.False(ShownIn(PopupType.DailyReward, X2));
        MainController.ClaimX2DailyReward(); // a stray doubled claim on a claimed day
        // The count would be 1 if the stray claim had been accepted.
        Assert.Equal(0, MainModel.dailyRewardCount);
        MainController.ClosePopup(PopupType.DailyReward);
        RunSeconds(PopupSeconds);

        // Two minutes after the claim but on a new local date: the calendar day decides, not 24
        // elapsed hours.
        SetLocalNow(2025, 3, 15, 0, 1);
        Open(PopupType.DailyReward);
        Assert.True(Glows(2) && !Ticked(2) && Ticked(1));
        Assert.True(ShownIn(PopupType.DailyReward, Skin));
    }

    [Theory]
    [InlineData(-3)] // the clock set back before the last claim
    [InlineData(5)]  // days missed: the sequence waits
    public void AnyOtherLocalDayGivesTheNextStepNeverASkippedOrRestartedOne(int days)
    {
        // Index 2 was claimed, so both cases must land on index 3, tile 4, however far the clock
        // moved.
        Claimed(2, UtcNow);
        UtcNow = UtcNow.AddDays(days);
        OpenIdleMenu();
        Open(PopupType.DailyReward);

        Assert.Equal(3, Daily.Count);
        Assert.True(Glows(4));
        Assert.True(ShownIn(PopupType.DailyReward, X2));
    }

    [Fact]
    public void AClaimSurvivesARestartOfTheApp()
    {
        OpenIdleMenu();
        Open(PopupType.DailyReward);
        MainController.ClaimX2DailyReward();
        RunSeconds(PopupSeconds);

        // Saving, leaving for the loading scene and loading again stands for a restart, so what
        // follows rests on the stored values.
        MainModel.SaveAllInfo();
        World.LoadSceneImmediate(GameConstant.SCENE_LOADING);
        MainModel.LoadUserInfo();
        // The hour has to end on the same local day, or the next reward would be due.
        UtcNow = UtcNow.AddHours(1);
        OpenIdleMenu();
        Assert.False(MainModel.HasDailyReward());
        Open(PopupType.DailyReward);
        Assert.True(Glows(1) && Ticked(1));
        Assert.False(ShownIn(PopupType.DailyReward, X2) || ShownIn(PopupType.DailyReward, Skin));
    }
}
