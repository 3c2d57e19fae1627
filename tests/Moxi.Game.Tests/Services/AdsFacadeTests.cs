/*
 * Runs AdsManager against a scripted ad service, Ads, whose notifications the tests raise by hand.
 * A test creates the facade, asks for a video with ShowVideoReward, then plays the service's part
 * with Open, Reward and Close, with Watch, or with FailShow. Service calls, game events, analytics
 * reports and callbacks land in one Log in the order they happen, and Names is read from it, so
 * clearing Log empties both. Runs tells how often a named callback ran, and IsAdShowing whether a
 * request is still under way.
 */
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Services;

/// <summary>The rewarded request of the ad facade: acceptance, refusals, close, failure, reset, creation.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdsFacadeTests : AdsTest
{
    [Fact]
    public void CreationTurnsNetworkTrackingOnAndSetsTheFiveMediationFlagsOff()
    {
        // Built by hand rather than with CreateFacade, so that the entries logged during creation
        // are still there to compare.
        var obj = World.CreateObject("Ads");
        obj.AddComponent<AdsManager>();

        Assert.Equal(
        [
            "ADS:NetworkStateTracking(True)",
            "ADS:MetaData(AppLovin_AgeRestrictedUser=false)",
            "ADS:MetaData(AdMob_TFCD=false)",
            "ADS:MetaData(AdMob_TFUA=false)",
            "ADS:MetaData(AdColony_COPPA=false)",
            "ADS:MetaData(UnityAds_coppa=false)",
        ], Log);
        // The flags are already set while the service has not started; creating the facade does
        // not complete the start.
        Assert.False(AdsManager.Instance!.IsInitialized);
    }

    [Fact]
    public void TheFirstFacadeStaysTheOnlyOneAndSurvivesSceneChanges()
    {
        var first = CreateFacade();
        // The newcomer gives way: it destroys itself with a warning, and Instance keeps pointing
        // to the first.
        var second = World.CreateObject("Ads again").AddComponent<AdsManager>();

        Assert.Same(first, AdsManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Contains(Warnings, w => w.Contains("second AdsManager"));
        Assert.Same(World.PersistentScene, first.GameObject.Scene);

        // The removed one hears nothing: one impression is reported once.
        Host.Step();
        Ads.Impression(new AdImpression("net", "unit", "inst", 0.5, "BID"));
        // One impression makes two of these entries, so a second listener would bring the count to
        // four.
        Assert.Equal(2, Names.Count(n => n == "A:ad_impression" || n == "A:ad_impression_dozo"));
    }

    [Fact]
    public void BeforeTheServiceStartedEveryOperationAndNotificationIsIgnored()
    {
        // With banners allowed, only the missing start of the service can hold the banner calls
        // back.
        MainModel.showAdBanner = true;
        CreateFacade(initialized: false);

        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("a"));
        Facade.LoadBaner();
        Facade.ShowBanner();
        Facade.HideBanner();
        Facade.Reset();
        Ads.Watch();
        Ads.FailShow();
        Ads.LoadBannerDone();

        // Not even the no-video notice is raised. Creation logs entries of its own, so an empty
        // log also relies on CreateFacade handing over a cleared one.
        Assert.Empty(Log);
        Assert.Equal(0, Runs("a"));
        Assert.Equal(0, MainModel.totalHeart);
    }

    [Fact]
    public void AWatchedVideoGrantsThenRunsTheCallbackThenReportsTheCompletion()
    {
        CreateFacade();

        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("menu"));
        Ads.Watch();

        // The order is part of the contract: the loading cover goes first, the heart is granted
        // before the callback, which can therefore already see it, and the completion is reported
        // last. Each report goes out twice, once under A and once under T.
        Assert.Equal(
        [
            "activeLoadingEvent(true)",
            "ADS:ShowRewardedVideo",
            "A:rewarded_show", "T:rewarded_show",
            "activeLoadingEvent(false)",
            "bonusHeartEvent(1)",
            "A:WATCH_AD_MENU_LIVE", "T:WATCH_AD_MENU_LIVE",
            "callback:menu",
            "A:rewarded_show_complete", "T:rewarded_show_complete",
        ], Names);
        Assert.Equal(1, MainModel.totalHeart);
        Assert.False(Facade.IsAdShowing);
    }

    [Fact]
    public void ASecondRequestWhileAVideoShowsGetsTheNoVideoNoticeAndLeavesTheFirstAlone()
    {
        CreateFacade();
        Facade.ShowVideoReward(GameConstant.ADS_COINS_500, null, Callback("first"));
        // Leaves only what the second request causes.
        Log.Clear();

        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("second"));

        // The service is not asked again, and the first request keeps its placement and callback:
        // the later Watch pays its coins and no heart.
        Assert.Equal(["noVideoRewardEvent"], Log);
        Ads.Watch();
        Assert.Equal(1, Runs("first"));
        Assert.Equal(0, Runs("second"));
        Assert.Equal(GameConstant.BONUS_COIN_ADS, MainModel.totalCoin);
        Assert.Equal(0, MainModel.totalHeart);
    }

    [Fact]
    public void NoVideoAvailableGivesTheNoticeAndNothingElse()
    {
        CreateFacade();
        Ads.VideoAvailable = false;

        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("a"));

        // The refusal comes before the loading cover is raised, so there is nothing to take down.
        Assert.Equal(["noVideoRewardEvent"], Log);
        Assert.False(Facade.IsAdShowing);
        // A video watched with no request under way pays nothing.
        Ads.Watch();
        Assert.Equal(0, Runs("a"));
        Assert.Equal(0, MainModel.totalHeart);
    }

    [Fact]
    public void AVideoClosedBeforeTheRewardGrantsAndReportsNothing()
    {
        CreateFacade();
        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("a"));

        // Closing without a reward ends the request, placement included, so the reward that
        // follows finds nothing to pay.
        Ads.Open();
        Ads.Close();
        Ads.Reward(); // too late: the video has closed

        Assert.Equal(0, Runs("a"));
        Assert.Equal(0, MainModel.totalHeart);
        Assert.DoesNotContain("A:rewarded_show_complete", Names);
        Assert.Contains("activeLoadingEvent(false)", Log);
        Assert.False(Facade.IsAdShowing);
    }

    /// <summary>
    /// Null, empty and unknown placements are treated alike.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ads-not-a-placement")]
    public void ARequestWithoutAKnownPlacementRunsOnlyItsCallback(string? placement)
    {
        CreateFacade();
        Facade.ShowVideoReward(placement, 7, Callback("grant"));
        Log.Clear();

        Ads.Reward();
        Ads.Close();

        // No bonus event appears, as no placement matches. The callback and the completion still
        // come, so a caller can hand out its own reward in the callback.
        Assert.Equal(["activeLoadingEvent(false)", "callback:grant", "A:rewarded_show_complete", "T:rewarded_show_complete"], Names);
        Assert.Equal(1, Runs("grant"));
    }

    [Fact]
    public void AFailedShowDropsTheCallbackAndFreesTheFacadeForTheNextRequest()
    {
        CreateFacade();
        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("dropped"));

        Ads.FailShow();

        Assert.Contains("activeLoadingEvent(false)", Log);
        Assert.False(Facade.IsAdShowing);
        Assert.True(AppOpen.IsReturningFromAd); // stays set after a failure

        // Accepted only because the failure ended the earlier request; otherwise it would get the
        // no-video notice. The dropped callback must not run with this video either.
        Facade.ShowVideoReward(GameConstant.ADS_COINS_500, null, Callback("next"));
        Ads.Watch();
        Assert.Equal(0, Runs("dropped"));
        Assert.Equal(1, Runs("next"));
    }

    [Fact]
    public void ResetAbandonsTheRequestWithoutRunningItsCallback()
    {
        CreateFacade();
        Facade.ShowVideoReward(null, null, Callback("abandoned"));

        Facade.Reset();

        Assert.False(Facade.IsAdShowing);
        // The service may still report on the abandoned video; with the request gone, these
        // notifications run nothing.
        Ads.Reward();
        Ads.Close();
        Assert.Equal(0, Runs("abandoned"));

        // The facade takes requests again.
        Log.Clear();
        Facade.ShowVideoReward(null, null, Callback("next"));
        Assert.Contains("ADS:ShowRewardedVideo", Log);
    }

    [Fact]
    public void ACallbackMayAskForTheNextVideo()
    {
        CreateFacade();
        // The inner request is made while the first callback is running. It can succeed only if
        // the facade is free by then, since a request during a showing video is turned away.
        Facade.ShowVideoReward(GameConstant.ADS_COINS_500, null, () =>
            Facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("chained")));
        Ads.Watch();

        // This is now the second video: finishing the first must not clear the state of the
        // request its callback made.
        Assert.True(Facade.IsAdShowing);
        Ads.Watch();

        Assert.Equal(1, Runs("chained"));
        Assert.Equal(1, MainModel.totalHeart);
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheCompletionIsStillReported()
    {
        CreateFacade();
        // The exception stays inside the facade: it reaches the error log, and the steps after the
        // callback still run.
        Facade.ShowVideoReward(null, null, () => throw new InvalidOperationException("boom"));

        Ads.Watch();

        Assert.Contains(Errors, e => e.Contains("boom"));
        Assert.Contains("A:rewarded_show_complete", Names);
    }

    [Fact]
    public void AnImpressionIsReportedOnceBeforeAndAfterTheServiceStarted()
    {
        var impression = new AdImpression("net", "unit", "inst", 0.25, "BID");
        // Impressions are the exception to the rule that notifications are ignored before the
        // start.
        CreateFacade(initialized: false);

        Ads.Impression(impression);
        Assert.Equal(["T:ad_impression", "A:ad_impression", "A:ad_impression_dozo"], Names);

        Log.Clear();
        // Starting the service must not add a second listener, or the next impression would be
        // reported twice. What the start itself logs is cleared away.
        Ads.CompleteInitialization();
        Log.Clear();
        Ads.Impression(impression);
        Assert.Equal(["T:ad_impression", "A:ad_impression", "A:ad_impression_dozo"], Names);

        Log.Clear();
        // An impression without data is skipped without a report.
        Ads.Impression(null);
        Assert.Empty(Log);
    }

    [Fact]
    public void InstantModeGrantsAtOnceWithoutAskingTheService()
    {
        // The service has not started and has no video, either of which would stop a normal
        // request; instant mode is decided before both.
        CreateFacade(initialized: false, instant: true);
        Ads.VideoAvailable = false;

        Facade.ShowVideoReward(GameConstant.ADS_COINS_500, null, Callback("a"));

        Assert.Equal(GameConstant.BONUS_COIN_ADS, MainModel.totalCoin);
        Assert.Equal(1, Runs("a"));
        // The grant still comes before the callback, but with no loading cover and no show or
        // completion reports.
        Assert.Equal(["bonusCoinEvent(500)", "callback:a"], Log);
    }

    [Fact]
    public void OnTheIPhoneAVideoThatDoesNotOpenIsGivenUpAfterThreeSeconds()
    {
        // The hooks write into the same Log, so muting can be placed in order among the other
        // steps.
        var sound = new AdsRecordingSoundHooks(Log);
        AdsManager.SoundHooks = sound;
        CreateFacade(platform: GamePlatform.IPhone);
        // Time stands still here, and the request sets it running again at normal speed.
        World.Time.TimeScale = 0;

        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("late"));

        Assert.Equal(1f, World.Time.TimeScale);
        // Sound is muted before the service is asked to show the video.
        Assert.Equal(["activeLoadingEvent(true)", "sound:music(mute=True,save=False)", "sound:effects(mute=True,save=False)", "ADS:ShowRewardedVideo"], Log);

        Log.Clear();
        // Just past the three-second limit. Giving up takes down the loading cover, turns both
        // sounds back on and frees the facade.
        RunSeconds(3.1f);
        Assert.Equal(["activeLoadingEvent(false)", "sound:music(mute=False,save=False)", "sound:effects(mute=False,save=False)"], Log);
        Assert.False(Facade.IsAdShowing);

        // A video that shows after all still pays its placement, but the callback was dropped.
        Ads.Watch();
        Assert.Equal(0, Runs("late"));
        Assert.Equal(1, MainModel.totalHeart);
    }

    [Fact]
    public void OnTheIPhoneAnOpenedVideoCancelsTheWatchdog()
    {
        AdsManager.SoundHooks = new AdsRecordingSoundHooks(Log);
        CreateFacade(platform: GamePlatform.IPhone);
        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, Callback("a"));

        Ads.Open();
        // Longer than the three-second limit, so a watchdog still running would have given the
        // video up by now.
        RunSeconds(4f);
        Assert.True(Facade.IsAdShowing);

        Ads.Reward();
        Ads.Close();
        Assert.Equal(1, Runs("a"));
        // One entry for music and one for effects: sound comes back once, when the video ends, and
        // not a second time from the watchdog.
        Assert.Equal(2, Log.Count(l => l.Contains("mute=False")));
    }

    [Fact]
    public void OnTheDesktopNothingIsMuted()
    {
        // The hooks are installed although no call is expected; without them a wrong mute would
        // leave no trace in the log.
        AdsManager.SoundHooks = new AdsRecordingSoundHooks(Log);
        CreateFacade();

        // A request may come without a callback; the video then only pays its placement.
        Facade.ShowVideoReward(GameConstant.ADS_HEART, null, null);
        Ads.Watch();

        Assert.DoesNotContain(Log, l => l.StartsWith("sound:"));
    }
}
