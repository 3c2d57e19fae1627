using Moxi.Engine.Hosting;
using Moxi.Engine.Input;

namespace Moxi.Desktop.Tests;

/// <summary>
/// A click or key press whose press and release reach the window together (a touchpad's
/// tap-to-click; xdotool sends them so) still reaches the game: the game, recording its input
/// in a window under a virtual X display, gets such a click on the HUD's pause button and such
/// a tap of Esc once the level is up, and its recording holds the pointer down and the pause.
/// </summary>
public sealed class ShortPressProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>The HUD's pause button in the 1280×720 window.</summary>
    private const string PauseButtonAt = "1208 72";

    private const string PressScript = """
        log="$MOXI_TEST_DATA/logs/moxi.log"
        game=$$
        (
          i=0
          while [ $i -lt 800 ] && ! grep -q 'scene "GamePlay" loaded' "$log" 2>/dev/null; do sleep 0.1; i=$((i+1)); done
          sleep 3
          wid=$(xdotool search --name '^Moxi$' | head -n 1)
          xdotool mousemove --window "$wid" $MOXI_TEST_AT click 1
          sleep 1
          xdotool key --window "$wid" Escape
          sleep 1
          kill -s TERM $game
        ) &
        exec "$@"
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moxi-press-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void AClickAndAKeyTapShorterThanAFrameAreSeenByTheGame()
    {
        var xvfbRun = MoxiProcess.FindOnPath("xvfb-run");
        Assert.True(xvfbRun is not null, "xvfb-run is not installed; run scripts/install-deps.sh (it installs xvfb)");
        Assert.True(MoxiProcess.FindOnPath("xdotool") is not null, "xdotool is not installed; run scripts/install-deps.sh");
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var recording = Path.Combine(_folder, "run.replay");

        var result = MoxiProcess.Run(["--data-dir", data, "--content-dir", WindowSmokeTests.BuiltContentFolder(), "--seed", "7", "--frames", "3600", "--record", recording],
            new Dictionary<string, string?>
            {
                ["LP_NUM_THREADS"] = "2", ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                ["MOXI_DATA_DIR"] = null, ["MOXI_REMOTE_CONFIG_URL"] = null,
                ["MOXI_TEST_DATA"] = data, ["MOXI_TEST_AT"] = PauseButtonAt,
            },
            [xvfbRun!, "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", PressScript, "sh"],
            Timeout);

        Assert.True(result.ExitCode == 0, $"moxi exited with {result.ExitCode}:\n{result.All}");
        var frames = ReplayFile.Parse(File.ReadAllText(recording)).Frames;
        Assert.Contains(frames, f => f.Input.PointerDown);
        Assert.Contains(frames, f => f.Input.Actions.Contains(GameAction.Pause));
    }
}
