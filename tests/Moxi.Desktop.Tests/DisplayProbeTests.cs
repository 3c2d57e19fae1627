/*
 * Checks DisplayProbe.HasDisplay with a dictionary as the environment and a lambda for opening the
 * display, so the result does not depend on the machine.
 */
namespace Moxi.Desktop.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", null, true, true)]
    [InlineData(":0", null, false, false)]
    [InlineData(":0", "wayland-0", true, true)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData("  ", null, true, false)]
    [InlineData(null, null, true, false)]
    public void AWindowNeedsAnXDisplayThatOpens(string? display, string? wayland, bool opens, bool expected)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var asked = false;

        var found = DisplayProbe.HasDisplay(name => env.GetValueOrDefault(name), () => { asked = true; return opens; });

        Assert.Equal(expected, found);
        // The callback must be asked only when DISPLAY holds more than white space.
        Assert.Equal(!string.IsNullOrWhiteSpace(display), asked);
    }
}
