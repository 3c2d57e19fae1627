using Moxi.Engine;
using Moxi.Game;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// The display switches the boot sets, on the raylib window: the frame cap and vertical sync.
/// A desktop offers no portable way to hold off the screen saver (the window system decides),
/// so keeping the screen awake is noted in the log and otherwise left to the desktop.
/// </summary>
internal sealed class DesktopDisplaySettings : IDisplaySettings
{
    private bool _awakeNoted;

    public void KeepScreenAwake()
    {
        if (_awakeNoted) return;
        _awakeNoted = true;
        Log.Info("display: the screen saver is left to the desktop");
    }

    public void SetTargetFrameRate(int framesPerSecond)
    {
        Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));
        Log.Info($"display: {framesPerSecond} frames per second");
    }

    public void SetVSync(bool enabled)
    {
        if (enabled) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }
}
