/*
 * Pins how DesktopOptions.TryParse turns an argument array into options, or into one error
 * message, without starting a process. Accepted command lines are checked through the parsed
 * values, refused ones through the exact wording of the message. The last test covers the file
 * names DesktopHost gives to periodic screenshots.
 */
namespace Moxi.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // Mixes the two spellings, "--frames=120" and "--data-dir /tmp/d". The seed -42 shows that
        // a value may begin with a single dash, whereas one beginning with two dashes counts as
        // the next option.
        Assert.True(DesktopOptions.TryParse(
            ["--fullscreen", "--data-dir", "/tmp/d", "--frames=120", "--screenshot", "shot.png", "--screenshot-every", "30",
             "--stats", "--content-dir", "/tmp/c", "--seed", "-42", "--ads", "0.5", "--remote-config-url=https://config.example/moxi.json"], out var o, out _));

        // Compares the options as a whole, so a property not listed here must still have its
        // default value.
        Assert.Equal(new DesktopOptions
        {
            Fullscreen = true, DataDir = "/tmp/d", Frames = 120, Screenshot = "shot.png", ScreenshotEvery = 30, Stats = true, ContentDir = "/tmp/c",
            Seed = -42, Ads = "0.5", RemoteConfigUrl = "https://config.example/moxi.json",
        }, o);
    }

    [Theory]
    [InlineData("--record run.replay --seed 3 --ads never", "run.replay", null, false)]
    [InlineData("--replay=run.replay --data-dir /tmp/d", null, "run.replay", false)]
    [InlineData("--headless --replay run.replay --frames 10", null, "run.replay", true)]
    public void TheReplayOptionsAreRead(string args, string? record, string? replay, bool headless)
    {
        // The parser's own error is passed as the assertion message, so a refused line explains
        // itself in the test output.
        Assert.True(DesktopOptions.TryParse(args.Split(' '), out var o, out var error), error);

        Assert.Equal((record, replay, headless), (o.Record, o.Replay, o.Headless));
    }

    [Fact]
    public void NothingGivenMeansAWindowUntilItCloses()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        Assert.Equal(new DesktopOptions(), o);
        // Null stands for neither --fullscreen nor --windowed given, which a plain false could not
        // tell apart from --windowed.
        Assert.Null(o.Fullscreen);
        // Zero can only mean that no frame limit was given, because "--frames 0" is refused as a
        // mistake.
        Assert.Equal(0, o.Frames);
    }

    /// <summary>
    /// Arguments are split at single spaces, so no value here can contain one. 99999999999 is
    /// beyond the int range and gets the same message as 0 or 1.5. Cases aimed at one option also
    /// supply what it depends on: "--screenshot-every 0" comes with --screenshot, so that the bad
    /// number is reported and not the missing file name.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number of frames above 0, not \"0\"")]
    [InlineData("--frames -3", "--frames needs a whole number of frames above 0, not \"-3\"")]
    [InlineData("--frames 1.5", "--frames needs a whole number of frames above 0, not \"1.5\"")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of frames above 0, not \"99999999999\"")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --frames 3", "--data-dir needs a value")]
    [InlineData("--screenshot=", "--screenshot needs a value")]
    [InlineData("--screenshot s.png --screenshot-every 0", "--screenshot-every needs a whole number of frames above 0, not \"0\"")]
    [InlineData("--screenshot-every 60", "--screenshot-every needs --screenshot FILE: it names the pictures")]
    [InlineData("--stats=yes", "--stats takes no value")]
    [InlineData("--fullscreen --windowed", "--fullscreen and --windowed cannot both be given")]
    [InlineData("--windowed=yes", "--windowed takes no value")]
    [InlineData("--seed 1e3", "--seed needs a whole number, not \"1e3\"")]
    [InlineData("--ads sometimes", "--ads needs always, never, instant or a ratio from 0 to 1, not \"sometimes\"")]
    [InlineData("--ads 1.5", "--ads needs always, never, instant or a ratio from 0 to 1, not \"1.5\"")]
    [InlineData("--remote-config-url file:///etc/passwd", "--remote-config-url: \"file:///etc/passwd\" is not an http or https address")]
    [InlineData("--content-dir", "--content-dir needs a value")]
    [InlineData("--record", "--record needs a value")]
    [InlineData("--replay --headless", "--replay needs a value")]
    [InlineData("--headless=yes --replay r", "--headless takes no value")]
    [InlineData("--record a --replay b", "--record and --replay cannot both be given")]
    [InlineData("--headless", "--headless needs --replay FILE: it plays a recording back without a window")]
    [InlineData("--headless --record r", "--headless needs --replay FILE: it plays a recording back without a window")]
    [InlineData("--replay r --headless --screenshot s.png", "--screenshot needs the window; it cannot be used with --headless")]
    [InlineData("--replay r --seed 4", "--seed cannot be used with --replay: the recording holds its seed")]
    [InlineData("--record r --remote-config-url https://config.example/m.json",
        "--remote-config-url cannot be used with --record or --replay: a recorded run keeps the remote configuration offline")]
    [InlineData("-x", "unknown option \"-x\"")]
    [InlineData("level3", "unexpected argument \"level3\"")]
    public void MistakesAreNamed(string args, string error)
    {
        Assert.False(DesktopOptions.TryParse(args.Split(' '), out _, out var message));
        Assert.Equal(error, message);
    }

    /// <summary>
    /// The frame number is padded to six digits, so names sort in frame order up to 999999. It goes
    /// before the last dot only, so "a.b.png" at frame 7 becomes "a.b-000007.png"; a name without
    /// an extension gets it at the end.
    /// </summary>
    [Theory]
    [InlineData("shot.png", 600, "shot-000600.png")]
    [InlineData("/tmp/run/a.b.png", 7, "/tmp/run/a.b-000007.png")]
    [InlineData("frame", 12, "frame-000012")]
    public void PeriodicScreenshotsAreNumberedBeforeTheExtension(string screenshot, int frame, string expected) =>
        Assert.Equal(expected, DesktopHost.NumberedScreenshot(screenshot, frame));
}
