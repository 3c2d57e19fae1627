using System.Diagnostics;
using System.Globalization;
using Moxi.Engine.Hosting;
using Moxi.Game;

namespace Moxi.Desktop;

/// <summary>
/// Plays a replay without a window, frame after frame as fast as they run, each lasting what
/// the recording says: until the recording is used up, the game reports a content failure, a
/// frame limit is reached or a stop is requested (a signal).
/// </summary>
internal sealed class HeadlessReplay
{
    private readonly GameHost _host;
    private readonly GameApp _app;
    private readonly ReplayPlayer _player;
    private volatile bool _stopRequested;

    /// <param name="host">A host built on a <see cref="ReplayPlatform"/> of <paramref name="player"/>.</param>
    public HeadlessReplay(GameHost host, GameApp app, ReplayPlayer player)
    {
        _host = host;
        _app = app;
        _player = player;
    }

    /// <summary>Ends the run after the current frame; safe from any thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Wall-clock seconds of the last <see cref="Run"/>'s frame loop.</summary>
    public double LoopSeconds { get; private set; }

    /// <summary>Runs the frames; <paramref name="maxFrames"/> 0 plays the whole recording. Returns the number run.</summary>
    public int Run(int maxFrames)
    {
        // Nobody sees the frames: the draw lists are not built.
        _host.BuildsFrames = false;
        var frames = 0;
        var start = Stopwatch.GetTimestamp();
        while (!_player.IsFinished && !_stopRequested && _app.Failure is null && (maxFrames <= 0 || frames < maxFrames))
        {
            _host.RunFrame();
            frames++;
        }
        LoopSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        return frames;
    }

    /// <summary>The --stats line of a headless run: its frame loop's time against the game time it played.</summary>
    public static string DescribeSpeed(int frames, double gameSeconds, double loopSeconds)
    {
        var speed = loopSeconds > 0 ? gameSeconds / loopSeconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: replay {frames} frames, {gameSeconds:F2} s of play in {loopSeconds * 1000:F0} ms of frame loop ({speed:F0}x real time)\n");
    }
}
