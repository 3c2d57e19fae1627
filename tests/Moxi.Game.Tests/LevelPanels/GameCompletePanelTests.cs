/*
 * Plays the level-complete panel through a headless host and checks coins, labels, sounds and hub
 * events. The constructor sets up the static game model first and places the hidden panel last;
 * each test then calls `Show` and runs frames of 0.05 s. The field under the arrow is held in the
 * static `PanelGameComplete.tempValue`, the coins it is worth in the panel's `temp`. `Ads.Watch`
 * ends the pending video, and its reward is checked with no further frame run. `COIN_RATIO` works
 * out at 5 here, as 12 level coins are shown as 60.
 */
using System.Globalization;
using Moxi.Engine;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.LevelPanels;

/// <summary>
/// The level-complete panel: its arrow sweeps the multiplier fields, the ad button stops it and
/// a watched video multiplies the level's coins by the field it stopped on; no-thanks, shown
/// after three seconds, takes them once. The level completes exactly once either way.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class GameCompletePanelTests : LevelPanelsTest
{
    private const int StartCoins = 1000;

    private readonly PanelGameComplete _panel;

    public GameCompletePanelTests()
    {
        GameUtils.DeviceLanguage = CultureInfo.GetCultureInfo("en-US");
        SetMapLevel(8); // the level just completed is 7: the map level moved on when the home was reached
        MainModel.GetMapLevel();
        MainModel.totalCoin = StartCoins;
        MainModel.levelCoin = 12;
        // Starts at a known value, so that a granted field such as "3" can be told from a reward
        // that was not multiplied.
        MainModel.Adsx2 = "1";
        _panel = Place<PanelGameComplete>(GameCompleteTemplate);
    }

    private float ArrowX => _panel.Arrow!.AnchoredPosition.X;
    private GameObject NoThanks => Child(_panel, "Card/NoThanks");

    /// <summary>
    /// Searches the whole canvas because the effect hangs beside the panel, not under it, and takes
    /// in inactive objects because the effect is switched off between shows and after `Hide`.
    /// </summary>
    private List<FireworksEffect> Fireworks()
    {
        var found = new List<FireworksEffect>();
        Canvas.GameObject.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void OpeningStopsTheMusicPlaysTheJingleAndShowsTheLevelAndTheCoins()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_GAME, loop: true, music: true);
        MainModel.m_currentSkin = 6;

        _panel.Show();
        RunFrames(3);

        Assert.DoesNotContain(Platform.Audio.Playing, p => p.Clip == GameConstant.AUDIO_MUSIC_GAME);
        Assert.Contains(Platform.Audio.Played, p => p.Clip == GameConstant.AUDIO_VICTORY);
        Assert.Equal("LEVEL  7", TextOf(_panel, "Card/Ribbon/Title"));
        Assert.Equal("1,000", TextOf(_panel, "Wallet/Amount"));
        Assert.Equal("60", TextOf(_panel, "Card/Reward/Amount"));
        Assert.Equal(6, Child(_panel, "Card/Ball").GetComponent<PanelBallView>()!.Skin);
        Assert.False(NoThanks.ActiveSelf);
    }

    [Fact]
    public void TheArrowSweepsEveryFieldBackAndForthAndTheRollFollowsIt()
    {
        PanelGameComplete.tempValue = "5"; // left from an earlier level: must not count
        _panel.Show();
        RunFrames(1);
        var seen = new List<string?> { PanelGameComplete.tempValue };

        // Two seconds are 40 frames, enough for one crossing and the way back. A value joins the
        // list only when it differs from the last, so the field 2 at the turning point appears
        // once.
        for (var i = 0; i < 2 / Frame; i++)
        {
            RunFrames(1);
            if (PanelGameComplete.tempValue != seen[^1]) seen.Add(PanelGameComplete.tempValue);
            var m = int.Parse(PanelGameComplete.tempValue!, CultureInfo.InvariantCulture);
            Assert.Equal(m * 12 * GameConstant.COIN_RATIO, _panel.temp);
            Assert.Equal(_panel.temp.ToString(CultureInfo.InvariantCulture), TextOf(_panel, "Card/Ads/Label"));
        }

        Assert.Equal(["2", "3", "4", "5", "4", "3", "2", "3", "4", "5", "4", "3", "2"], seen);
        Assert.InRange(ArrowX, -250f, 250f);
    }

    [Theory]
    [InlineData(-175f, true, "3", 12)] // 12 coin units on the field of 3: 180 shown, 180 added
    [InlineData(0f, true, "5", 12)]
    [InlineData(100f, false, "4", 7)]
    public void TheAdButtonStopsTheArrowAndTheWatchedVideoGrantsTheFieldItStoppedOn(float stopX, bool forward, string field, int levelCoin)
    {
        MainModel.levelCoin = levelCoin;
        _panel.Show();
        // On the way back the arrow must first reach the right end. Otherwise `ArrowX <= 100`
        // would hold at once, while the arrow is still going out, and the click would come on the
        // wrong pass.
        if (!forward) Assert.True(Host.RunUntil(() => ArrowX >= 249f, Frame, 100));
        Assert.True(Host.RunUntil(() => forward ? ArrowX >= stopX : ArrowX <= stopX, Frame, 100));

        Assert.True(Button(_panel, "Card/Ads").Click());
        var stoppedAt = ArrowX;
        RunSeconds(2);

        var expected = int.Parse(field, CultureInfo.InvariantCulture) * levelCoin * GameConstant.COIN_RATIO;
        Assert.True(_panel.IsArrowStopped);
        Assert.Equal(stoppedAt, ArrowX);
        Assert.Equal(field, PanelGameComplete.tempValue);
        Assert.Equal(expected, _panel.temp);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), TextOf(_panel, "Card/Ads/Label"));
        Assert.Empty(Events("quitEvent"));

        Ads.Watch();

        Assert.Equal(StartCoins + expected, MainModel.totalCoin);
        Assert.Equal(field, MainModel.Adsx2);
        Assert.Contains(Services.Analytics.Events, e => e.Name == "WATCH_AD_X2REWARD");
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.Equal(["quitEvent(Win)"], Events("quitEvent"));
        Assert.True(MainModel.levelResult!.isComplete);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void NoThanksShowsOnlyAfterThreeSecondsAndTakesTheCoinsOnce(float timeScale)
    {
        TimeScale = timeScale;
        _panel.Show();
        // 2.9 s are 58 frames and 0.2 s four more, so the two checks stand on either side of the
        // three-second mark. The button appears at a time scale of 0 too, which ties the wait to
        // real time.
        RunSeconds(2.9f);
        Assert.False(NoThanks.ActiveSelf);
        // A hidden button refuses the click and makes no sound, as the single click counted at the
        // end shows.
        Assert.False(Button(_panel, "Card/NoThanks").Click());

        RunSeconds(0.2f);
        Assert.True(NoThanks.ActiveSelf);
        Assert.True(Button(_panel, "Card/NoThanks").Click());

        Assert.Equal(StartCoins + 60, MainModel.totalCoin);
        Assert.Equal("1", MainModel.Adsx2);
        Assert.False(_panel.GameObject.ActiveSelf);
        Assert.Equal(["quitEvent(Win)"], Events("quitEvent"));
        Assert.Equal(1, Clicks);
    }

    [Fact]
    public void WithoutAVideoTheArrowStaysStoppedAndNoThanksCompletesWithoutMultiplier()
    {
        Ads.VideoAvailable = false;
        _panel.Show();
        Assert.True(Host.RunUntil(() => ArrowX >= 0f, Frame, 100));

        Button(_panel, "Card/Ads").Click();
        var stoppedAt = ArrowX;
        RunSeconds(3.1f);

        Assert.Equal(["noVideoRewardEvent"], Events("noVideoRewardEvent"));
        Assert.Equal(stoppedAt, ArrowX);
        // The roll still stands on 5, yet no-thanks pays the plain 60: without a watched video the
        // multiplier does not count.
        Assert.Equal("5", PanelGameComplete.tempValue);
        Button(_panel, "Card/NoThanks").Click();
        Assert.Equal(StartCoins + 60, MainModel.totalCoin);
        Assert.Single(Events("quitEvent"));
    }

    [Fact]
    public void AVideoThatEndsAfterTheLevelWasTakenWithoutItGrantsNothingMore()
    {
        _panel.Show();
        Assert.True(Host.RunUntil(() => ArrowX >= 0f, Frame, 100));
        Button(_panel, "Card/Ads").Click();
        RunSeconds(3.1f);
        Button(_panel, "Card/NoThanks").Click();

        // The video was asked for before no-thanks was pressed and ends after it, so its reward
        // meets a completed level and must leave the coins, `Adsx2` and the event count alone.
        Ads.Watch();

        Assert.Equal(StartCoins + 60, MainModel.totalCoin);
        Assert.Equal("1", MainModel.Adsx2);
        Assert.Single(Events("quitEvent"));
        Assert.True(_panel.IsCompleted);
    }

    [Fact]
    public void TheFireworksArePlacedOnceBesideThePanelAndGoOffEveryTwoSeconds()
    {
        _panel.Show();
        RunFrames(1);
        var effect = Assert.Single(Fireworks());
        Assert.Same(_panel.Transform.Parent, effect.Transform.Parent);
        Assert.True(effect.GameObject.ActiveSelf);

        // Counts changes from hidden to shown. The first show is left out because `wasActive`
        // starts true, and 6.5 s leaves room for restarts near 2, 4 and 6 s but not for one at 8.
        var shows = 0;
        var wasActive = true;
        for (var i = 0; i < 6.5f / Frame; i++)
        {
            RunFrames(1);
            if (effect.GameObject.ActiveSelf && !wasActive) shows++;
            wasActive = effect.GameObject.ActiveSelf;
        }
        Assert.Equal(3, shows);
        Assert.Single(Fireworks());

        _panel.Hide();
        Assert.False(effect.GameObject.ActiveSelf);
    }
}
