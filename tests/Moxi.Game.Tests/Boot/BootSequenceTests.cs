/*
 * Runs the boot scene on a headless host and checks what it loads, in which frames, and which
 * scene it opens. Each test installs the content, sets the switches it needs, boots, and steps
 * frames until the expected scene is active. The asset manager moves to the persistent scene while
 * the boot controller stays with its own scene, which is why the tests for leaving and re-entering
 * the boot expect the two to behave differently.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;
using Moxi.Game.Tests.RemoteConfig;
using Moxi.Game.Tests.Services;

namespace Moxi.Game.Tests.Boot;

/// <summary>The boot scene from its first frame to the scene it opens.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BootSequenceTests : BootTest
{
    [Theory]
    [InlineData(true, BootContent.GameScene)]
    [InlineData(false, BootContent.MenuScene)]
    public void TheBootLoadsTheStateAsksForTheBannerAndOpensTheSceneTheSwitchChooses(bool forcePlayBegin, string expectedScene)
    {
        InstallContent();
        var adLines = new List<string>();
        var ads = new AdsFakeService(adLines);
        World.SetService<IAdService>(ads);
        // Replaces the plain boot scene of the base constructor with one that also holds the ads
        // object, so it has to come before the boot.
        RegisterBootScene(ads: true);
        MainModel.showAdBanner = true;
        MainModel.forcePlayBegin = forcePlayBegin;

        Boot();
        ads.CompleteInitialization();
        // BootInto loads the boot scene itself, so here the ad service finishes its initialization
        // between two loads of that scene.
        BootInto(expectedScene);

        Assert.True(MainModel.configLoaded);
        Assert.Equal(BootContent.StoreCatalogue, MainModel.storeConfig);
        Assert.Equal(BootContent.QuestCatalogue, MainModel.dailyQuestConfig);
        Assert.Contains("ADS:LoadBanner", adLines);
        Assert.Null(GameAssetManager.failure);
        Assert.True(Assets.IsReady);
        // The manager outlives the boot scene, in the persistent scene.
        Assert.Same(World.PersistentScene, Assets.GameObject.Scene);
    }

    [Fact]
    public void TheThreeBundlesAreReadOneFrameApartInTheirOrderAndCompletionIsAnnouncedOnce()
    {
        InstallContent();
        var completions = 0;
        GameAssetManager.completeEvent.Add(() => completions++);

        BootInto(BootContent.GameScene);
        // The extra frames give a repeated announcement the chance to show up in the count.
        Host.RunFrames(10);

        var bundleReads = Resources.Reads.Where(r => r.Path.StartsWith("bundles/", StringComparison.Ordinal)).ToList();
        Assert.Equal([GameAssetManager.BUNDLE_SCENE_MAIN, GameAssetManager.BUNDLE_SCENE_LEVEL, GameAssetManager.BUNDLE_LEVELS],
            bundleReads.Select(r => r.Path));
        // Each read is stamped with the world's frame count, so a difference of one means the very
        // next frame.
        Assert.Equal(bundleReads[0].Frame + 1, bundleReads[1].Frame);
        Assert.Equal(bundleReads[1].Frame + 1, bundleReads[2].Frame);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void TheProgressBarFillsLinearlyOverTwoSeconds()
    {
        // Without the level bundle the boot never leaves, so the bar can be watched to its end.
        InstallContent();
        Resources.Remove(GameAssetManager.BUNDLE_LEVELS);
        Boot();
        var bar = World.Find("Boot/Bar")!.GetComponent<UiImage>()!;

        var seen = new List<float>();
        // 25 steps of 0.1 seconds make 2.5 seconds, enough to pass the end of the two-second fill.
        for (var i = 0; i < 25; i++)
        {
            Host.Step(0.1f);
            seen.Add(bar.FillAmount);
        }

        // One second in (give or take the frame the tween starts in) the bar is half full.
        Assert.InRange(seen[9], 0.44f, 0.51f);
        // Index 10 is read after 1.1 seconds: 0.55 when the tween counts its first frame, 0.50
        // when it starts one frame later. Both fit the range, as 0.50 and 0.45 do for index 9.
        Assert.InRange(seen[10], 0.49f, 0.56f);
        Assert.Equal(1f, seen[^1]);
        // Equality with the sorted copy shows that the fill never moves backwards.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(BootContent.BootScene, ActiveScene);
    }

    [Fact]
    public void ALeftBootSceneNoLongerOpensAScene()
    {
        InstallContent();
        Boot();
        Host.Step();
        // Leaves after one frame, before the bundles are all read.
        World.LoadSceneImmediate(BootContent.EmptyScene);

        Host.RunFrames(BootFrames);

        // Loading carries on without the boot scene because the manager lives in the persistent
        // one.
        Assert.True(Assets.IsReady);
        Assert.Equal(BootContent.EmptyScene, ActiveScene);
        // The boot controller must have taken its listener off; one left behind would open a scene
        // over the player's current one.
        Assert.Equal(0, GameAssetManager.completeEvent.Count);
    }

    [Fact]
    public void ABootEnteredAgainKeepsTheFirstManagerAndItsContentAndOpensTheSceneAgain()
    {
        InstallContent();
        BootInto(BootContent.GameScene);
        var first = Assets;
        var readsAfterFirstBoot = Resources.Reads.Count(r => r.Path.StartsWith("bundles/", StringComparison.Ordinal));

        // A scene entered before the state is loaded sends the run back to the boot.
        MainModel.configLoaded = false;
        // The check does more than answer false: it also asks for the boot scene, which the next
        // line waits for without calling Boot.
        Assert.False(MainController.ConfigLoaded());
        Assert.True(RunUntilScene(BootContent.BootScene));
        Assert.True(RunUntilScene(BootContent.GameScene));

        var managers = new List<GameAssetManager>();
        World.FindObjectsOfType(managers, includeInactive: true);
        // The boot scene brings its own manager each time it loads, so the search may still return
        // a destroyed duplicate; only the first may be alive.
        Assert.Same(first, Assert.Single(managers, m => !m.IsDestroyed));
        Assert.Same(first, GameAssetManager.api);
        Assert.Equal(readsAfterFirstBoot, Resources.Reads.Count(r => r.Path.StartsWith("bundles/", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheHubsOpenTheBundleScenesThroughTheWorldSceneHost()
    {
        InstallContent();
        // Ends the boot in the menu, so that the hubs make the scene changes that follow.
        MainModel.forcePlayBegin = false;
        BootInto(BootContent.MenuScene);

        MainController.SkipLevel();
        Assert.True(RunUntilScene(BootContent.GameScene));
        Assert.Equal(0, Store.GetInt(GameConstant.PLAYER_PREF_MAP_LEVEL));

        GameController.FailLevel();
        Assert.True(RunUntilScene(BootContent.MenuScene));
        // The menu scene's template instance was placed from the bundle.
        Assert.NotNull(World.Find("Play"));
    }

    [Fact]
    public void ARemoteSwitchThatArrivesDuringTheBootDecidesTheScene()
    {
        var (service, _) = UseRemoteConfig();
        InstallContent();

        Boot();
        Host.Step();
        // Answered one frame into the boot. With the switch left alone the boot opens the gameplay
        // scene, so reaching the menu proves that the remote value was used.
        service.AnswerFetch(new Dictionary<string, string> { [Game.RemoteConfig.FORCE_PLAY_BEGIN] = "false" });

        Assert.True(RunUntilScene(BootContent.MenuScene));
        Assert.False(MainModel.forcePlayBegin);
    }

    [Fact]
    public void RemoteValuesThatArriveAfterTheBootStillLand()
    {
        var (service, _) = UseRemoteConfig();
        InstallContent();
        BootInto(BootContent.GameScene);
        Host.RunFrames(5);
        // The gameplay scene was reached with the fetch still open, so the boot does not wait for
        // it.
        Assert.True(service.FetchPending);

        service.AnswerFetch(new Dictionary<string, string>
        {
            [Game.RemoteConfig.LEVEL_SHOW_LUCKY_SPIN] = "2",
            [Game.RemoteConfig.FORCE_PLAY_BEGIN] = "false",
        });
        // The answer travels through the main thread queue, a system of the world, and needs
        // frames to land.
        Host.RunFrames(3);

        Assert.Equal(2, MainModel.levelShowLuckySpin);
        Assert.False(MainModel.forcePlayBegin);
        // A late switch changes the model but no longer moves the player.
        Assert.Equal(BootContent.GameScene, ActiveScene);
    }

    /// <summary>
    /// Call this before booting: it registers the boot scene again with the remote configuration
    /// object in it. The service and the world share one queue, so scripted answers are delivered
    /// as frames run.
    /// </summary>
    private (ScriptedRemoteConfigService Service, MainThreadQueue Queue) UseRemoteConfig()
    {
        var queue = World.AddSystem(new MainThreadQueue());
        var service = new ScriptedRemoteConfigService(queue);
        World.SetService<IRemoteConfigService>(service);
        RegisterBootScene(remoteConfig: true);
        return (service, queue);
    }
}
