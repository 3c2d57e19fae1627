/*
 * Drives the revive offer from `GameController.RestartLevel`, which either spends a heart or
 * raises the revive event. The constructor hooks `_panel.Countdown` to that event, so the panel
 * opens without a gameplay scene. From there a test lets seconds run, presses Revive or Close, or
 * ends the video with `Ads.Watch`, and reads the outcome from the hub log, the recorded scenes and
 * the static model. After a close the main scene is opened at once, and `quitEvent(Fail)` follows
 * half a second later.
 */
using System.Numerics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.LevelPanels;

/// <summary>
/// The revive offer after the ball died: a heart spares it, otherwise the panel counts down on
/// real time, revives for a watched video and fails the level when it runs out or is closed.
/// The gameplay scene's part (showing the panel on the hub's revive event) is stood in for.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RevivePanelTests : LevelPanelsTest
{
    private static readonly Vector2 Checkpoint = new(12, 3);

    private readonly PanelRivive _panel;

    public RevivePanelTests()
    {
        _panel = Place<PanelRivive>(RiviveTemplate);
        // Without this hook `RestartLevel` would raise its event and the panel would stay hidden,
        // so it must be in place before a test restarts the level.
        GameController.reviveEvent.Add(_panel.Countdown);
        SetMapLevel(7);
    }

    private string? TimeText => TextOf(_panel, "Card/Time");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithAHeartLeftTheHeartIsSpentAndTheLevelGoesOnWithoutThePanel(bool checkpoint)
    {
        MainModel.totalHeart = 2;
        // With a save point the ball returns to it at full health and the level is not left;
        // without one the whole level restarts through `quitEvent(Restart)`.
        MainModel.savePoint = checkpoint ? Checkpoint : null;
        MainModel.health = -10;

        GameController.RestartLevel();
        RunSeconds(1);

        Assert.Equal(1, MainModel.totalHeart);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.Empty(Events("reviveEvent"));
        if (checkpoint)
        {
            Assert.Equal(["loadSavePointEvent((12, 3))"], Events("loadSavePointEvent"));
            Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
            Assert.Empty(Events("quitEvent"));
        }
        else
        {
            Assert.Equal(["quitEvent(Restart)"], Events("quitEvent"));
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a stopped game does not stop the offer
    public void WithoutHeartsTheCountdownShowsTenDownToOneOnRealTimeAndThenFailsTheLevel(float timeScale)
    {
        TimeScale = timeScale;
        GameController.RestartLevel();

        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Equal(["reviveEvent(10)"], Events("reviveEvent"));
        // The first text is read before a frame runs; nine more, a second apart, make the ten
        // values from (10) to (1). The tenth second then ends the countdown.
        var shown = new List<string?> { TimeText };
        for (var i = 0; i < 9; i++)
        {
            RunSeconds(1);
            shown.Add(TimeText);
        }
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(n => $"({n})"), shown);
        Assert.Empty(Events("quitEvent"));
        Assert.Empty(LevelScenes.BundleScenes);

        RunSeconds(1);

        Assert.Equal(["quitEvent(Fail)"], Events("quitEvent"));
        Assert.Equal([nameof(IHubSceneHost.OpenSceneMain)], LevelScenes.BundleScenes);
        Assert.False(MainModel.levelResult!.isComplete);
        Assert.Equal(7, MainModel.levelResult.mapLevel);
        Assert.True(_panel.HasFailed);

        // Nothing more happens afterwards, and a late press does not fail the level again.
        Button(_panel, "Card/Close").Click();
        RunSeconds(2);
        Assert.Single(Events("quitEvent"));
        Assert.Single(LevelScenes.BundleScenes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AWatchedVideoRevivesTheBallAndHidesThePanel(bool checkpoint)
    {
        MainModel.savePoint = checkpoint ? Checkpoint : null;
        GameController.RestartLevel();
        RunSeconds(3);

        Assert.True(Button(_panel, "Card/Revive").Click());
        // The count stops at the press, not at the reward, so a long video cannot use up the
        // offer.
        Assert.False(_panel.IsCounting);
        Assert.Contains("ADS:ShowRewardedVideo", Log);
        Ads.Watch();

        Assert.False(_panel.GameObject.ActiveSelf);
        if (checkpoint)
        {
            Assert.Equal(["loadSavePointEvent((12, 3))"], Events("loadSavePointEvent"));
            Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);
        }
        else
        {
            Assert.Equal(["quitEvent(Restart)"], Events("quitEvent"));
        }

        // Twelve seconds outlast a full countdown of ten, so a count still running would have
        // failed the level by now.
        RunSeconds(12);
        Assert.DoesNotContain("quitEvent(Fail)", Log);
        Assert.Empty(LevelScenes.BundleScenes);
    }

    [Fact]
    public void WithoutAVideoTheNoticeShowsTheCountdownStaysFrozenAndClosingStillFails()
    {
        Ads.VideoAvailable = false;
        GameController.RestartLevel();
        RunSeconds(2);

        Button(_panel, "Card/Revive").Click();
        RunSeconds(15);

        Assert.Equal(["noVideoRewardEvent"], Events("noVideoRewardEvent"));
        // 10 - 2 = 8: the 15 s after the press did not count, though no video came.
        Assert.Equal("(8)", TimeText);
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Empty(Events("quitEvent"));

        Button(_panel, "Card/Close").Click();
        RunSeconds(1);
        Assert.Equal(["quitEvent(Fail)"], Events("quitEvent"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ClosingHidesThePanelAtOnceFailsAtOnceAndLeavesHalfASecondLater(float timeScale)
    {
        TimeScale = timeScale;
        GameController.RestartLevel();
        RunSeconds(1);
        var clicks = Clicks;

        Button(_panel, "Card/Close").Click();

        Assert.Equal(Vector2.Zero, _panel.Transform.LocalScale);
        Assert.Equal([nameof(IHubSceneHost.OpenSceneMain)], LevelScenes.BundleScenes);
        Assert.Empty(Events("quitEvent"));
        // 0.4 s and 0.1 s are 8 and 2 frames, so the event must be missing after the eighth frame
        // and there after the tenth, at either time scale.
        RunSeconds(0.4f);
        Assert.Empty(Events("quitEvent"));
        RunSeconds(0.1f);
        Assert.Equal(["quitEvent(Fail)"], Events("quitEvent"));

        // A second press (the shrunk panel is still there) changes nothing; the countdown is over too.
        Button(_panel, "Card/Close").Click();
        RunSeconds(12);
        Assert.Single(Events("quitEvent"));
        Assert.Single(LevelScenes.BundleScenes);
        // Both presses make the click sound, which shows that the second one reached the button
        // and still had no further effect.
        Assert.Equal(clicks + 2, Clicks);
    }

    [Fact]
    public void ThePanelShowsTheBannerWhileVisibleAndTheBallInTheCurrentSkin()
    {
        MainModel.m_currentSkin = 4;
        GameController.RestartLevel();

        Assert.Contains("ADS:DisplayBanner", Log);
        Assert.Equal(4, Child(_panel, "Card/Ball").GetComponent<PanelBallView>()!.Skin);
        Assert.True(Child(_panel, "Card/Ball/Drawn").ActiveSelf);

        // Cleared so that the ad calls made on opening do not count; the hide must be the sole one
        // left.
        Log.Clear();
        _panel.Hide();
        Assert.Equal(["ADS:HideBanner"], Log.Where(l => l.StartsWith("ADS:")));
    }

    [Fact]
    public void AnOfferShownAgainCountsFromTheStartAndIsFullSizeAgain()
    {
        GameController.RestartLevel();
        RunSeconds(4);
        _panel.Hide();

        GameController.RestartLevel();
        // Ten frames are half a second: long enough for the opening to end at full size, too short
        // for the count to leave 10. Carrying on from the first offer, hidden after four seconds,
        // would show (6).
        RunFrames(10);

        Assert.Equal("(10)", TimeText);
        Assert.Equal(Vector2.One, _panel.Transform.LocalScale);
        Assert.Equal(Vector2.One, Child(_panel, "Card").Transform.LocalScale);
    }
}
