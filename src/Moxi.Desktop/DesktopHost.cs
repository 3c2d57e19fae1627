using Moxi.Engine;
using Moxi.Engine.Graphics;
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
/// </summary>
internal sealed class DesktopHost
{
    private readonly RaylibPlatform _platform;
    private readonly GameHost _host;
    private readonly GameApp? _app;
    private readonly ErrorScreen? _errorScreen;
    private readonly Action<DrawList>? _drawOver;
    private volatile bool _stopRequested;
    private bool _focused = true;

    /// <param name="app">The game; null runs the world as it is (the demo).</param>
    /// <param name="errorScreen">Shown on the game's content failure.</param>
    /// <param name="drawOver">Draws into each built frame after the world and the interface (the demo).</param>
    public DesktopHost(RaylibPlatform platform, GameHost host, GameApp? app, ErrorScreen? errorScreen, Action<DrawList>? drawOver = null)
    {
        _platform = platform;
        _host = host;
        _app = app;
        _errorScreen = errorScreen;
        _drawOver = drawOver;
    }

    /// <summary>Checked after each frame; the loop ends when it holds.</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Whether F11 switches fullscreen; off while a run is recorded or replayed, whose pointer positions are pixels of one window size.</summary>
    public bool AllowFullscreenToggle { get; init; } = true;

    /// <summary>Ends the loop after the current frame; safe from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Runs the loop; returns the number of frames run. <see cref="ScreenshotFailed"/> tells whether a screenshot was lost.</summary>
    public int Run(int maxFrames, string? screenshot)
    {
        var window = _platform.Window;
        var renderer = _platform.Renderer;
        _focused = window.IsFocused;
        var frames = 0;
        while (!window.CloseRequested && !_stopRequested)
        {
            _host.RunFrame();
            if (AllowFullscreenToggle && _host.Input.IsKeyPressed(Key.F11)) window.SetFullscreen(!window.IsFullscreen);
            FollowFocus(window.IsFocused);
            if (ShowFailure()) _host.BuildFrame();
            _drawOver?.Invoke(_host.Frame);

            frames++;
            var last = (maxFrames > 0 && frames >= maxFrames) || StopWhen?.Invoke() == true;
            if (last && screenshot is not null) renderer.CaptureNextFrame(screenshot);
            _host.Present();
            if (last) break;
        }

        if (screenshot is not null && renderer.LastCaptureSucceeded is null)
        {
            // Closed before the frame limit: save what the window shows now.
            renderer.CaptureNextFrame(screenshot);
            _host.Present();
        }
        ScreenshotFailed = renderer.LastCaptureSucceeded == false;
        Log.Info($"stopped after {frames} frames");
        return frames;
    }

    /// <summary>True when a screenshot was asked for and could not be saved.</summary>
    public bool ScreenshotFailed { get; private set; }

    private void FollowFocus(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        Log.Info(focused ? "window focused: back in the foreground" : "window lost the focus: in the background");
        _app?.OnFocusChanged(focused);
    }

    /// <summary>Puts the error screen up the first time the game reports a failure; true when it did now.</summary>
    private bool ShowFailure()
    {
        if (_app?.Failure is not { } failure || _errorScreen is null || _errorScreen.IsShown) return false;
        _errorScreen.Show(failure);
        return true;
    }
}
