using Moxi.Engine;
using Moxi.Engine.Hosting;
using Moxi.Engine.Input;
using Moxi.Game;

namespace Moxi.Desktop;

/// <summary>
/// The main loop over a <see cref="GameHost"/>: each frame polls input, steps the world,
/// builds the frame and presents it. F11 switches fullscreen; a change of the window's focus
/// is told to the game (its move to the background and back). When the game reports a
/// content failure the error screen goes up and stays until the window closes. Runs until the
/// window closes, a stop is requested (a signal), <see cref="StopWhen"/> holds (a replay played
/// to its end) or, with a frame limit, for that many frames; saves the last frame when asked.
/// After the frame that shows a newly loaded scene, and after any frame that allocated as much
/// as a load does (the boot building its content), the memory the loading used is given back
/// (<see cref="MemoryTrim"/>), so that one load's leftovers are not still held when the next begins.
/// </summary>
internal sealed class DesktopHost
{
    private readonly RaylibPlatform _platform;
    private readonly GameHost _host;
    private readonly GameApp _app;
    private readonly ErrorScreen _errorScreen;
    private volatile bool _stopRequested;
    private bool _focused = true;
    private bool _sceneLoaded;
    private long _allocatedBeforeFrame;

    /// <summary>A frame that allocates this much is loading (play allocates next to nothing): what it left behind goes back after it.</summary>
    private const long LoadingFrameBytes = 4L * 1024 * 1024;

    /// <param name="errorScreen">Shown on the game's content failure.</param>
    public DesktopHost(RaylibPlatform platform, GameHost host, GameApp app, ErrorScreen errorScreen)
    {
        _platform = platform;
        _host = host;
        _app = app;
        _errorScreen = errorScreen;
        _host.World.SceneLoaded += _ => _sceneLoaded = true;
    }

    /// <summary>Checked after each frame; the loop ends when it holds.</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Whether F11 switches fullscreen; off while a run is recorded or replayed, whose pointer positions are pixels of one window size.</summary>
    public bool AllowFullscreenToggle { get; init; } = true;

    /// <summary>Ends the loop after the current frame; safe from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Also saves every this many frames as the screenshot's name with the frame number; 0 saves only the last.</summary>
    public int ScreenshotEvery { get; init; }

    /// <summary>Measures each frame when set (--stats).</summary>
    public FrameStats? Stats { get; init; }

    /// <summary>Runs the loop; returns the number of frames run. <see cref="ScreenshotFailed"/> tells whether a screenshot was lost.</summary>
    public int Run(int maxFrames, string? screenshot)
    {
        var window = _platform.Window;
        var renderer = _platform.Renderer;
        renderer.Stats = Stats;
        _focused = window.IsFocused;
        var frames = 0;
        var anyShotFailed = false;
        var lastShotTaken = false;
        while (!window.CloseRequested && !_stopRequested)
        {
            Stats?.BeginFrame();
            _allocatedBeforeFrame = GC.GetTotalAllocatedBytes();
            _host.RunFrame();
            if (AllowFullscreenToggle && _host.Input.IsKeyPressed(Key.F11)) window.SetFullscreen(!window.IsFullscreen);
            FollowFocus(window.IsFocused);
            if (ShowFailure()) _host.BuildFrame();
            Stats?.UpdateDone();

            frames++;
            var last = (maxFrames > 0 && frames >= maxFrames) || StopWhen?.Invoke() == true;
            var periodic = !last && screenshot is not null && ScreenshotEvery > 0 && frames % ScreenshotEvery == 0;
            if (last && screenshot is not null)
            {
                renderer.CaptureNextFrame(screenshot);
                lastShotTaken = true;
            }
            else if (periodic) renderer.CaptureNextFrame(NumberedScreenshot(screenshot!, frames));
            _host.Present();
            if (periodic && renderer.LastCaptureSucceeded == false) anyShotFailed = true;
            if (last) break;
            if (_sceneLoaded || GC.GetTotalAllocatedBytes() - _allocatedBeforeFrame > LoadingFrameBytes)
            {
                // The loaded scene or the loading frame is on screen: what the loading left behind goes back now.
                _sceneLoaded = false;
                MemoryTrim.Run();
            }
        }

        renderer.Stats = null;
        if (screenshot is not null && !lastShotTaken)
        {
            // Closed before the frame limit: save what the window shows now.
            renderer.CaptureNextFrame(screenshot);
            _host.Present();
        }
        ScreenshotFailed = anyShotFailed || renderer.LastCaptureSucceeded == false;
        Log.Info($"stopped after {frames} frames");
        return frames;
    }

    /// <summary>True when a screenshot was asked for and could not be saved.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>The name of the picture of frame <paramref name="frame"/>: "shot.png" gives "shot-000600.png".</summary>
    public static string NumberedScreenshot(string screenshot, int frame)
    {
        var extension = Path.GetExtension(screenshot);
        var stem = screenshot[..^extension.Length];
        return $"{stem}-{frame:D6}{extension}";
    }

    private void FollowFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        Log.Info(focused ? "window focused: back in the foreground" : "window lost the focus: in the background");
        _app.OnFocusChanged(focused);
    }

    /// <summary>Puts the error screen up the first time the game reports a failure; true when it did now.</summary>
    private bool ShowFailure()
    {
        if (_app.Failure is not { } failure || _errorScreen.IsShown) return false;
        _errorScreen.Show(failure);
        return true;
    }
}
