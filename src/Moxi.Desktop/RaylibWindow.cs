using System.Numerics;
using Moxi.Engine.Platform;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// The game window. Fullscreen is a borderless window over the whole monitor (no video mode
/// change, so switching is instant). The frame rate follows the monitor's refresh rate.
/// </summary>
internal sealed class RaylibWindow : IWindowBackend
{
    public const int FallbackRefreshRate = 60;

    public Vector2 Size => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    public bool IsFocused => Raylib.IsWindowFocused();
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
    public bool CloseRequested => Raylib.WindowShouldClose();

    public int RefreshRate
    {
        get
        {
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return rate > 0 ? rate : FallbackRefreshRate;
        }
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        else Raylib.ToggleBorderlessWindowed();
        MatchFrameRate();
    }

    /// <summary>The player can no longer resize the window (a recorded or replayed run keeps one size).</summary>
    public void LockSize() => Raylib.ClearWindowState(ConfigFlags.ResizableWindow);

    /// <summary>Paces frames to the refresh rate of the monitor the window is on.</summary>
    public void MatchFrameRate() => Raylib.SetTargetFPS(RefreshRate);
}
