/*
 * Drives PanelPause on the headless host and watches the time scale, which showing the panel sets
 * to 0 and leaving it sets back to 1. The constructor places the hidden panel and sets the map
 * level; each test then shows it and acts through button clicks, pointer taps, the fake ad service
 * or destruction of the object. Results are read from the event log, the stored values and save
 * count, and the click sounds. RunSeconds and RunFrames advance real time, which goes on while
 * game time stands still.
 */
using Moxi.Engine.Routines;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.LevelPanels;

/// <summary>The pause panel: game time stops while it shows and runs again however it is left; its switches save the sound settings.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PausePanelTests : LevelPanelsTest
{
    private readonly PanelPause _panel;

    public PausePanelTests()
    {
        _panel = Place<PanelPause>(PauseTemplate);
        // The skip test expects this 4 in the store as the completed level.
        SetMapLevel(4);
        MainModel.GetMapLevel();
    }

    [Theory]
    [InlineData("Card/Close", null)]
    [InlineData("Card/Continue", null)]
    [InlineData("Card/Restart", "quitEvent(Restart)")]
    [InlineData("Card/Home", "quitEvent(Back)")]
    [InlineData("Card/Skip", "quitEvent(Skip)")]
    public void EveryWayOutRunsGameTimeAgainBeforeTheLevelIsLeft(string button, string? quit)
    {
        // Notes the time scale at the moment of each quit event, since a check after the click
        // could not tell which of the two came first.
        var scaleAtQuit = new List<float>();
        GameController.quitEvent.Add(_ => scaleAtQuit.Add(TimeScale));
        _panel.Show();
        RunSeconds(1);
        Assert.Equal(0f, TimeScale);

        Assert.True(Button(_panel, button).Click());
        if (button.EndsWith("Skip", StringComparison.Ordinal))
        {
            Assert.Equal(0f, TimeScale); // still paused while the video plays
            Ads.Watch();
        }

        Assert.Equal(1f, TimeScale);
        Assert.False(_panel.GameObject.ActiveSelf);
        // A null quit stands for the buttons that only resume the game, so no quit event may be
        // logged for them.
        Assert.Equal(quit is null ? [] : [quit], Events("quitEvent"));
        // The skip video's reward leaves the level before its completion hides the panel; there
        // the gameplay scene's closing hides the panel first. The panel's own exits run time first.
        if (!button.EndsWith("Skip", StringComparison.Ordinal)) Assert.All(scaleAtQuit, s => Assert.Equal(1f, s));
        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void TheExitsDoWhatTheirButtonsSay()
    {
        MainModel.levelResult = new LevelResult { coin = 3 };
        _panel.Show();
        // The level result was set beforehand, so finding null afterwards shows that Home cleared
        // it.
        Button(_panel, "Card/Home").Click();
        Assert.Null(MainModel.levelResult);

        _panel.Show();
        // Health is lowered first so that the refill by Restart can be seen.
        MainModel.health = 40;
        Button(_panel, "Card/Restart").Click();
        Assert.Equal(MainModel.S_MAX_HEALTH, MainModel.health);

        _panel.Show();
        Button(_panel, "Card/Skip").Click();
        Ads.Watch();
        Assert.Equal(4, Store.GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL)); // level 4 counts as completed
        // The log is not cleared between the three exits, so this checks their order and that each
        // one quit the level once.
        Assert.Equal(["quitEvent(Back)", "quitEvent(Restart)", "quitEvent(Skip)"], Events("quitEvent"));
    }

    [Fact]
    public void WhilePausedGameTimeStandsStillAndTheOpeningStillPlays()
    {
        var waited = false;
        var routines = World.CreateObject("Timer").AddComponent<RoutineHost>();
        // Waits half a second of game time. The two real seconds of pause (40 frames) must not
        // count towards it; after Hide, 0.6 seconds give 12 frames where 10 are enough.
        routines.StartRoutine(WaitThen(Wait.Seconds(0.5f), () => waited = true));

        _panel.Show();
        RunSeconds(2);

        Assert.False(waited);
        // The card reaching full scale at time scale 0 shows that the opening animation runs on
        // real time.
        Assert.Equal(System.Numerics.Vector2.One, Child(_panel, "Card").Transform.LocalScale);
        _panel.Hide();
        RunSeconds(0.6f);
        Assert.True(waited);
    }

    [Fact]
    public void WithoutAVideoSkippingShowsTheNoticeAndTheGameStaysPaused()
    {
        Ads.VideoAvailable = false;
        _panel.Show();

        Button(_panel, "Card/Skip").Click();

        Assert.Equal(["noVideoRewardEvent"], Events("noVideoRewardEvent"));
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Equal(0f, TimeScale);
        Assert.Empty(Events("quitEvent"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void TheSwitchesShowTheSettingsInEffect(int music, int sound)
    {
        SoundManager.MuteMusic(music == 0, true);
        SoundManager.MuteSound(sound == 0, true);
        // Read after the two settings are made, so only a save caused by showing the panel could
        // change the count.
        var saves = Store.SaveCount;

        _panel.Show();

        Assert.Equal(music == 1, Toggle(_panel, "Card/Music/Toggle").IsOn);
        Assert.Equal(sound == 1, Toggle(_panel, "Card/Sound/Toggle").IsOn);
        Assert.Equal(saves, Store.SaveCount); // showing them changes nothing
        Assert.Equal(0, Clicks);
    }

    [Fact]
    public void TappingASwitchChangesTheSettingAndSavesIt()
    {
        _panel.Show();
        RunFrames(10); // the opening has ended, so the pointer finds the switches where they rest

        Tap(Toggle(_panel, "Card/Music/Toggle"));
        Assert.False(SoundManager.IsMusicOn());
        // The default passed here is the opposite of the expected value, so a key that was never
        // written fails the check. The later read of the music setting expects 1 and passes 0 for
        // the same reason.
        Assert.Equal(0, Store.GetInt(GameConstant.PLAYER_PREF_MUSIC, 1));
        Assert.True(SoundManager.IsSoundOn());

        var saves = Store.SaveCount;
        Tap(Toggle(_panel, "Card/Sound/Toggle"));
        Assert.False(SoundManager.IsSoundOn());
        Assert.Equal(0, Store.GetInt(GameConstant.PLAYER_PREF_SOUND, 1));
        Assert.Equal(saves + 1, Store.SaveCount);

        Tap(Toggle(_panel, "Card/Music/Toggle"));
        Assert.True(SoundManager.IsMusicOn());
        Assert.Equal(1, Store.GetInt(GameConstant.PLAYER_PREF_MUSIC, 0));
        Assert.Equal(3, Clicks);
        Assert.True(_panel.GameObject.ActiveSelf);
        Assert.Equal(0f, TimeScale);
    }

    [Fact]
    public void TheVibrationSwitchClicksAndSavesTheRumbleSettingOnly()
    {
        _panel.Show();
        var saves = Store.SaveCount;
        var vibration = Toggle(_panel, "Card/Vibration/Toggle");

        // Sets the property without a pointer tap: the change of value alone has to bring the
        // click and the save. Flipping the current value avoids assuming what the setting starts
        // as.
        vibration.IsOn = !vibration.IsOn;

        Assert.Equal(1, Clicks);
        Assert.Equal(saves + 1, Store.SaveCount);
        Assert.Equal(vibration.IsOn, GamepadRumble.IsOn);
        Assert.True(SoundManager.IsMusicOn());
        Assert.True(SoundManager.IsSoundOn());
    }

    [Fact]
    public void ThePanelShowsTheBannerAndALevelLeftWhilePausedRunsAgain()
    {
        _panel.Show();
        Assert.Contains("ADS:DisplayBanner", Log);
        // Clearing the log here means that the HideBanner found below came after the panel was
        // shown.
        Log.Clear();

        // The scene goes while the panel shows: time must not stay stopped for the next one.
        World.Destroy(_panel.GameObject);
        RunFrames(1);

        Assert.Equal(1f, TimeScale);
        Assert.Contains("ADS:HideBanner", Log);
    }

    /// <summary>
    /// Yields the wait once and calls the action when the routine is resumed, so the action's flag
    /// tells whether the wait has ended.
    /// </summary>
    private static System.Collections.IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Has no behaviour of its own; it gives the timer routine an owner outside the panel, so
    /// hiding the panel does not affect it.
    /// </summary>
    private sealed class RoutineHost : Moxi.Engine.Component;
}
