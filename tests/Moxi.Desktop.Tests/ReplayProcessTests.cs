/*
 * Runs the built program on replays and content made by ReplayFixture, and judges it by its exit
 * code, its printed lines and the files it leaves. Most tests write a replay, play it through
 * Headless and read the end state from standard output. The two tests that need a window start the
 * program behind xvfb-run instead. The fixture is created for each test case, so cases do not
 * share folders.
 */
namespace Moxi.Desktop.Tests;

/// <summary>
/// The executable playing replays: headless (what CI and level authors run), with its end state
/// and exit codes, and a run recorded in a real window under a virtual display, then played back
/// both in the window and headless.
/// </summary>
public sealed partial class ReplayProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// A null removes the variable from the child process, so settings of the machine running the
    /// tests cannot reach it. The dictionary is shared, so a test that needs other values has to
    /// copy it, as WindowEnvironment does. Inside this class the name also hides
    /// System.Environment.
    /// </summary>
    private static readonly Dictionary<string, string?> Environment = new()
    {
        ["DISPLAY"] = null, ["MOXI_DATA_DIR"] = null, ["MOXI_REMOTE_CONFIG_URL"] = null,
    };

    private readonly ReplayFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void AHeadlessReplayPlaysToItsEndWithoutADisplayAndPrintsOnlyWhereItEnded()
    {
        var replay = _fixture.WriteReplay("run.replay");

        var result = Headless(replay);

        Assert.True(result.ExitCode == 0, result.All);
        // 90 frames of 1/60 second make the 1.500 seconds. These four lines must come first and in
        // this order; the coins line may stand anywhere and its amount is left open.
        Assert.Equal(
            [$"frames {ReplayFixture.Frames} of {ReplayFixture.Frames}", "seconds 1.500", $"scene {ReplayFixture.GameScene}", "map-level 0"],
            Lines(result.Output).Take(4));
        Assert.Contains(Lines(result.Output), l => l.StartsWith("coins ", StringComparison.Ordinal));
    }

    [Fact]
    public void AReplayStartsFromACopyOfTheDataFolderItWasRecordedWithAndLeavesThatFolderAsItWas()
    {
        var data = _fixture.NewFolder("recorded-data");
        var store = Engine.Storage.FileSettingsStore.InFolder(data);
        store.SetInt(Game.GameConstant.PLAYER_PREF_USER_COIN, 1234);
        store.Save();
        var before = Snapshot(data);
        // The replay notes the folder's fingerprint but carries no settings, so it can only start
        // when it is given the folder itself.
        var replay = _fixture.WriteReplay("saved.replay", startData: Game.ContentFingerprints.OfStartingData(data));

        var withCopy = Headless(replay, "--data-dir", data);
        var fresh = Headless(replay);

        Assert.True(withCopy.ExitCode == 0, withCopy.All);
        Assert.Contains("coins 1234", withCopy.Output);
        // Names and bytes are both compared, so even a new file in the folder would fail the test.
        Assert.Equal(before, Snapshot(data));
        Assert.Equal(1, fresh.ExitCode);
        Assert.Contains("cannot replay", fresh.Errors);
        Assert.Contains("it starts from saved data", fresh.Errors);
    }

    [Fact]
    public void AReplayCarryingItsSavedSettingsStartsFromThemWithoutADataFolder()
    {
        var data = _fixture.NewFolder("recorded-with-progress");
        var store = Engine.Storage.FileSettingsStore.InFolder(data);
        store.SetInt(Game.GameConstant.PLAYER_PREF_USER_COIN, 1234);
        store.SetInt(Game.GameConstant.PLAYER_PREF_MAP_LEVEL, 0);
        // The letter outside ASCII, the equals sign, the percent sign and the line break try out
        // awkward text in a carried setting. The value is not compared; the run only has to accept
        // it.
        store.SetString("player-note", "Zoë = 100%\nsecond line");
        store.Save();
        var replay = _fixture.WriteReplay("carried.replay", startData: Game.ContentFingerprints.OfStartingData(data),
            startSettings: Engine.Hosting.ReplayStartSettings.ReadDataFolder(data));

        var result = Headless(replay);

        Assert.True(result.ExitCode == 0, result.All);
        Assert.Contains("coins 1234", result.Output);
        // The stored map level 0 is printed as 1, while a fresh start prints 0, so this also shows
        // that a stored 0 is carried and not taken for a missing setting.
        Assert.Contains("map-level 1", result.Output);
    }

    [Fact]
    public void AReplayWhoseDataFolderHeldMoreThanItsSettingsAsksForACopyOfThatFolder()
    {
        var data = _fixture.NewFolder("recorded-with-backup");
        var store = Engine.Storage.FileSettingsStore.InFolder(data);
        store.SetInt(Game.GameConstant.PLAYER_PREF_USER_COIN, 5);
        store.Save();
        // The second save sets this test apart from the one above: after it the folder holds more
        // than its current settings, so carrying those no longer replaces the folder.
        store.SetInt(Game.GameConstant.PLAYER_PREF_USER_COIN, 6);
        store.Save();
        var replay = _fixture.WriteReplay("backup.replay", startData: Game.ContentFingerprints.OfStartingData(data),
            startSettings: Engine.Hosting.ReplayStartSettings.ReadDataFolder(data));

        var fresh = Headless(replay);
        var withCopy = Headless(replay, "--data-dir", data);

        Assert.Equal(1, fresh.ExitCode);
        Assert.Contains("held more than them", fresh.Errors);
        Assert.True(withCopy.ExitCode == 0, withCopy.All);
        Assert.Contains("coins 6", withCopy.Output);
    }

    /// <summary>
    /// The case name picks a branch in the test below, and the message is only the start of the
    /// expected line. Code 2 goes with a replay that cannot be read or a bad command line, code 1
    /// with a replay that is readable but does not fit the content or options.
    /// </summary>
    public static TheoryData<string, int, string> Refusals() => new()
    {
        { "changed-level", 1, "moxi: replay was recorded with different content: level-tutorial changed" },
        { "other-ads", 1, "moxi: cannot replay" },
        { "malformed", 2, "moxi: cannot read the replay" },
        { "missing", 2, "moxi: cannot read the replay" },
        { "no-content", 1, "moxi: Some of the game's files are missing" },
        { "no-replay", 2, "moxi: --headless needs --replay FILE" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AReplayThatCannotBePlayedAsRecordedSaysWhyInOneLineWithItsExitCode(string what, int exitCode, string message)
    {
        var replay = _fixture.WriteReplay("run.replay");
        // The content folder must stay the last argument, because the "no-content" case cuts it
        // off with args[..^1] and puts an empty folder in its place.
        string[] args = ["--headless", "--replay", replay, "--content-dir", _fixture.Content];
        switch (what)
        {
            case "changed-level": _fixture.ChangePlayedLevel(); break;
            // The fixture notes the ads setting as always, so never contradicts the recording.
            case "other-ads": args = [.. args, "--ads", "never"]; break;
            case "malformed": File.WriteAllText(replay, "moxi-replay 1\nseed x\n"); break;
            case "missing": File.Delete(replay); break;
            case "no-content": args = [.. args[..^1], _fixture.NewFolder("empty")]; break;
            case "no-replay": args = ["--headless"]; break;
        }

        var result = MoxiProcess.Run(args, Environment, timeout: Timeout);

        Assert.True(result.ExitCode == exitCode, $"exit {result.ExitCode}, not {exitCode}:\n{result.All}");
        // Exactly one error line may start with "moxi:", and the text after the expected message
        // is free.
        Assert.StartsWith(message, Assert.Single(Lines(result.Errors), l => l.StartsWith("moxi:", StringComparison.Ordinal)));
        Assert.Empty(result.Output.Trim());
        // A replay refused before it starts says so in that one line and nothing else.
        if (what is not ("no-content" or "no-replay")) Assert.Single(Lines(result.Errors));
    }

    [Fact]
    public void ARunRecordedInTheWindowReplaysToTheSameEndInTheWindowAndHeadless()
    {
        // The "recorded" folder is not created here, so the program has to make it when it saves.
        var replay = Path.Combine(_fixture.Folder, "recorded", "window.replay");
        var window = Window();
        var windowEnvironment = WindowEnvironment();

        var recorded = MoxiProcess.Run(["--record", replay, "--frames", "60", "--content-dir", _fixture.Content,
            "--data-dir", _fixture.NewFolder("data")], windowEnvironment, window, Timeout);
        Assert.True(recorded.ExitCode == 0, recorded.All);
        var file = Engine.Hosting.ReplayFile.Load(replay);
        Assert.Equal(60, file.FrameCount);
        Assert.Equal(Game.ContentFingerprints.FRESH_DATA, file.Metadata[Game.GameApp.META_START_DATA]);
        Assert.Equal("1280x720", file.Metadata[ReplaySession.MetaWindow]);

        // No frame limit: the window closes by itself once the recording is used up.
        var inWindow = MoxiProcess.Run(["--replay", replay, "--content-dir", _fixture.Content, "--data-dir", _fixture.NewFolder("logs")],
            windowEnvironment, window, Timeout);
        var headless = Headless(replay);

        Assert.True(inWindow.ExitCode == 0, inWindow.All);
        Assert.True(headless.ExitCode == 0, headless.All);
        Assert.Contains("frames 60 of 60", headless.Output);
        // The windowed output has log lines mixed in, so both outputs are cut down to their
        // end-state lines before they are compared.
        Assert.Equal(EndState(headless.Output), EndState(inWindow.Output));
    }

    [Fact]
    public void ARecordingThatCouldNotBeWrittenIsRefusedBeforeTheRunStarts()
    {
        // A folder given as the file to write cannot be written whatever rights the user has,
        // which makes the failure repeatable.
        var folder = _fixture.NewFolder("a-folder");

        var result = MoxiProcess.Run(["--record", folder, "--frames", "5", "--content-dir", _fixture.Content,
            "--data-dir", _fixture.NewFolder("data")], WindowEnvironment(), Window(), Timeout);

        Assert.True(result.ExitCode == 1, result.All);
        Assert.Contains($"moxi: cannot write the recording to {folder}: it is a folder", result.Errors);
        Assert.DoesNotContain("game installed", result.Output);
    }

    private static string[] Window()
    {
        // Without xvfb-run the test fails with a hint on how to install it; it is not skipped.
        var xvfbRun = MoxiProcess.FindOnPath("xvfb-run");
        Assert.True(xvfbRun is not null, "xvfb-run is not installed, so the window cannot be tested; run scripts/install-deps.sh (it installs xvfb)");
        // With -a xvfb-run looks for a free display number, so runs side by side do not clash. The
        // text after -s goes to the X server: one screen of 1280x720 in 24-bit colour.
        return [xvfbRun!, "-a", "-s", "-screen 0 1280x720x24"];
    }

    private static Dictionary<string, string?> WindowEnvironment()
    {
        // Mesa is told to render in software, so no graphics card is needed, and on two threads.
        var environment = new Dictionary<string, string?>(Environment) { ["LP_NUM_THREADS"] = "2", ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        // Without an entry DISPLAY is left alone, where a null would remove it; xvfb-run sets it
        // for the program it starts.
        environment.Remove("DISPLAY");
        return environment;
    }

    private MoxiProcess.Result Headless(string replay, params string[] more) =>
        MoxiProcess.Run(["--headless", "--replay", replay, "--content-dir", _fixture.Content, .. more], Environment, timeout: Timeout);

    /// <summary>Every file under <paramref name="folder"/> with its bytes, as text to compare.</summary>
    private static string[] Snapshot(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => Path.GetRelativePath(folder, f) + " " + Convert.ToHexString(File.ReadAllBytes(f)))];

    /// <summary>
    /// Trimming also takes off the carriage return that Windows line ends leave after the split.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The end-state lines among what a run printed (a windowed run prints its log too).</summary>
    private static string[] EndState(string output) => [.. Lines(output).Where(l => EndStateLine().IsMatch(l))];

    /// <summary>
    /// Anchored at both ends: "scene GamePlay" counts, while a log line such as "scene GamePlay
    /// loaded" does not. A new kind of end-state line has to be added here, or the comparison of
    /// window and headless runs passes over it.
    /// </summary>
    [System.Text.RegularExpressions.GeneratedRegex(@"^(frames \d+ of \d+|seconds [\d.]+|scene [^\s""]+|map-level -?\d+|coins -?\d+|hearts -?\d+|ball \S+ \S+)$")]
    private static partial System.Text.RegularExpressions.Regex EndStateLine();
}
