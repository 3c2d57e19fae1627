/*
 * Runs the built executable as a child process through MoxiProcess.Run and judges it by its exit
 * code and printed text. The runs get no usable display, so they have to end before a window could
 * open. Exit code 2 goes with a bad command line or a missing display, 1 with an unusable data
 * folder and 0 with help.
 */
namespace Moxi.Desktop.Tests;

/// <summary>What the executable does before it opens a window: help, bad options, a data folder that is a file, no display.</summary>
public sealed class CommandLineProcessTests
{
    /// <summary>
    /// Past this limit MoxiProcess.Run kills the process tree and throws, so a run that keeps going
    /// fails its test instead of hanging the suite.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    public static TheoryData<string?, string?> NoDisplays() => new()
    {
        { null, null },           // nothing set
        { "", null },             // set but empty
        { ":1987", null },        // an X display nobody serves
        { null, "wayland-0" },    // Wayland alone: our raylib speaks X11 only
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void WithoutADisplayItSaysSoInOneLineAndExits2(string? display, string? wayland)
    {
        // A null value removes the variable from the child's environment, so nothing is inherited
        // from the desktop the tests run on.
        var result = MoxiProcess.Run(["--frames", "5"], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
        }, timeout: Timeout);

        Assert.Equal(2, result.ExitCode);
        // All joins standard output and standard error, so equality also rules out a stack trace
        // or log line on either stream.
        Assert.Equal(DisplayProbe.NoDisplayMessage, result.All.Trim());
    }

    [Theory]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames abc", "--frames needs a whole number")]
    public void ABadCommandLineIsExplainedWithExitCode2(string args, string message)
    {
        var result = MoxiProcess.Run(args.Split(' '), new Dictionary<string, string?> { ["DISPLAY"] = null }, timeout: Timeout);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("moxi: " + message, result.Errors);
        Assert.Contains("--help", result.Errors);
    }

    [Fact]
    public void HelpListsTheOptionsWithoutNeedingADisplay()
    {
        var result = MoxiProcess.Run(["--help"], new Dictionary<string, string?> { ["DISPLAY"] = null }, timeout: Timeout);

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--fullscreen", "--windowed", "--data-dir", "--content-dir", "--seed", "--ads",
                     "--remote-config-url", "--frames", "--screenshot", "--screenshot-every", "--stats", "--record", "--replay", "--headless", "--help" })
            Assert.Contains(option, result.Output);
    }

    [Theory]
    [InlineData("")]
    [InlineData("saves")]
    public void ADataFolderThatIsAFileIsRefusedInOneSentenceWithExit1(string below)
    {
        var file = Path.Combine(Path.GetTempPath(), "moxi-data-file-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "not a folder");
        try
        {
            // With "saves" the requested folder lies below the file, so the expected message is
            // built from both paths.
            var folder = below.Length == 0 ? file : Path.Combine(file, below);
            var result = MoxiProcess.Run(["--data-dir", folder, "--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null }, timeout: Timeout);

            // DISPLAY is removed here too, so 1 rather than 2 shows that the data folder is
            // refused before the display is looked for.
            Assert.Equal(1, result.ExitCode);
            Assert.Equal("moxi: " + Moxi.Engine.Storage.DataPaths.NotAFolderMessage(folder, file), result.All.Trim());
            Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
