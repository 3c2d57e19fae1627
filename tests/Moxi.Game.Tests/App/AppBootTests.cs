using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.App;

/// <summary>The whole boot through <see cref="GameApp.Install"/>: from the embedded boot scene to the menu or a level, or to a content failure.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AppBootTests : AppTest
{
    [Theory]
    [InlineData(null, AppContent.GameScene)]
    [InlineData(false, AppContent.MenuScene)]
    public void TheBootEndsInTheSceneTheRemoteSwitchChoosesWithTheRunsServicesAlive(bool? forcePlayBegin, string expected)
    {
        // The designer's override file is the remote value a desktop run can be given without a server.
        if (forcePlayBegin is { } force)
            File.WriteAllText(Path.Combine(DataFolder, RemoteConfigOptions.OverrideFileName),
                $$"""{ "{{Game.RemoteConfig.FORCE_PLAY_BEGIN}}": {{(force ? "true" : "false")}} }""");

        var app = BootInto(expected);

        Assert.Null(app.Failure);
        Assert.True(MainModel.configLoaded);
        Assert.NotEmpty(MainModel.GetStoreConfig().coin_skins);
        Assert.IsType<WorldSceneHost>(HubHooks.Scenes);
        Assert.Same(app.Store, MainModel.Store);
        Assert.Equal(Path.GetFullPath(DataFolder), app.DataFolder);
        // What the boot scene placed for the whole run lives on in the persistent scene.
        var persistent = Host.World.PersistentScene;
        Assert.Same(persistent, GameAssetManager.api!.GameObject.Scene);
        Assert.Same(persistent, AdsManager.Instance!.GameObject.Scene);
        Assert.Same(persistent, SoundManager.s_api!.GameObject.Scene);
        Assert.Same(persistent, IARManager.Instance!.GameObject.Scene);
        Assert.NotNull(Host.World.FindObjectOfType<Game.RemoteConfig>());
        Assert.NotNull(Host.World.FindObjectOfType<SocialEventsManager>());
        Assert.NotNull(Host.World.FindObjectOfType<NotificationManager>());
        Assert.NotNull(Host.World.FindObjectOfType<AppOpenAdManager>());
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnInstallTakesWhatWasPreparedForItsContentAndBootsAsWithout(bool sameContent)
    {
        var prepared = await GameAppPreparation.Begin(sameContent ? Content : AppContent.Complete());

        var app = Install(prepared: prepared);

        var library = Host.World.GetService<TemplateLibrary>();
        Assert.Equal(sameContent, ReferenceEquals(library, prepared.Library));
        Assert.Equal(sameContent, ReferenceEquals(Host.World.GetService<Moxi.Engine.Animation.RigLibrary>(), prepared.Rigs));
        Assert.True(library!.Contains(SoundManager.DefaultAudioTemplate));
        Assert.True(RunUntilScene(AppContent.GameScene), $"the boot did not reach the game; it is in {ActiveScene} (failure: {app.Failure})");
        Assert.Empty(Errors);
        // One world owns what was prepared: once taken, a second install builds its own; one for other content is left untaken.
        Assert.Equal(!sameContent, prepared.Take());
    }

    [Fact]
    public void TheBootScreenShowsTheLogoAndFillsTheBarItsControllerHolds()
    {
        Install();
        Assert.Equal(BootScene.NAME, ActiveScene);
        var bar = Host.World.ActiveScene.Find(BootScene.PROGRESS_BAR_PATH)!.GetComponent<UiImage>()!;
        Assert.Equal(FillMethod.Horizontal, bar.Fill);

        Host.RunFrame(0.25f);
        Host.RunFrame(0.25f);

        Assert.InRange(bar.FillAmount, 0.1f, 0.4f);
        var texts = new List<string>();
        foreach (ref readonly var c in Host.Frame.Commands)
            if (c.Kind == DrawKind.Text && c.Text is not null) texts.Add(c.Text);
        Assert.Contains("M", texts);
        Assert.Contains("xi", texts);
        // The ball that stands for the "o", and the bar: drawn shapes and the filled part of the bar.
        Assert.Contains(DrawKind.Ellipse, Kinds());
        Assert.Contains(Host.Frame.Commands.ToArray(), c => c.Kind == DrawKind.Rect && c.Fill == FillMethod.Horizontal && c.FillAmount > 0);
    }

    public static TheoryData<string, string> BrokenContent() => new()
    {
        { GameAssetManager.BUNDLE_LEVELS, ContentFailure.MISSING_MESSAGE },
        { GameAssetManager.BUNDLE_SCENE_MAIN, ContentFailure.MISSING_MESSAGE },
        { LoadingScene.STORE_CATALOGUE_PATH, ContentFailure.MISSING_MESSAGE },
        { "damaged:" + GameAssetManager.BUNDLE_SCENE_LEVEL, ContentFailure.DAMAGED_MESSAGE },
        { "other-key:" + GameAssetManager.BUNDLE_LEVELS, ContentFailure.DAMAGED_MESSAGE },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void ContentThatIsMissingOrDamagedStopsTheBootOnTheFailureWithItsSentence(string broken, string sentence)
    {
        var parts = broken.Split(':');
        var path = parts[^1];
        if (parts.Length == 1) Content.Remove(path);
        else if (parts[0] == "damaged") Content.Add(path, [.. Content.Read(path)!.Take(64)]);
        else Content.Add(path, new ContentKeys(new byte[16], new byte[16]).Encrypt(AppContent.LevelBundle().ToArray()));
        var app = Install();

        // Long enough for the boot to have finished, had it been able to.
        Host.RunUntil(() => false, Moxi.Engine.Platform.HeadlessPlatform.DefaultFrameDelta, BootFrames);

        var failure = Assert.IsType<ContentFailure>(app.Failure);
        Assert.Equal(sentence, failure.PlayerMessage);
        Assert.Equal(path, failure.Resource);
        Assert.Equal(BootScene.NAME, ActiveScene);
        Assert.Contains(Errors, e => e.Contains("content failure") && e.Contains(path));
    }

    [Fact]
    public void TheSoundManagerMakesItsSoundsFromTheTemplateTheGameShips()
    {
        Install();
        Host.RunFrame();

        var library = Host.World.GetService<TemplateLibrary>()!;
        Assert.True(library.Contains(SoundManager.DefaultAudioTemplate));
        var sound = SoundManager.PlaySound(GameConstant.AUDIO_CLICK);

        Assert.NotNull(sound);
        Assert.Equal("sound", sound.Tag);
        Assert.NotNull(sound.GetComponent<AudioHelper>());
        Assert.DoesNotContain(Errors, e => e.Contains(SoundManager.DefaultAudioTemplate));
    }

    [Fact]
    public void TheBusyOverlayOfTheBootServesTheWholeRun()
    {
        BootInto(AppContent.GameScene);
        Assert.NotNull(Host.World.PersistentScene.Find(BootScene.BUSY_OVERLAY_NAME));
        var fader = Host.World.PersistentScene.Find(BootScene.BUSY_OVERLAY_NAME + "/Fader")!;

        MainController.ActiveLoading(true);
        Assert.True(fader.ActiveSelf);
        MainController.ActiveLoading(false);
        Assert.False(fader.ActiveSelf);
    }

    [Fact]
    public void TheVideosTitleAndCountdownKeepClearOfTheBusyOverlayBeneathIt()
    {
        BootInto(AppContent.GameScene);
        // A video is asked for: the busy overlay shows, then the video over it, the overlay still up.
        MainController.ActiveLoading(true);
        var video = UiAdOverlay.Create(Host.World);
        video.Show("Rewarded video", 5f, () => { });
        Host.RunFrame(1f / 60f);

        var busy = Host.World.PersistentScene.Find(BootScene.BUSY_OVERLAY_NAME)!;
        var videoCanvas = Host.World.PersistentScene.Find("Ad overlay")!.GetComponent<Canvas>()!;
        var busyCanvas = busy.GetComponent<Canvas>()!;
        // The two canvases map their units alike on every window, so clear at one size is clear at all.
        Assert.Equal((busyCanvas.ScaleMode, busyCanvas.ReferenceResolution, busyCanvas.MatchWidthOrHeight),
            (videoCanvas.ScaleMode, videoCanvas.ReferenceResolution, videoCanvas.MatchWidthOrHeight));
        foreach (var mine in new[] { "Title", "Countdown" })
        {
            var a = videoCanvas.Transform.Find(mine)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            foreach (var theirs in new[] { "Fader/Text", "Fader/Ring", "Fader/Dot" })
            {
                var b = busy.Transform.Find(theirs)!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
                var overlap = a.Intersect(b);
                Assert.True(overlap.W * overlap.H == 0f, $"the video's {mine} {a} covers the busy overlay's {theirs} {b}");
            }
        }
    }

    [Fact]
    public void ABootSceneEnteredAgainLeavesOneOfEachServiceAndOneBusyOverlay()
    {
        BootInto(AppContent.GameScene);
        var first = Services();
        var overlay = Host.World.PersistentScene.Find(BootScene.BUSY_OVERLAY_NAME);

        // A scene entered before the state was loaded sends the run back to the boot.
        MainModel.configLoaded = false;
        MainController.ConfigLoaded();
        Assert.True(RunUntilScene(BootScene.NAME));
        Assert.True(RunUntilScene(AppContent.GameScene));

        Assert.Equal(first, Services());
        var overlays = new List<CircleLoading>();
        Host.World.FindObjectsOfType(overlays, includeInactive: true);
        Assert.Same(overlay, Assert.Single(overlays, o => !o.IsDestroyed).GameObject);
        // The busy overlay still answers, once.
        MainController.ActiveLoading(true);
        Assert.True(Host.World.PersistentScene.Find(BootScene.BUSY_OVERLAY_NAME + "/Fader")!.ActiveSelf);
        // The return to the foreground is reported by the one social manager left: the launch, then one return.
        App!.OnFocusChanged(false);
        App.OnFocusChanged(true);
        Assert.Equal(2, ReadLog(JsonLinesSocialEventsService.FILE_NAME).Count(l => l.Contains(JsonLinesSocialEventsService.ACTIVATE_APP_EVENT)));
    }

    /// <summary>The one live instance of each service the boot scene places, by kind; fails on none or two.</summary>
    private List<Component> Services() =>
    [
        Single<SocialEventsManager>(), Single<AppOpenAdManager>(), Single<NotificationManager>(), Single<IARManager>(),
        Single<AdsManager>(), Single<SoundManager>(), Single<Game.RemoteConfig>(), Single<GameAssetManager>(),
    ];

    private T Single<T>() where T : Component
    {
        var found = new List<T>();
        Host.World.FindObjectsOfType(found, includeInactive: true);
        return Assert.Single(found, c => !c.IsDestroyed);
    }

    private HashSet<DrawKind> Kinds()
    {
        var kinds = new HashSet<DrawKind>();
        foreach (ref readonly var c in Host.Frame.Commands) kinds.Add(c.Kind);
        return kinds;
    }
}
