using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;

namespace Moxi.Desktop;

/// <summary>
/// The main loop: poll input, step the world, build the frame, render. F11 switches
/// fullscreen. Runs until the window closes or, with a frame limit, for that many frames;
/// saves the last frame when asked.
/// </summary>
internal sealed class DesktopHost
{
    private readonly RaylibPlatform _platform;
    private readonly World _world;
    private readonly InputState _input;
    private readonly Action<DrawList> _buildFrame;
    private readonly InputFrame _frame = new();
    private readonly DrawList _drawList = new();

    /// <param name="buildFrame">Fills the frame's draw list from the world (its screen size is set).</param>
    public DesktopHost(RaylibPlatform platform, World world, InputState input, Action<DrawList> buildFrame)
    {
        _platform = platform;
        _world = world;
        _input = input;
        _buildFrame = buildFrame;
    }

    /// <summary>Runs the loop; returns the process exit code (1 when the screenshot could not be saved).</summary>
    public int Run(int maxFrames, string? screenshot)
    {
        var renderer = _platform.Renderer;
        var frames = 0;
        while (!_platform.Window.CloseRequested)
        {
            _platform.Input.Poll(_frame);
            _input.Update(_frame);
            if (_input.IsKeyPressed(Key.F11)) _platform.Window.SetFullscreen(!_platform.Window.IsFullscreen);

            _world.Step(_platform.FrameDeltaSeconds);
            BuildFrame();

            frames++;
            var last = maxFrames > 0 && frames >= maxFrames;
            if (last && screenshot is not null) renderer.CaptureNextFrame(screenshot);
            renderer.Render(_drawList);
            if (last) break;
        }

        if (screenshot is not null && renderer.LastCaptureSucceeded is null)
        {
            // Closed before the frame limit: save what the window shows now.
            BuildFrame();
            renderer.CaptureNextFrame(screenshot);
            renderer.Render(_drawList);
        }
        Log.Info($"stopped after {frames} frames");
        return renderer.LastCaptureSucceeded == false ? 1 : 0;
    }

    private void BuildFrame()
    {
        _drawList.Clear();
        _drawList.ScreenSize = _platform.Window.Size;
        _buildFrame(_drawList);
    }
}
