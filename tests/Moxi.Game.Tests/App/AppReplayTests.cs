/*
 * Plays whole game sessions on headless hosts, records them, and checks that playing the file back
 * on a second host ends in an equal state. Record installs the app, starts the recorder, lets the
 * test steer the run frame by frame, and returns the file after a round trip through its text.
 * Prepare builds the replaying host from that file, and Replay runs it until the player is
 * finished. The recording works on DataFolder and the replay on _replayFolder, so what one run
 * saves does not reach the other. Both runs share one process, so Prepare has to reset the game's
 * static state before it installs the second app.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Content;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Menu;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.App;

/// <summary>
/// Whole runs recorded through <see cref="GameApp.StartRecording"/> and played back through
/// <see cref="GameApp.StartReplay"/>, each on a host of its own as two processes would: the
/// boot, the shipped main menu with its buttons, the gameplay scene and a level whose ball the
/// pointer pushes.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class AppReplayTests : AppTest, IDisposable
{
    private const float Frame = HeadlessPlatform.DefaultFrameDelta;
    /// <summary>
    /// Upper limit on the frames to wait for a scene or level. Reaching it makes RunUntil return
    /// false, which fails the test instead of hanging it.
    /// </summary>
    private const int MenuFrames = 600;
    private const float MenuSettleSeconds = 2.5f;
    /// <summary>
    /// The start goes both to the ReplayClock the game reads and to StartRecording, so the time
    /// written in the file is the time the recorded run saw.
    /// </summary>
    private static readonly DateTime ClockStart = new(2025, 6, 1, 22, 59, 0, DateTimeKind.Utc);

    private readonly string _replayFolder = Path.Combine(Path.GetTempPath(), "moxi-app-replay-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Holds each app installed by this class, including those whose start is refused, so that
    /// Dispose can close them before the folders are deleted.
    /// </summary>
    private readonly List<GameApp> _apps = [];

    public AppReplayTests() => Directory.CreateDirectory(_replayFolder);

    /// <summary>What a run ended with: the scene, the model's fields, the ball and the random sequence.</summary>
    private sealed record EndState(string Scene, int Coins, int Hearts, int MapLevel, int LevelStarts, int Health,
        Vector2? Ball, DateTime ClockNow, int NextRandom);

    [Fact]
    public void ARecordedSessionThroughTheMenuIntoALevelReplaysToTheSameEndState()
    {
        // The switch has to be written before the copy below, because both runs must boot into the
        // menu.
        StartInTheMenu();
        // Copied before recording, because shutdown saves the game into DataFolder. A later copy
        // would hold the end of the run instead of its start.
        CopyStartingData(DataFolder, _replayFolder);
        var content = AppContent.ForReplays();

        var (file, recorded) = Record(content, ads: AdFill.INSTANT, (host, pointer) =>
        {
            Assert.True(host.RunUntil(() => host.World.ActiveScene.Name == MenuContent.SceneName, Frame, MenuFrames), "the boot did not reach the menu");
            // Lets the menu run on before Tap reads the button's rectangle, since the tap goes to
            // wherever the button is at that moment.
            RunSeconds(host, MenuSettleSeconds);
            Tap(host, pointer, "button-coin-ads");
            RunSeconds(host, 1f);
            Tap(host, pointer, "button-play");
            Assert.True(host.RunUntil(() => host.World.FindWithTag(GameConstant.TAG_PLAYER) is not null, Frame, MenuFrames), "no level was placed");
            // Three taps at 80% of the window width push right, and the one at x = 100 pushes
            // left. A push has a strength of 4 to 6, so at least 12 to the right stands against at
            // most 6 to the left, and the ball should end up further right.
            for (var i = 0; i < 3; i++)
            {
                TapAt(host, pointer, new Vector2(host.Platform.Window.Size.X * 0.8f, 300));
                RunSeconds(host, 0.4f);
            }
            TapAt(host, pointer, new Vector2(100, 300));
            RunSeconds(host, 1f);
        });

        // The run went where the test steered it, so the replay has something to reproduce.
        Assert.Equal(AppContent.GameScene, recorded.Scene);
        Assert.True(recorded.Coins > 0, "the coin video paid nothing");
        Assert.Equal(1, recorded.LevelStarts);
        Assert.True(recorded.Ball!.Value.X > 1f, $"the ball did not move right: {recorded.Ball}");
        Assert.Equal(["level-tutorial"], file.Content.Keys);
        Assert.Equal("level-tutorial", file.Metadata[GameApp.META_LEVEL]);
        // The copy was made before the run, so equal fingerprints show that the file describes the
        // data at the start and not what shutdown saved.
        Assert.Equal(ContentFingerprints.OfStartingData(_replayFolder), file.Metadata[GameApp.META_START_DATA]);

        var replayed = Replay(content, file, _replayFolder);

        // Record equality compares each field exactly, the ball's floats included, so the smallest
        // drift between the runs fails here.
        Assert.Equal(recorded, replayed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AReplayOfALevelWhoseContentChangedFailsBeforeItsFirstFrameNamingTheLevel()
    {
        // No menu switch is written here, so the boot goes on to a level by itself. The recording
        // ends as soon as the ball exists.
        var (file, _) = Record(AppContent.ForReplays(), ads: null, (host, _) =>
            Assert.True(host.RunUntil(() => host.World.FindWithTag(GameConstant.TAG_PLAYER) is not null, Frame, MenuFrames)));
        // Moving the ball's start changes the level's document but not its name, so the mismatch
        // is reported as a changed level.
        var changed = AppContent.ForReplays(ballStartX: 3f);

        // Uses Prepare rather than Replay, because StartReplay itself is expected to throw and no
        // frame may run before it.
        var (app, player, host) = Prepare(changed, file, _replayFolder);
        var e = Assert.Throws<ReplayContentMismatchException>(() => app.StartReplay(player));

        Assert.Equal("replay was recorded with different content: level-tutorial changed", e.Message);
        Assert.Equal(0, host.World.Time.FrameCount);
        Assert.False(app.IsReplaying);
    }

    /// <summary>
    /// Each row gives whether the replay folder holds a saved game, the replay's ad setting (null
    /// takes the recorded one) and the start of the expected message (null for no difference).
    /// </summary>
    public static TheoryData<bool, string?, string?> StartDifferences() => new()
    {
        { false, null, null },
        { true, null, "it starts from a fresh data folder and this run from saved data " },
        { false, AdFill.NEVER, "it was recorded with ads \"always\" and this run has \"never\"" },
    };

    [Theory]
    [MemberData(nameof(StartDifferences))]
    public void ARunThatStartsOtherwiseThanTheRecordingIsToldWhatDiffers(bool savedGame, string? ads, string? expected)
    {
        // One frame is enough, since only the conditions at the start are compared.
        var (file, _) = Record(AppContent.Complete(), ads: null, (host, _) => host.RunFrame(Frame));
        if (savedGame)
        {
            // Written after the recording and before Prepare, so only the replaying side starts
            // from saved data.
            var store = Moxi.Engine.Storage.FileSettingsStore.InFolder(_replayFolder);
            store.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 900);
            store.Save();
        }

        var (app, _, _) = Prepare(AppContent.Complete(), file, _replayFolder, ads);
        var differences = app.DescribeReplayStartDifferences(file);

        if (expected is null) Assert.Null(differences);
        else Assert.StartsWith(expected, differences);
    }

    /// <summary>
    /// A recording carries the saved settings as they were when its run began, not as the run
    /// left them; written into an empty folder they start a replay as the recording started.
    /// </summary>
    [Fact]
    public void ARecordingCarriesTheSettingsItsRunStartedFromAndTheyStartAReplayOnAnEmptyFolder()
    {
        var store = Moxi.Engine.Storage.FileSettingsStore.InFolder(DataFolder);
        store.SetInt(GameConstant.PLAYER_PREF_USER_COIN, 900);
        store.SetString(GameConstant.PLAYER_PREF_UNLOCK_SKINS, "1,4");
        store.Save();
        // Read before the run, as the reference for what the file must carry. Reading it
        // afterwards would pick up the values saved at shutdown.
        var before = ReplayStartSettings.ReadDataFolder(DataFolder);

        // Changing the coins during the run makes the settings saved at shutdown differ from the
        // 900 it started with. A file that took its settings at the end would fail the comparison
        // below.
        var (file, _) = Record(AppContent.Complete(), ads: null, (host, _) =>
        {
            RunSeconds(host, 1f);
            MainController.UpdateCoin(100);
        });
        // The settings must be in the folder before Prepare installs the app that starts from it.
        file.WriteStartSettings(Moxi.Engine.Storage.FileSettingsStore.InFolder(_replayFolder));
        var (app, _, _) = Prepare(AppContent.Complete(), file, _replayFolder);

        Assert.Equal(before, file.StartSettings.Values);
        Assert.Equal(900, file.StartSettings[GameConstant.PLAYER_PREF_USER_COIN].IntValue);
        Assert.Null(app.DescribeReplayStartDifferences(file));
    }

    [Fact]
    public void WhileRecordingFocusChangesDoNotReachTheGame()
    {
        // Outside a recording the same call pauses the ad service. Here it must have no effect,
        // and the single RunFrame must be the only frame in the file.
        var (file, _) = Record(AppContent.Complete(), ads: null, (host, _) =>
        {
            var app = host.World.GetService<GameApp>()!;
            app.OnFocusChanged(false);
            Assert.False(Assert.IsType<SimulatedAdService>(host.World.GetService<IAdService>()).IsAppPaused);
            host.RunFrame(Frame);
        });
        Assert.Equal(1, file.FrameCount);
    }

    /// <summary>
    /// Each row names the call to try, the one condition to break and a part of the message
    /// expected. The seed row exists only for replay, because StartRecording is given no seed to
    /// compare.
    /// </summary>
    [Theory]
    [InlineData(false, "frame", "once a frame has run")]
    [InlineData(false, "online", nameof(GameAppOptions.OfflineRemoteConfig))]
    [InlineData(true, "frame", "once a frame has run")]
    [InlineData(true, "online", nameof(GameAppOptions.OfflineRemoteConfig))]
    [InlineData(true, "seed", "install it with the replay's seed")]
    public void RecordingAndReplayingStartOnlyAtTheStartOfAnOfflineRunWithTheRightSeed(bool replay, string problem, string reason)
    {
        var app = GameApp.Install(Host, Options(Content, DataFolder, null, Seed, online: problem == "online"));
        _apps.Add(app);
        if (problem == "frame") Host.RunFrame(Frame);
        // For the seed case the file says 12 while the host was built with 11. Otherwise the seeds
        // agree, so only the condition under test can cause the refusal.
        var file = new ReplayFile(problem == "seed" ? Seed + 1 : Seed, ClockStart, TimeZoneInfo.Utc.Id);

        var e = Assert.Throws<InvalidOperationException>(() =>
        {
            if (replay) app.StartReplay(new ReplayPlayer(file));
            else app.StartRecording(ClockStart, TimeZoneInfo.Utc.Id);
        });

        // A refused start must also leave the app as it was, with no recorder attached and no
        // replay under way.
        Assert.Contains(reason, e.Message);
        Assert.Null(app.Recorder);
        Assert.False(app.IsReplaying);
    }

    // ---- runs ----

    /// <summary>The designer's switch that opens the menu after the boot instead of the first level.</summary>
    private void StartInTheMenu() =>
        File.WriteAllText(Path.Combine(DataFolder, RemoteConfigOptions.OverrideFileName),
            $$"""{ "{{Game.RemoteConfig.FORCE_PLAY_BEGIN}}": false }""");

    /// <summary>Records a run steered by <paramref name="drive"/>; returns the file as read back from its text, and the end state.</summary>
    private (ReplayFile File, EndState State) Record(MemoryResourceSource content, string? ads, Action<GameHost, LivePointerInput> drive)
    {
        var pointer = new LivePointerInput();
        var host = new GameHost(new HeadlessPlatform(pointer), Seed, content);
        // The clock advances with the world's time rather than the machine's, so the times the
        // game reads depend only on the frames run. It needs the host's world and is therefore
        // made after it.
        var clock = new ReplayClock(ClockStart, host.World.Time);
        PrepareWorld(host);
        var app = GameApp.Install(host, Options(content, DataFolder, ads, Seed, online: false) with
        {
            Clock = new GameClock(() => clock.UtcNow, TimeZoneInfo.Utc),
        });
        _apps.Add(app);
        // Must come before the first frame, because StartRecording refuses once one has run.
        var recorder = app.StartRecording(ClockStart, TimeZoneInfo.Utc.Id);

        drive(host, pointer);
        // Taken before Shutdown, as in Replay, so both states describe the running game at the
        // same point.
        var state = Snapshot(host);
        app.Shutdown();
        recorder.Stop();
        // Parsing the written text again makes the tests cover the file format too, since the
        // replay sees only what survived as text.
        return (ReplayFile.Parse(recorder.File.ToString()), state);
    }

    /// <summary>A fresh process's run of <paramref name="file"/> on the data in <paramref name="folder"/>, up to its first frame.</summary>
    private (GameApp App, ReplayPlayer Player, GameHost Host) Prepare(MemoryResourceSource content, ReplayFile file, string folder, string? ads = null)
    {
        // Clears what the recorded run left in static state such as MainModel, as a new process
        // would. It must happen before Install, or the second app would start from the first one's
        // values.
        GameStateReset.ResetAll();
        var player = new ReplayPlayer(file);
        // Seed, clock start, time zone and, unless the test overrides it, ad setting come from the
        // file. The platform is wrapped around the player, which takes the place of a live
        // pointer. The replay is not started here, so a caller can inspect the differences or
        // expect a failure first.
        var host = new GameHost(new ReplayPlatform(new HeadlessPlatform(), player), file.Seed, content);
        var clock = new ReplayClock(file.ClockStartUtc, host.World.Time);
        PrepareWorld(host);
        var app = GameApp.Install(host, Options(content, folder, ads ?? file.Metadata[GameApp.META_ADS], file.Seed, online: false) with
        {
            Clock = new GameClock(() => clock.UtcNow, file.FindTimeZone()),
        });
        _apps.Add(app);
        return (app, player, host);
    }

    private EndState Replay(MemoryResourceSource content, ReplayFile file, string folder)
    {
        var (app, player, host) = Prepare(content, file, folder);
        // Checked first, so a wrong starting condition is reported as such and not as a puzzling
        // difference in the end state.
        Assert.Null(app.DescribeReplayStartDifferences(file));
        app.StartReplay(player);
        while (!player.IsFinished) host.RunFrame();
        var state = Snapshot(host);
        app.Shutdown();
        return state;
    }

    /// <summary>
    /// A null ad setting leaves the choice to the saved setting or the default. The environment
    /// lookup returns null for every name, so variables on the machine cannot change a run.
    /// </summary>
    private static GameAppOptions Options(MemoryResourceSource content, string folder, string? ads, int seed, bool online) => new()
    {
        Content = content,
        DataFolder = folder,
        Seed = seed,
        AdFill = ads,
        Headless = true,
        OfflineRemoteConfig = !online,
        GetEnvironment = _ => null,
    };

    /// <summary>What the host puts in the world before the game: the template library with the test components, the menu's ball rig.</summary>
    private static void PrepareWorld(GameHost host)
    {
        // These services must be in the world before GameApp.Install, so both Record and Prepare
        // call this first.
        host.World.SetService(AppContent.ReplayLibrary());
        var rigs = new RigLibrary();
        rigs.Add(MenuBallRig.Create());
        host.World.SetService(rigs);
    }

    private static EndState Snapshot(GameHost host)
    {
        // The ball is null when no level is placed. Drawing the next random number advances the
        // sequence, so take one snapshot per run; equal numbers indicate that both runs had drawn
        // equally often.
        var ball = host.World.FindWithTag(GameConstant.TAG_PLAYER);
        return new EndState(host.World.ActiveScene.Name, MainModel.totalCoin, MainModel.totalHeart, MainModel.GetMapLevel(),
            MainModel.GetCountIndexDailyQuest(MainScene.QUEST_COUNTER_LEVEL_STARTS), MainModel.health,
            ball?.Transform.Position, MainModel.Clock.UtcNow, host.World.Random.Next());
    }

    private static void CopyStartingData(string from, string to)
    {
        foreach (var name in ContentFingerprints.STARTING_DATA_FILES)
        {
            // A missing file is skipped, so a fresh folder stays fresh in the copy.
            var source = Path.Combine(from, name);
            if (File.Exists(source)) File.Copy(source, Path.Combine(to, name), overwrite: true);
        }
    }

    // ---- input ----

    private static void RunSeconds(GameHost host, float seconds)
    {
        // Rounds to the nearest whole frame, so a quotient slightly below a whole number does not
        // lose one. With frames of 1/60 s, 2.5 s would give 150.
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) host.RunFrame(Frame);
    }

    /// <summary>Taps the middle of the menu button named <paramref name="name"/>, wherever the interface put it.</summary>
    private static void Tap(GameHost host, LivePointerInput pointer, string name)
    {
        // Throws when no active object has the name, so a missing button stops the test here
        // instead of the tap landing on nothing.
        var button = FindNamed(host.World.ActiveScene.RootObjects, name) ?? throw new InvalidOperationException($"no {name} in the menu");
        var rect = button.GetComponent<RectTransform>()!.ScreenRect;
        TapAt(host, pointer, rect.Center);
    }

    private static void TapAt(GameHost host, LivePointerInput pointer, Vector2 at)
    {
        // The input is polled from these properties, so they are set before the frame that should
        // see them. The pointer is held for two frames, and the last frame shows the release,
        // without which the next tap would not be a new press.
        pointer.Position = at;
        pointer.Down = true;
        host.RunFrame(Frame);
        host.RunFrame(Frame);
        pointer.Down = false;
        host.RunFrame(Frame);
    }

    private static GameObject? FindNamed(IReadOnlyList<GameObject> objects, string name)
    {
        // Searches depth first and returns the first active match in hierarchy order. An inactive
        // object of the same name is passed over and the search goes on.
        foreach (var o in objects)
        {
            if (o.Name == name && o.ActiveInHierarchy) return o;
            var children = new List<GameObject>();
            foreach (var child in o.Transform.Children) children.Add(child.GameObject);
            if (FindNamed(children, name) is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Because the class lists IDisposable again, a
    /// call through the interface lands here, and base.Dispose has to be called explicitly to clean
    /// up the host and DataFolder.
    /// </summary>
    public new void Dispose()
    {
        // The apps are closed before the folders they write to are deleted.
        foreach (var app in _apps) app.Dispose();
        base.Dispose();
        try
        {
            Directory.Delete(_replayFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
