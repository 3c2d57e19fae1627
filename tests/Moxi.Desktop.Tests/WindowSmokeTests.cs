namespace Moxi.Desktop.Tests;

/// <summary>Opens the real window under a virtual X display, runs frames and checks what it drew.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private const int Frames = 120;
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>A blank or single-colour frame has almost no spread; the demo has sky, hills, ground and a ball.</summary>
    private const double MinLuminanceVariance = 100;
    private const int MinDistinctColours = 64;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "moxi-smoke-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TheWindowRunsFramesAndSavesAScreenshotThatShowsTheScene()
    {
        var xvfbRun = MoxiProcess.FindOnPath("xvfb-run");
        Assert.True(xvfbRun is not null,
            "xvfb-run is not installed, so the window cannot be tested; run scripts/install-deps.sh (it installs xvfb)");
        var shot = Path.Combine(_folder, "shots", "shot.png");

        var result = MoxiProcess.Run(
            ["--frames", Frames.ToString(), "--screenshot", shot, "--data-dir", _folder],
            new Dictionary<string, string?> { ["LP_NUM_THREADS"] = "2", ["LIBGL_ALWAYS_SOFTWARE"] = "1", ["MOXI_DATA_DIR"] = null },
            [xvfbRun!, "-a", "-s", $"-screen 0 {Width}x{Height}x24"],
            Timeout);

        Assert.True(result.ExitCode == 0, $"moxi exited with {result.ExitCode}:\n{result.All}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}:\n{result.All}");
        var image = PngImage.Read(File.ReadAllBytes(shot));
        Assert.Equal((Width, Height), (image.Width, image.Height));
        var (variance, colours) = Measure(image);
        Assert.True(variance > MinLuminanceVariance, $"the screenshot looks blank (luminance variance {variance:0.0})");
        Assert.True(colours > MinDistinctColours, $"the screenshot has only {colours} colours");

        var log = Path.Combine(_folder, "logs", "moxi.log");
        Assert.True(File.Exists(log), "no log file in the data folder's logs/");
        var text = File.ReadAllText(log);
        Assert.Contains("moxi starting", text);
        Assert.Contains($"stopped after {Frames} frames", text);
        Assert.DoesNotContain("error:", text);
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
}
