/*
 * Drives the menu's spin, reward and watch-ad refresh countdowns from a set model state and checks
 * the label, the granted quantity and the stored times. A test sets quantities, lengths or a
 * stored start first, then opens the menu, since opening is what starts, resumes or settles a
 * countdown. Two times are in play: running frames advances the menu's own time, while the clock
 * behind Now stands still until a test moves UtcNow. Restart joins two openings through the saved
 * state.
 */
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>
/// The free-spin and free-reward countdowns: their stored start survives leaving the menu and
/// restarting the app, they end when the clock passes them, and a clock that went back never
/// makes them longer than their length.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuCountdownTests : MenuTest
{
    private const string SpinStart = GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME;
    private const string SpinLength = GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME;
    private const string RewardStart = GameConstant.PLAYER_PREF_REWARD_START_TIME;

    private string? SpinText => TextOf("main-panel/button-lucky-spin/time");
    private string? RewardText => TextOf("main-panel/button-reward/time");
    /// <summary>
    /// Read anew at each use, so an expected value written with Now shifts when the test moves
    /// UtcNow.
    /// </summary>
    private double Now => MainModel.Clock.NowUnixSeconds;

    /// <summary>The app restarted: the state is saved and loaded again, the remote values arrive anew.</summary>
    private void Restart()
    {
        // Saving comes before the scene change and the load, so the countdown that the next menu
        // shows can come only from what was stored.
        MainModel.SaveAllInfo();
        World.LoadSceneImmediate(GameConstant.SCENE_LOADING);
        MainModel.LoadUserInfo();
        ApplyRemoteDefaults();
    }

    [Fact]
    public void WithoutASpinTheCountdownStartsNowAndIsStored()
    {
        MainModel.spinQuatity = 0;
        // A player who has reached the wheel: the menu shows its button.
        SetMapLevel((int)MainModel.levelShowLuckySpin + 1);

        OpenMenu([PopupType.LuckySpin]);
        RunFrames(1);

        Assert.Equal("08:00:00", SpinText);
        Assert.True(Shown("main-panel/button-lucky-spin/time"));
        Assert.False(Find("main-panel/button-lucky-spin/noti").ActiveSelf);
        // Exact equality holds although a frame has run, because frames do not move the clock.
        Assert.Equal(Now, MainModel.GetStoredTime(SpinStart, -1));
        Assert.Equal(28800, MainModel.GetStoredTime(SpinLength, -1));
    }

    [Fact]
    public void TheCountdownGoesOnAfterARestartOfTheApp()
    {
        MainModel.spinQuatity = 0;
        OpenMenu();
        // After 3.1 seconds 28796.9 remain, and the label rounds up to 28797, which is 07:59:57.
        RunSeconds(3.1f);
        Assert.Equal("07:59:57", SpinText);

        Restart();
        // Only the clock counts across the restart: 28800 - 7200 leaves 21600 seconds, and the 3.1
        // seconds of frames played earlier are not taken off.
        UtcNow = UtcNow.AddHours(2);
        OpenMenu();
        RunFrames(1);

        Assert.Equal(0, MainModel.spinQuatity);
        Assert.Equal("06:00:00", SpinText);
    }

    [Fact]
    public void ACountdownThatRanOutWhileTheAppWasClosedGrantsAtOnce()
    {
        MainModel.spinQuatity = 0;
        // One second more than the 28800 second length, so the countdown is already over when the
        // menu opens.
        MainModel.SetStoredTime(SpinStart, Now - 28801);

        OpenMenu();
        RunFrames(1);

        Assert.Equal(1, MainModel.spinQuatity);
        Assert.True(Find("main-panel/button-lucky-spin/noti").ActiveSelf);
        Assert.False(Find("main-panel/button-lucky-spin/time").ActiveSelf);
        Assert.False(Store.HasKey(SpinStart));
        Assert.False(Store.HasKey(SpinLength));
    }

    [Fact]
    public void TheCountdownEndsWhenTheClockPassesIt()
    {
        MainModel.spinQuatity = 0;
        OpenMenu();
        RunSeconds(1f);

        // Nine hours exceed the eight hour length while the menu stays open, so the running
        // countdown itself has to notice the jump.
        UtcNow = UtcNow.AddHours(9);
        RunSeconds(1.1f);

        Assert.Equal(1, MainModel.spinQuatity);
        Assert.False(Menu.IsSpinCountdownRunning);
        Assert.False(Store.HasKey(SpinStart));
    }

    [Fact]
    public void TheCountdownCountsDownWithTheMenusTimeWhenTheClockStands()
    {
        MainModel.timePopupReward = 3;
        MainModel.rewardQuatity = 0;
        OpenMenu();
        RunFrames(1);
        // A frame has already passed, but the remainder just under 3 seconds is rounded up. Two
        // seconds later just under 1 is left and shows as 00:01.
        Assert.Equal("00:03", RewardText);

        RunSeconds(2f);
        Assert.Equal("00:01", RewardText);
        RunSeconds(1.1f);

        Assert.Equal(1, MainModel.rewardQuatity);
        Assert.True(Find("main-panel/button-reward/noti").ActiveSelf);
    }

    [Fact]
    public void AClockThatWentBackRestartsTheCountdownAtItsLengthNotLonger()
    {
        MainModel.spinQuatity = 0;
        // Taken at face value, a start five hours ahead would leave 13 hours. The menu is expected
        // to store a new start at Now and show the full 8 hours instead.
        MainModel.SetStoredTime(SpinStart, Now + 5 * 3600);

        OpenMenu();
        RunFrames(1);

        Assert.Equal("08:00:00", SpinText);
        Assert.Equal(Now, MainModel.GetStoredTime(SpinStart, -1));
    }

    [Fact]
    public void AClockGoingBackDuringTheCountdownDoesNotHoldItUp()
    {
        MainModel.timePopupReward = 2;
        MainModel.rewardQuatity = 0;
        OpenMenu();
        RunFrames(1);

        // The clock now lies a day before the stored start, yet 2.1 seconds of frames still use up
        // the 2 second length.
        UtcNow = UtcNow.AddDays(-1);
        RunSeconds(2.1f);

        Assert.Equal(1, MainModel.rewardQuatity);
    }

    /// <summary>
    /// Whole days drop out of the label: 26 hours show as 02, while 3 * 3600 + 61 seconds give 3
    /// hours, 1 minute and 1 second.
    /// </summary>
    [Theory]
    [InlineData(26 * 3600, "02:00:00")]
    [InlineData(3 * 3600 + 61, "03:01:01")]
    [InlineData(59, "00:00:59")]
    public void TheSpinCountdownShowsTheHoursWithinTheDay(long length, string shown)
    {
        MainModel.timeCountLuckySpin = length;
        MainModel.spinQuatity = 0;

        OpenMenu();
        RunFrames(1);

        Assert.Equal(shown, SpinText);
    }

    /// <summary>
    /// Whole hours drop out here: 3725 seconds are 1 hour, 2 minutes and 5 seconds, shown as 02:05.
    /// </summary>
    [Theory]
    [InlineData(300, "05:00")]
    [InlineData(3600 + 125, "02:05")]
    public void TheRewardCountdownShowsTheMinutesWithinTheHour(long length, string shown)
    {
        MainModel.timePopupReward = length;
        MainModel.rewardQuatity = 0;

        OpenMenu();
        RunFrames(1);

        Assert.Equal(shown, RewardText);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void ALengthOfNothingGrantsTheRewardAtOnce(long length)
    {
        MainModel.timePopupReward = length;
        MainModel.rewardQuatity = 0;

        OpenMenu();
        RunFrames(1);

        Assert.Equal(1, MainModel.rewardQuatity);
        Assert.False(Store.HasKey(RewardStart));
    }

    [Fact]
    public void ASecondSpinUpdateDoesNotStartASecondCountdown()
    {
        MainModel.timeCountLuckySpin = 2;
        MainModel.spinQuatity = 0;
        OpenMenu();
        RunFrames(1);

        // Announces a change of zero spins while the countdown runs. Three seconds outlast the 2
        // second length, so a second countdown started here would grant a second spin.
        MainController.UpdateSpin(0);
        RunSeconds(3f);

        Assert.Equal(1, MainModel.spinQuatity);
    }

    [Fact]
    public void TheFreeRewardOpensOnlyWhileOneIsReady()
    {
        SetMapLevel(10);
        MainModel.rewardQuatity = 0;
        // Long enough to be still running after the opening, so no reward is ready at the first
        // click.
        MainModel.timePopupReward = 300;
        OpenMenuWithAllPopups();
        RunSeconds(SceneInSeconds);

        Menu.RewardOnclick();
        Assert.False(Popups.PopupOf(PopupType.Reward)!.ActiveSelf);

        MainController.UpdateReward(1);
        Menu.RewardOnclick();
        Assert.True(Popups.PopupOf(PopupType.Reward)!.ActiveSelf);
    }

    [Fact]
    public void TheWatchAdRefreshCountdownIsStoredOnceWhenNoRefreshIsLeft()
    {
        MainModel.refreshQuantity = 0;

        OpenMenu();
        RunFrames(1);
        var start = MainModel.GetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME, -1);
        // Moves the clock before the event, so a start written a second time would differ from the
        // first by 300 seconds.
        UtcNow = UtcNow.AddMinutes(5);
        MainController.updateWatchAdsEvent.Raise();

        Assert.Equal(Now - 300, start);
        Assert.Equal(start, MainModel.GetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_START_REFRESH_TIME, -1));
        Assert.Equal(28800, MainModel.GetStoredTime(GameConstant.PLAYER_PREF_WATCH_ADS_COUNTDOWN_REFRESH_TIME, -1));
    }
}
