/*
 * Checks the drawn views through their own texts and buttons. The constructor adds the interface
 * system first, and each test then makes the views it needs with Create. One test puts the drawn
 * overlay and banner behind the simulated service and the facade, so that a click travels the
 * whole way to the forfeited reward.
 */
using Moxi.Engine.Hosting;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>The interface views of the simulated ads and the review prompt, in a world with an interface system.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdsViewTests : AdsTest
{
    public AdsViewTests() => UiSystem.AddTo(World);

    [Fact]
    public void TheOverlayShowsTheTitleAndTheWholeSecondsLeftAndItsButtonCloses()
    {
        var overlay = UiAdOverlay.Create(World);
        var closes = 0;
        Assert.False(overlay.IsVisible);

        overlay.Show("Rewarded video", 5f, () => closes++);
        Assert.True(overlay.IsVisible);
        Assert.Equal(("Rewarded video", "5"), (overlay.Title, overlay.CountdownText));

        // Seconds are rounded up, 2.3 to "3", so "0" does not appear while time is left; a value
        // just below zero reads "0".
        overlay.SetSecondsLeft(2.3f);
        Assert.Equal("3", overlay.CountdownText);
        overlay.SetSecondsLeft(-0.1f);
        Assert.Equal("0", overlay.CountdownText);

        Assert.True(overlay.CloseButton.Click());
        Assert.Equal(1, closes);

        overlay.Hide();
        Assert.False(overlay.IsVisible);
    }

    [Fact]
    public void ClosingTheDrawnOverlayWhileTheGameIsPausedForfeitsTheVideo()
    {
        var overlay = UiAdOverlay.Create(World);
        new SimulatedAdService(AdFill.Always, overlay, UiBannerView.Create(World)).InstallInto(World);
        World.CreateObject("Ads").AddComponent<AdsManager>();
        RunSeconds(0.6f);
        World.Time.TimeScale = 0;

        AdsManager.Instance!.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("a"));
        RunSeconds(1f);
        overlay.CloseButton.Click();
        Host.Step();

        Assert.False(overlay.IsVisible);
        Assert.Equal(0, Runs("a"));
        Assert.Equal(0, MainModel.totalHeart);
    }

    [Fact]
    public void TheBannerAndTheReviewPromptShowAndHideAndSurviveSceneChanges()
    {
        var banner = UiBannerView.Create(World);
        var prompt = UiReviewPrompt.Create(World);

        banner.Show();
        Assert.True(prompt.Show());
        // A prompt that is already open refuses a second Show and stays visible.
        Assert.False(prompt.Show());
        Assert.True((banner.IsVisible, prompt.IsVisible) == (true, true));

        World.RegisterScene("Next", _ => { });
        World.LoadSceneImmediate("Next");
        // The same two views are used after the scene load, so the load must not break them.
        prompt.CloseButton.Click();
        banner.Hide();

        Assert.False(prompt.IsVisible);
        Assert.False(banner.IsVisible);
    }
}
