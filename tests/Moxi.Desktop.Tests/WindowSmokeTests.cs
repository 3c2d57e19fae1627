using System.Text.RegularExpressions;

namespace Moxi.Desktop.Tests;

/// <summary>
/// Runs the real executable in a window under a virtual X display, runs frames and checks what
/// it drew, what it logged and how it exited: once on the content the build made, once on an
/// empty content folder.
/// </summary>
public sealed partial class WindowSmokeTests : IDisposable
{
    private const int Frames = 120;
    private const int ScreenshotEvery = 60;
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>A blank or single-colour frame has almost no spread; the boot and error screens have sky, hills and a panel.</summary>
    private const double MinLuminanceVariance = 100;
    private const int MinDistinctColours = 64;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private static readonly string[] Bundles = ["bundles/scene-main", "bundles/scene-level", "bundles/levels"];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moxi-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void OnTheBuiltContentTheGameBootsToTheMenuOrSaysWhyItCannot()
    {
        var content = BuiltContentFolder();
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The remote switch that chooses the menu over the first level, as a designer's override.
        File.WriteAllText(Path.Combine(data, "remote-config.override.json"), """{ "FORCE_PLAY_BEGIN": false }""");

        var (result, log) = RunUnderXvfb(content, data, ["--screenshot-every", ScreenshotEvery.ToString(), "--stats"]);

        // Pictures along the way, and the cost of the frames at the end.
        Assert.True(File.Exists(Path.Combine(_folder, "shots", $"shot-{ScreenshotEvery:D6}.png")), $"no periodic screenshot:\n{result.All}");
        Assert.Contains("stats: ", result.Output);

        if (Bundles.All(b => File.Exists(Path.Combine(content, b))))
        {
            Assert.True(result.ExitCode == 0, $"moxi exited with {result.ExitCode}:\n{result.All}");
            Assert.Contains("content ready", log);
            Assert.Matches(LeftTheBootScene(), log);
            Assert.DoesNotContain("error:", log);
        }
        else
        {
            // The build does not make the bundles yet: the game must say so, not crash.
            AssertFailedToStart(result, log);
        }
    }

    [Fact]
    public void WithoutItsContentTheGameShowsTheErrorScreenAndExits1()
    {
        var empty = Path.Combine(_folder, "no-content");
        Directory.CreateDirectory(empty);
        var data = Path.Combine(_folder, "data");

        var (result, log) = RunUnderXvfb(empty, data);

        AssertFailedToStart(result, log);
        Assert.Contains("the saved game was never loaded", log);
    }

    private static void AssertFailedToStart(MoxiProcess.Result result, string log)
    {
        Assert.True(result.ExitCode == 1, $"moxi exited with {result.ExitCode}, not 1:\n{result.All}");
        Assert.Contains("moxi: Some of the game's files are missing; please reinstall the game.", result.Errors);
        Assert.Contains("content failure:", log);
        Assert.Contains("error screen shown", log);
        Assert.DoesNotContain("unexpected error", log);
    }

    /// <summary>Runs moxi for <see cref="Frames"/> frames with a screenshot, checks the picture, and returns the result and the log.</summary>
    private (MoxiProcess.Result Result, string Log) RunUnderXvfb(string content, string data, string[]? extra = null)
    {
        var xvfbRun = MoxiProcess.FindOnPath("xvfb-run");
        Assert.True(xvfbRun is not null,
            "xvfb-run is not installed, so the window cannot be tested; run scripts/install-deps.sh (it installs xvfb)");
        var shot = Path.Combine(_folder, "shots", "shot.png");

        var result = MoxiProcess.Run(
            ["--frames", Frames.ToString(), "--screenshot", shot, "--data-dir", data, "--content-dir", content, "--seed", "7", .. extra ?? []],
            new Dictionary<string, string?>
            {
                ["LP_NUM_THREADS"] = "2", ["LIBGL_ALWAYS_SOFTWARE"] = "1",
                ["MOXI_DATA_DIR"] = null, ["MOXI_REMOTE_CONFIG_URL"] = null,
            },
            [xvfbRun!, "-a", "-s", $"-screen 0 {Width}x{Height}x24"],
            Timeout);

        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{result.All}");
        var image = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((Width, Height), (image.Width, image.Height));
        var (variance, colours) = Measure(image);
        Assert.True(variance > MinLuminanceVariance, $"the screenshot looks blank (luminance variance {variance:0.0})");
        Assert.True(colours > MinDistinctColours, $"the screenshot has only {colours} colours");

        var logFile = Path.Combine(data, "logs", "moxi.log");
        Assert.True(File.Exists(logFile), "no log file in the data folder's logs/");
        var log = File.ReadAllText(logFile);
        Assert.Contains("moxi starting", log);
        Assert.Contains("seed 7", log);
        Assert.Contains($"stopped after {Frames} frames", log);
        return (result, log);
    }

    /// <summary>The content the build of the game wrote next to the executable (built in the same configuration as these tests).</summary>
    internal static string BuiltContentFolder()
    {
        var tests = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = tests.Name;
        var configuration = tests.Parent!.Name;
        for (var dir = tests; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Moxi.sln")))
                return Path.Combine(dir.FullName, "src", "Moxi.Desktop", "bin", configuration, framework, "content");
        }
        throw new InvalidOperationException($"no Moxi.sln above {AppContext.BaseDirectory}");
    }

    private static (double Variance, int Colours) Measure(PngImage image)
    {
        double sum = 0, sumSq = 0;
        var colours = new HashSet<int>();
        var n = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                var l = 0.2126 * r + 0.7152 * g + 0.0722 * b;
                sum += l;
                sumSq += l * l;
                n++;
                colours.Add(r << 16 | g << 8 | b);
            }
        }
        var mean = sum / n;
        return (sumSq / n - mean * mean, colours.Count);
    }

    [GeneratedRegex("scene \"(?!Loading\")[^\"]+\" loaded")]
    private static partial Regex LeftTheBootScene();
}
