/*
 * Exercises the banner and app-open side of the ad facade by raising the fake service's
 * notifications and comparing the calls it recorded. A test creates the facade, calls it or the
 * service, and moves game time on with RunSeconds. Log holds the service calls in order, while
 * _logLines holds the text messages of the engine log. The exact comparisons rely on Log being
 * empty when CreateFacade returns.
 */
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>The banner behind its remote flag, its retry, and the app-open ad on return to the app.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdsBannerAndResumeTests : AdsTest
{
    /// <summary>
    /// Starts empty for each test, since xUnit builds a new instance per test; Log.Clear does not
    /// touch it.
    /// </summary>
    private readonly List<string> _logLines = [];

    public AdsBannerAndResumeTests()
    {
        // Every line the facade logs, passed on to the capture of the base class (which puts
        // the original sink back when the test ends).
        Action<Moxi.Engine.LogLevel, string> previous = null!;
        // SetSink returns the sink it replaces, so the lambda captures the variable and sees its
        // value once the assignment is done; a message logged before that would hit null.
        previous = Moxi.Engine.Log.SetSink((level, message) =>
        {
            _logLines.Add(message);
            previous(level, message);
        });
    }

    [Fact]
    public void WithTheBannerFlagOffNoBannerIsEverLoadedShownOrHidden()
    {
        MainModel.showAdBanner = false;
        CreateFacade();

        Facade.LoadBaner();
        Facade.ShowBanner();
        Facade.HideBanner();
        // Raised although nothing was loaded, so that a retry ignoring the flag would show up in
        // the second that follows.
        Ads.FailBannerLoad("offline");
        RunSeconds(1f);

        Assert.DoesNotContain(Log, l => l.Contains("Banner"));
        Assert.DoesNotContain(_logLines, l => l == AdsManager.LOG_BANNER_LOADING);
    }

    [Fact]
    public void ALoadedBannerIsHiddenAtOnceAndShownOnlyWhenAScreenAsks()
    {
        MainModel.showAdBanner = true;
        CreateFacade();

        Facade.LoadBaner();
        Ads.LoadBannerDone();
        Facade.ShowBanner();
        Facade.HideBanner();

        // The first HideBanner is the facade's answer to the load notification, the second comes
        // from the test's own call.
        Assert.Equal(["ADS:LoadBanner", "ADS:HideBanner", "ADS:DisplayBanner", "ADS:HideBanner"], Log);
        Assert.Equal(["=========ADS:: BANNER LOADING...", "=========ADS:: BANNER LOADED"], _logLines);
    }

    [Fact]
    public void AFailedBannerLoadIsRetriedEveryHalfSecondUntilItLoads()
    {
        MainModel.showAdBanner = true;
        CreateFacade();
        Facade.LoadBaner();

        // Each round checks both sides of the half second: nothing at 0.4 s, one new load by 0.6
        // s. Repeating it shows that a retry which fails is itself retried.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            Log.Clear();
            Ads.FailBannerLoad("no fill");
            RunSeconds(0.4f);
            Assert.Empty(Log);
            RunSeconds(0.2f);
            Assert.Equal(["ADS:LoadBanner"], Log);
        }
        Assert.Contains("=========ADS:: BANNER LOAD FAIL::no fill", _logLines);
        // One load asked for by the test plus three retries; _logLines was not cleared between the
        // rounds.
        Assert.Equal(4, _logLines.Count(l => l == AdsManager.LOG_BANNER_LOADING));
    }

    [Fact]
    public void ABannerRetryIsCancelledWhenAVideoCloses()
    {
        MainModel.showAdBanner = true;
        CreateFacade();
        Facade.LoadBaner();
        Ads.FailBannerLoad("no fill");

        // No game time passes between the failed load and the close, so the retry is still waiting
        // when the video ends; the full second afterwards would have let it run.
        Facade.ShowVideoReward(null, null, null);
        Ads.Close();
        Log.Clear();
        RunSeconds(1f);

        Assert.DoesNotContain("ADS:LoadBanner", Log);
    }

    [Fact]
    public void ThePauseStateIsForwardedEvenBeforeTheServiceStarted()
    {
        CreateFacade(initialized: false);

        Facade.OnApplicationPause(true);
        Facade.OnApplicationPause(false);

        Assert.Equal(["ADS:Pause(True)", "ADS:Pause(False)"], Log);
    }

    [Fact]
    public void ComingBackShowsALoadedAppOpenAd()
    {
        CreateFacade();
        Ads.AppOpenLoaded();

        Facade.OnApplicationPause(true);
        Assert.DoesNotContain("ADS:ShowAppOpenAd", Log);
        Facade.OnApplicationPause(false);

        // The service hears of the return before the ad is shown.
        Assert.Equal(["ADS:Pause(True)", "ADS:Pause(False)", "ADS:ShowAppOpenAd"], Log);
        Assert.True(AppOpen.IsShowingAd);

        // Closed: the component asks for the next one.
        Ads.AppOpenClosed();
        Assert.False(AppOpen.IsShowingAd);
        Assert.Equal("ADS:LoadAppOpenAd", Log[^1]);
    }

    [Fact]
    public void ComingBackWithNoAppOpenAdLoadedAsksForOneAndShowsNothing()
    {
        CreateFacade();
        // The failure alone asks for nothing: the load in the expected list comes after the pause
        // line, so it is the return that triggers it.
        Ads.AppOpenLoadFailed();

        Facade.OnApplicationPause(false);

        Assert.Equal(["ADS:Pause(False)", "ADS:LoadAppOpenAd"], Log);
    }

    /// <summary>
    /// The two times lie half a second on either side of the five-second window, which starts when
    /// the video closes.
    /// </summary>
    [Theory]
    [InlineData(4.5f, false)]
    [InlineData(5.5f, true)]
    public void ComingBackWithinFiveSecondsOfAVideoShowsNoAppOpenAd(float secondsAfterClose, bool shown)
    {
        CreateFacade();
        Ads.AppOpenLoaded();
        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, null);

        // Leaving for the video and coming back while it plays.
        Facade.OnApplicationPause(true);
        Facade.OnApplicationPause(false);
        Assert.DoesNotContain("ADS:ShowAppOpenAd", Log);

        Ads.Watch();
        RunSeconds(secondsAfterClose);
        Facade.OnApplicationPause(false);

        Assert.Equal(shown, Log.Contains("ADS:ShowAppOpenAd"));
    }

    [Fact]
    public void TheReturnWindowCountsGameTime()
    {
        CreateFacade();
        Ads.AppOpenLoaded();
        Facade.ShowVideoReward(null, null, null);
        Ads.Close();

        // Ten seconds at time scale 0 add no game time, so the window stays open; 5.5 seconds at
        // scale 1 then close it.
        World.Time.TimeScale = 0;
        RunSeconds(10f);
        Assert.True(AppOpen.IsReturningFromAd);

        World.Time.TimeScale = 1;
        RunSeconds(5.5f);
        Assert.False(AppOpen.IsReturningFromAd);
    }

    [Fact]
    public void WithTheResumeSwitchOffNoAppOpenAdShows()
    {
        CreateFacade();
        Ads.AppOpenLoaded();
        // An ad is loaded, so the switch alone keeps it from showing.
        AppOpen.ResumeEnabled = false;

        Facade.OnApplicationPause(false);

        Assert.DoesNotContain("ADS:ShowAppOpenAd", Log);
    }

    [Fact]
    public void ResetCancelsTheReturnWindowSoTheFlagStaysUntilTheNextClose()
    {
        CreateFacade();
        Facade.ShowVideoReward(null, null, null);
        Ads.Close();

        Facade.Reset();
        // Longer than the five-second window, so the flag would be down by now if Reset had left
        // the timer running.
        RunSeconds(6f);

        Assert.True(AppOpen.IsReturningFromAd);
    }
}
