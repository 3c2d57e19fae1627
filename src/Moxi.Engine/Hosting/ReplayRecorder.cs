using System.Numerics;
using Moxi.Engine.Input;

namespace Moxi.Engine.Hosting;

/// <summary>
/// Records a run on a <see cref="GameHost"/> into a <see cref="ReplayFile"/>: for every frame,
/// the input exactly as the world saw it (<see cref="InputState.ToRecord"/> after the frame's
/// input was taken in, on-screen buttons' actions included, plus the mouse wheel) and the real
/// seconds the world stepped (<see cref="GameTime.UnscaledDeltaTime"/>, what
/// <see cref="World.Step"/> made of the delta it was given).
/// <para>
/// It hooks <see cref="GameHost.BeforeFrame"/>, calling whatever handler was there first, so
/// create it after any other handler is installed. Creating it reseeds the world with the
/// recorded seed, which is what <see cref="ReplayRunner"/> does before playing: create it at
/// the point the replay will start from (usually before the first frame).
/// </para>
/// <code>
/// var recorder = new ReplayRecorder(host, clockStartUtc, timeZone.Id);
/// recorder.File.SetContent("level-test-meadow", hash);
/// ... run frames ...
/// recorder.Save(path);
/// </code>
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly GameHost _host;
    private readonly Action<long, World>? _previous;
    private readonly Action<long, World> _hook;
    private readonly ReplayFile _file;
    private bool _hasPending;
    private long _pendingFrame;
    private InputRecord _pendingInput;
    private Vector2 _pendingScroll;

    /// <param name="seed">The seed to record and start from; null keeps the world's own.</param>
    public ReplayRecorder(GameHost host, DateTime clockStartUtc, string timeZoneId, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        var world = host.World;
        _file = new ReplayFile(seed ?? world.Seed, clockStartUtc, timeZoneId);
        world.Reseed(_file.Seed);
        _previous = host.BeforeFrame;
        _hook = OnBeforeFrame;
        host.BeforeFrame = _hook;
        IsRecording = true;
    }

    public bool IsRecording { get; private set; }

    /// <summary>The recording so far: every frame that ran to its end.</summary>
    public ReplayFile File
    {
        get
        {
            CommitFinishedFrame();
            return _file;
        }
    }

    public int FrameCount => File.FrameCount;

    /// <summary>Ends the recording (frames that ran are kept) and gives the host its previous frame handler back.</summary>
    public void Stop()
    {
        if (!IsRecording) return;
        CommitFinishedFrame();
        _hasPending = false;
        IsRecording = false;
        // Handed on by someone who hooked in after us: keep chaining, just stop recording.
        if (_host.BeforeFrame == _hook) _host.BeforeFrame = _previous;
    }

    /// <summary>Writes the frames recorded so far to <paramref name="path"/> atomically; recording goes on.</summary>
    public void Save(string path) => File.Save(path);

    public void Dispose() => Stop();

    private void OnBeforeFrame(long frame, World world)
    {
        _previous?.Invoke(frame, world);
        if (!IsRecording) return;
        CommitFinishedFrame();
        // The state is final here: whatever changes the input from now on counts from the next frame.
        var input = _host.Input;
        _pendingInput = input.ToRecord();
        _pendingScroll = input.Scroll;
        _pendingFrame = world.Time.FrameCount;
        _hasPending = true;
    }

    /// <summary>Adds the frame taken in last once the world has stepped it (its delta is known then).</summary>
    private void CommitFinishedFrame()
    {
        if (!_hasPending || _host.World.Time.FrameCount <= _pendingFrame) return;
        _file.AddFrame(new ReplayFrame(_host.World.Time.UnscaledDeltaTime, _pendingInput, _pendingScroll));
        _hasPending = false;
    }
}
