/*
 * Exercises opening, queueing and closing of popups through the controller's static calls and
 * reads the results from the popup manager and the main panel. Most tests start from an idle menu,
 * so that a popup on screen can only come from the test's own request. Opening and closing are
 * animated, so the checks are made both in the middle of an animation and after it has ended. The
 * hidden tap sequence is called directly on the manager and stays outside the queue.
 */
using System.Numerics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>The popup manager: one popup at a time, the queue, the shrink on close, the panel's return, the daily check, the hidden taps.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PopupManagerTests : MenuTest
{
    /// <summary>
    /// One opening animation plus 0.1 s, two frames of slack, so a check after it sees the finished
    /// state.
    /// </summary>
    private const float AnimationSeconds = PopupManager.OPEN_SECONDS + 0.1f;

    private void OpenIdleMenu(bool cheat = false)
    {
        // Map level 10 with no level outcome opens nothing by itself, and waiting out the
        // transition keeps it from overlapping the test's animations.
        SetMapLevel(10);
        OpenMenu(MenuContent.AllPopups, cheat);
        RunSeconds(SceneInSeconds);
    }

    [Fact]
    public void APopupGrowsInWithTheMainPanelHiddenAndShrinksAwayBringingItBack()
    {
        OpenIdleMenu();
        var store = Popups.PopupOf(PopupType.Store)!;
        var panel = store.Transform.Find(PopupManager.PANEL_NAME)!;

        MainController.OpenPopup(PopupType.Store);
        Assert.True(store.ActiveSelf);
        Assert.False(MainPanel.ActiveSelf);
        // The request takes effect at once: the popup is active and the panel hidden before any
        // frame runs, with the scale starting at zero.
        Assert.Equal(Vector2.Zero, panel.LocalScale);
        RunFrames(3);
        // The upper bound lies above 1 to leave room for an overshoot while growing.
        Assert.InRange(panel.LocalScale.X, 0.01f, 1.2f);
        RunSeconds(AnimationSeconds);
        Assert.Equal(Vector2.One, panel.LocalScale);

        MainController.ClosePopup(PopupType.Store);
        RunFrames(2);
        // While it shrinks the popup stays active and counted as open; both end together with the
        // animation, and only then may the main panel return.
        Assert.True(store.ActiveSelf);
        Assert.Single(Popups.OpenPopups);
        RunSeconds(AnimationSeconds);
        Assert.False(store.ActiveSelf);
        Assert.Empty(Popups.OpenPopups);
        Assert.True(MainPanel.ActiveSelf);
    }

    [Fact]
    public void TwoRequestsInOneFrameOpenOneAfterTheOtherAndThePanelReturnsAfterTheLast()
    {
        OpenIdleMenu();
        var first = Popups.PopupOf(PopupType.DailyReward)!;
        var second = Popups.PopupOf(PopupType.WatchAdSkin)!;

        MainController.OpenPopup(PopupType.DailyReward);
        MainController.OpenPopup(PopupType.WatchAdSkin);
        RunSeconds(AnimationSeconds);
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        // The first request has left the queue by opening, so the single entry is the second one.
        Assert.Single(Popups.Queue);

        MainController.ClosePopup(PopupType.DailyReward);
        RunFrames(1);
        // The next popup must wait for the whole shrink, not merely for the close request. The
        // main panel stays hidden between the two.
        Assert.False(second.ActiveSelf);
        RunSeconds(AnimationSeconds);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.False(MainPanel.ActiveSelf);

        MainController.ClosePopup(PopupType.WatchAdSkin);
        RunSeconds(AnimationSeconds);
        Assert.True(MainPanel.ActiveSelf);
    }

    [Fact]
    public void ARequestDuringAClosingWaitsForItsEnd()
    {
        OpenIdleMenu();
        MainController.OpenPopup(PopupType.Store);
        RunSeconds(AnimationSeconds);
        MainController.ClosePopup(PopupType.Store);
        RunFrames(1);

        // One frame into the closing the store still occupies the single slot, so the request is
        // queued and must also keep the panel from coming back.
        MainController.OpenPopup(PopupType.Reward);
        Assert.False(Popups.PopupOf(PopupType.Reward)!.ActiveSelf);
        RunSeconds(AnimationSeconds);

        Assert.True(Popups.PopupOf(PopupType.Reward)!.ActiveSelf);
        Assert.False(MainPanel.ActiveSelf);
    }

    [Fact]
    public void APopupTheSceneDoesNotHoldIsSkippedAndThePanelComesBack()
    {
        SetMapLevel(10);
        OpenMenu([PopupType.Store]);
        RunSeconds(SceneInSeconds);

        MainController.OpenPopup(PopupType.Decor);
        // The panel is hidden before the popup is found to be missing, so the skip has to restore
        // it. A warning naming the type is the only trace left.
        Assert.False(MainPanel.ActiveSelf);
        RunFrames(2);

        Assert.True(MainPanel.ActiveSelf);
        Assert.Contains(Warnings, w => w.Contains("Decor", StringComparison.Ordinal));
    }

    [Fact]
    public void AQueuedRequestForAMissingPopupIsSkippedAndTheQueueMovesOn()
    {
        SetMapLevel(10);
        OpenMenu([PopupType.Store, PopupType.DailyQuest]);
        RunSeconds(SceneInSeconds);

        MainController.OpenPopup(PopupType.Store);
        // The missing popup sits between two real ones: if skipping it did not go on to the next
        // entry, the daily quest would never open and the queue would stay blocked.
        MainController.OpenPopup(PopupType.Decor);
        MainController.OpenPopup(PopupType.DailyQuest);
        RunSeconds(AnimationSeconds);
        MainController.ClosePopup(PopupType.Store);
        RunSeconds(AnimationSeconds);
        Assert.True(Popups.PopupOf(PopupType.DailyQuest)!.ActiveSelf);

        MainController.ClosePopup(PopupType.DailyQuest);
        RunSeconds(AnimationSeconds);
        Assert.True(MainPanel.ActiveSelf);
        Assert.Empty(Popups.Queue);
    }

    [Fact]
    public void ClosingAPopupThatIsNotOpenStillEndsWithThePanelShown()
    {
        OpenIdleMenu();
        // Hidden by hand, so that the final check can pass only if the close request itself brings
        // the panel back.
        MainPanel.SetActive(false);

        MainController.ClosePopup(PopupType.LuckySpin);
        RunSeconds(AnimationSeconds);

        Assert.False(Popups.PopupOf(PopupType.LuckySpin)!.ActiveSelf);
        Assert.True(MainPanel.ActiveSelf);
    }

    [Fact]
    public void ThePopupIsHandedItsCatalogueBeforeItShows()
    {
        OpenIdleMenu();
        var init = Popups.PopupOf(PopupType.DailyQuest)!.AddComponent<RecordingInit>();

        MainController.OpenPopup(PopupType.DailyQuest);

        // No frame has run since the request, so the data was handed over during the call. The
        // single-element list also rules out a second hand-over.
        Assert.Equal([MainModel.dailyQuestConfig], init.Data);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheDailyCheckOpensTheDailyRewardOnlyWhileTodaysIsUnclaimed(bool claimedToday, bool opens)
    {
        OpenIdleMenu();
        if (claimedToday) MainModel.ClaimDailyReward(2);

        // The check opens the popup within the call, so no frames are needed before the result is
        // read.
        MainController.CheckAndShowDailyReward();

        Assert.Equal(opens, Popups.PopupOf(PopupType.DailyReward)!.ActiveSelf);
    }

    [Fact]
    public void TheHiddenTapsOpenTheDebugPopupDirectly()
    {
        OpenIdleMenu(cheat: true);

        Popups.CheatLeftOnclick();
        Popups.CheatLeftOnclick();
        Popups.CheatRightOnclick();
        Popups.CheatRightOnclick();
        // The order is left twice, right twice, then centre. Checking before the last tap shows
        // that four taps are not enough.
        Assert.False(Popups.CheatPopup!.ActiveSelf);
        Popups.CheatCenterOnclick();

        Assert.True(Popups.CheatPopup.ActiveSelf);
        // The debug popup bypasses the queue, so it is not listed as open and the main panel stays
        // visible.
        Assert.Empty(Popups.OpenPopups);
        Assert.True(MainPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("a wrong tap", false)]
    [InlineData("a pause too long", true)]
    public void TheHiddenSequenceStartsAgainAfterAMistake(string because, bool pause)
    {
        // Both rows end with right and centre. With the pause, the taps alone would form the full
        // sequence, so only the elapsed time can break it. In the other row the early centre tap
        // must discard the progress, or the last two taps would complete it.
        OpenIdleMenu(cheat: true);
        Popups.CheatLeftOnclick();
        Popups.CheatLeftOnclick();
        Popups.CheatRightOnclick();
        if (pause) RunSeconds(PopupManager.CHEAT_RESET_SECONDS + 0.2f);
        else Popups.CheatCenterOnclick();
        Popups.CheatRightOnclick();
        Popups.CheatCenterOnclick();

        Assert.False(Popups.CheatPopup!.ActiveSelf, because);
    }

    /// <summary>
    /// Keeps each value it is given, so a test can check both what was passed and how often.
    /// </summary>
    private sealed class RecordingInit : Moxi.Engine.Component, IPopupManagerInit
    {
        public List<object?> Data { get; } = [];

        public void Init(object? data) => Data.Add(data);
    }
}
