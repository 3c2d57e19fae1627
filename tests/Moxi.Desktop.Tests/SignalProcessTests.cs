namespace Moxi.Desktop.Tests;

/// <summary>
/// Every exit signal takes the quit path: the game, running in a window under a virtual X
/// display, gets the signal once it has left the boot scene, saves and exits 0.
/// </summary>
public sealed class SignalProcessTests : IDisposable
{
    /// <summary>Ends the game on its own, should the signal be lost (the checks then fail).</summary>
    private const int SafetyFrames = 1800;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Runs the game in place of the shell (so that it starts with no signal ignored, as a
    /// background job would have SIGINT and SIGQUIT), while a watcher waits until a scene past
    /// the boot has loaded and signals it.
    /// </summary>
    private const string SignalScript = """
        log="$MOXI_TEST_DATA/logs/moxi.log"
        game=$$
        (
          i=0
          while [ $i -lt 800 ] && ! grep 'scene "' "$log" 2>/dev/null | grep ' loaded' | grep -qv '"Loading"'; do sleep 0.1; i=$((i+1)); done
          sleep 0.5
          kill -s "$MOXI_TEST_SIGNAL" $game
        ) &
        exec "$@"
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moxi-signal-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    [InlineData("TERM")]
    public void TheGameSavesAndQuitsOnTheSignal(string signal)
    {
        var xvfbRun = MoxiProcess.FindOnPath("xvfb-run");
        Assert.True(xvfbRun is not null, "xvfb-run is not installed; run scripts/install-deps.sh (it installs xvfb)");
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);

        var result = MoxiProcess.Run(["--data-dir", data, "--content-dir", WindowSmokeTests.BuiltContentFolder(), "--seed", "7", "--frames", SafetyFrames.ToString()],
            new Dictionary<string, string?>
            {
                ["LP_NUM_THREADS"] = "2", ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                ["MOXI_DATA_DIR"] = null, ["MOXI_REMOTE_CONFIG_URL"] = null,
                ["MOXI_TEST_DATA"] = data, ["MOXI_TEST_SIGNAL"] = signal,
            },
            [xvfbRun!, "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", SignalScript, "sh"],
            Timeout);

        var log = File.ReadAllText(Path.Combine(data, "logs", "moxi.log"));
        Assert.True(result.ExitCode == 0, $"moxi exited with {result.ExitCode} on SIG{signal}:\n{result.All}\n{log}");
        Assert.Contains($"SIG{signal} received; quitting", log);
        Assert.DoesNotContain("never loaded", log);
        Assert.True(File.Exists(Path.Combine(data, "settings.json")), "nothing was saved");
    }
}
