/*
 * Runs the simulated ad service behind the real facade and lets frames of the headless world drive
 * its startup, countdown and closing. Install registers the service and creates the two ad
 * components; Started also runs past the startup delay and clears the log, so most tests begin
 * with a ready facade. Tests then request ads, press the overlay's close button or switch the app
 * to the background, and read the overlay, the banner, the game state and the log. The last
 * theories check how fill texts are parsed and which source wins.
 */
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>The desktop's simulated ad service, driven by the world and used through the real facade.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdsSimulatedServiceTests : AdsTest
{
    private readonly HeadlessAdOverlay _overlay = new();
    private readonly HeadlessBannerView _banner = new();

    /// <summary>
    /// Registers the service and options before adding the components, the same order CreateFacade
    /// uses. Nothing reports initialization by hand here: the service does so itself once enough
    /// frames have run. The fill also decides InstantRewards, so the service and the facade agree
    /// on it.
    /// </summary>
    private SimulatedAdService Install(AdFill fill, int seed = SimulatedAdService.DEFAULT_SEED)
    {
        var service = new SimulatedAdService(fill, _overlay, _banner, seed).InstallInto(World);
        World.SetService(new AdsOptions { InstantRewards = fill.Instant });
        var obj = World.CreateObject("Ads");
        obj.AddComponent<AdsManager>();
        obj.AddComponent<AppOpenAdManager>();
        return service;
    }

    /// <summary>
    /// Six frames of 0.1 s pass the half-second startup; clearing the log afterwards leaves only
    /// what the test itself causes.
    /// </summary>
    private AdsManager Started(AdFill fill)
    {
        Install(fill);
        RunSeconds(0.6f);
        Log.Clear();
        return AdsManager.Instance!;
    }

    /// <summary>
    /// The checks sit one frame either side of the limit, at 0.4 s and 0.6 s, so rounding in the
    /// summed frame times cannot decide the result. A zero time scale shows that the delay does not
    /// use scaled game time.
    /// </summary>
    [Fact]
    public void TheServiceStartsAfterHalfASecondOfRealTimeEvenWhileTheGameIsPaused()
    {
        Install(AdFill.Always);
        World.Time.TimeScale = 0;

        RunSeconds(0.4f);
        Assert.False(AdsManager.Instance!.IsInitialized);
        RunSeconds(0.2f);
        Assert.True(AdsManager.Instance.IsInitialized);
    }

    [Fact]
    public void AVideoWatchedToTheEndEarnsTheRewardThenCloses()
    {
        var facade = Started(AdFill.Always);
        World.Time.TimeScale = 0; // the pause panel is up

        facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("a"));
        Assert.True(_overlay.IsVisible);
        Assert.Equal(SimulatedAdService.REWARDED_TITLE, _overlay.Title);
        Assert.Equal(5f, _overlay.SecondsLeft);

        // Two of the five seconds are gone, so about 3 remain, give or take a frame, and no heart
        // has been paid yet. The next 3.2 s bring the total to 5.2 s, just past the end.
        RunSeconds(2f);
        Assert.InRange(_overlay.SecondsLeft, 2.9f, 3.1f);
        Assert.Equal(0, MainModel.totalHeart);

        RunSeconds(3.2f);
        Assert.False(_overlay.IsVisible);
        Assert.Equal(1, MainModel.totalHeart);
        Assert.Equal(1, Runs("a"));
        Assert.Equal(
            ["A:rewarded_show", "A:rewarded_show_complete"],
            Names.Where(n => n.StartsWith("A:rewarded")));
        // The one video shown is one impression, its revenue counted once.
        Assert.Equal(["T:ad_impression", "A:ad_impression", "A:ad_impression_dozo"], Names.Where(n => n.Contains(":ad_impression")));
    }

    [Fact]
    public void ClosingBeforeTheEndForfeitsTheReward()
    {
        var facade = Started(AdFill.Always);
        facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("a"));
        RunSeconds(2f);

        // The press is followed by one frame before the outcome is read. The facade must leave its
        // showing state although no reward arrived.
        _overlay.PressClose();
        Host.Step();

        Assert.False(_overlay.IsVisible);
        Assert.False(facade.IsAdShowing);
        Assert.Equal(0, MainModel.totalHeart);
        Assert.Equal(0, Runs("a"));
        Assert.DoesNotContain("A:rewarded_show_complete", Names);
    }

    [Fact]
    public void WithFillNeverTheVideoIsNeverThereAndNothingIsGranted()
    {
        var facade = Started(AdFill.Never);

        facade.ShowVideoReward(GameConstant.ADS_COINS_500, null, Callback("a"));
        // Six seconds outlast a five-second video, so a late show or grant would be caught as
        // well.
        RunSeconds(6f);

        Assert.Equal(["noVideoRewardEvent"], Log);
        Assert.Equal(0, _overlay.ShowCount);
        Assert.Equal(0, MainModel.totalCoin);
        Assert.Equal(0, Runs("a"));
    }

    [Fact]
    public void APartialFillIsDrawnFromItsOwnSeededSource()
    {
        // Each call builds its own service and world, so both runs draw from the start of the
        // sequence. Ten frames make one second, enough for the startup, and then each availability
        // query is a draw.
        static List<bool> Draws(int seed)
        {
            var service = new SimulatedAdService(new AdFill(0.5, false), new HeadlessAdOverlay(), new HeadlessBannerView(), seed);
            var world = new Moxi.Engine.World();
            service.InstallInto(world);
            for (var i = 0; i < 10; i++) world.Step(FrameSeconds);
            return Enumerable.Range(0, 200).Select(_ => service.IsRewardedVideoAvailable()).ToList();
        }

        var first = Draws(42);

        Assert.Equal(first, Draws(42));
        // With a ratio of 0.5, 200 draws average 100 with a standard deviation of about 7, so the
        // range allows more than four deviations each way.
        Assert.InRange(first.Count(filled => filled), 70, 130);
    }

    /// <summary>
    /// Uses a fill of never on purpose: the banner still appears, so the fill does not hold it
    /// back. Loading alone leaves it hidden, and loading plus one showing counts as a single
    /// impression.
    /// </summary>
    [Fact]
    public void TheBannerIsAStripThatShowsOnlyWhileAScreenAsksForIt()
    {
        MainModel.showAdBanner = true;
        var facade = Started(AdFill.Never);

        facade.LoadBaner();
        RunSeconds(0.5f);
        Assert.False(_banner.IsVisible);

        facade.ShowBanner();
        Assert.True(_banner.IsVisible);
        facade.HideBanner();
        Assert.False(_banner.IsVisible);
        Assert.Single(Names, "A:ad_impression");
    }

    [Fact]
    public void RegainingFocusShowsAnAppOpenAdThatThePlayerCanClose()
    {
        var facade = Started(AdFill.Always);
        RunSeconds(0.5f); // the app-open ad loads

        facade.OnApplicationPause(true);
        facade.OnApplicationPause(false);
        Assert.True(_overlay.IsVisible);
        Assert.Equal(SimulatedAdService.APP_OPEN_TITLE, _overlay.Title);

        _overlay.PressClose();
        Host.Step();
        Assert.False(_overlay.IsVisible);
        Assert.False(AppOpenOf(facade).IsShowingAd);
    }

    /// <summary>
    /// After one second about four remain. Ten seconds in the background would use those up if the
    /// countdown kept running; after the return, 4.2 s finish it.
    /// </summary>
    [Fact]
    public void TheCountdownStopsWhileTheAppIsInTheBackground()
    {
        var facade = Started(AdFill.Always);
        facade.ShowVideoReward(null, null, null);
        RunSeconds(1f);

        facade.OnApplicationPause(true);
        RunSeconds(10f);
        Assert.True(_overlay.IsVisible);

        facade.OnApplicationPause(false);
        RunSeconds(4.2f);
        Assert.False(_overlay.IsVisible);
    }

    /// <summary>
    /// No frame runs between the request and the checks, so the reward and the callback must happen
    /// inside the call itself.
    /// </summary>
    [Fact]
    public void InstantFillMakesTheFacadeGrantWithoutAVideo()
    {
        var facade = Started(AdFill.InstantRewards);

        facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("a"));

        Assert.Equal(0, _overlay.ShowCount);
        Assert.Equal(1, MainModel.totalHeart);
        Assert.Equal(1, Runs("a"));
    }

    /// <summary>
    /// Words are read in any letter case, surrounding spaces are ignored, and a plain number is
    /// taken as the ratio.
    /// </summary>
    [Theory]
    [InlineData("always", 1.0, false)]
    [InlineData("NEVER", 0.0, false)]
    [InlineData(" 0.25 ", 0.25, false)]
    [InlineData("1", 1.0, false)]
    [InlineData("instant", 1.0, true)]
    public void FillTextsAreRead(string text, double ratio, bool instant)
    {
        Assert.True(AdFill.TryParse(text, out var fill));
        Assert.Equal(new AdFill(ratio, instant), fill);
    }

    /// <summary>
    /// Numbers outside 0 to 1 are refused, and so is a decimal comma.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("sometimes")]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    [InlineData("0,5")]
    public void FillTextsThatAreNoFillAreRefused(string text) => Assert.False(AdFill.TryParse(text, out _));

    /// <summary>
    /// The option is tried first, then the setting, then a ratio of 1. With "often" and "0.5" the
    /// option is unreadable, so one warning is logged and 0.5 is used; a null option is skipped
    /// without that warning.
    /// </summary>
    [Theory]
    [InlineData("never", "0.5", 0.0)]
    [InlineData(null, "0.5", 0.5)]
    [InlineData("often", "0.5", 0.5)]
    [InlineData(null, "", 1.0)]
    [InlineData("often", "rarely", 1.0)]
    public void TheOptionWinsOverTheSettingAndUnreadableValuesAreSkipped(string? option, string setting, double ratio)
    {
        Assert.Equal(ratio, AdFill.Resolve(option, setting).Ratio);
        Assert.Equal(option == "often" ? 1 : 0, Warnings.Count(w => w.Contains("\"often\"")));
    }

    /// <summary>
    /// The inherited AppOpen property is set only by CreateFacade, which these tests do not call,
    /// so the component is fetched from the facade's own object.
    /// </summary>
    private static AppOpenAdManager AppOpenOf(AdsManager facade) => facade.GetComponent<AppOpenAdManager>()!;
}
