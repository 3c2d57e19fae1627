namespace Moxi.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        Assert.True(DesktopOptions.TryParse(
            ["--fullscreen", "--data-dir", "/tmp/d", "--frames=120", "--screenshot", "shot.png"], out var o, out _));

        Assert.Equal(new DesktopOptions { Fullscreen = true, DataDir = "/tmp/d", Frames = 120, Screenshot = "shot.png" }, o);
    }

    [Fact]
    public void NothingGivenMeansAWindowUntilItCloses()
    {
        Assert.True(DesktopOptions.TryParse([], out var o, out _));
        Assert.Equal(new DesktopOptions(), o);
        Assert.Null(o.Fullscreen);
        Assert.Equal(0, o.Frames);
    }

    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number of frames above 0, not \"0\"")]
    [InlineData("--frames -3", "--frames needs a whole number of frames above 0, not \"-3\"")]
    [InlineData("--frames 1.5", "--frames needs a whole number of frames above 0, not \"1.5\"")]
    [InlineData("--frames 99999999999", "--frames needs a whole number of frames above 0, not \"99999999999\"")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --frames 3", "--data-dir needs a value")]
    [InlineData("--screenshot=", "--screenshot needs a value")]
    [InlineData("--fullscreen --windowed", "--fullscreen and --windowed cannot both be given")]
    [InlineData("--windowed=yes", "--windowed takes no value")]
    [InlineData("-x", "unknown option \"-x\"")]
    [InlineData("level3", "unexpected argument \"level3\"")]
    public void MistakesAreNamed(string args, string error)
    {
        Assert.False(DesktopOptions.TryParse(args.Split(' '), out _, out var message));
        Assert.Equal(error, message);
    }
}
