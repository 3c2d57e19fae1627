using System.Numerics;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;

namespace Moxi.Engine.Hosting;

/// <summary>
/// Plays a <see cref="ReplayFile"/> back as an input backend: each <see cref="Poll"/> feeds the
/// next recorded frame (actions, axis, pointer, wheel), and <see cref="NextDelta"/> tells how
/// long that frame lasted, for the host to step the world by. After the last frame it reports
/// nothing held, with the pointer up where it was last. Check the content with
/// <see cref="Verify"/> before playing.
/// </summary>
public sealed class ReplayPlayer : IInputBackend
{
    /// <summary>What <see cref="NextDelta"/> answers once the recording is used up: a 60 Hz frame.</summary>
    public const float DeltaAfterEnd = 1f / 60f;

    private Vector2 _lastPointer;

    public ReplayPlayer(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        File = file;
    }

    public ReplayFile File { get; }
    /// <summary>Frames fed so far.</summary>
    public int Position { get; private set; }
    public int Length => File.FrameCount;
    public bool IsFinished => Position >= File.FrameCount;

    /// <summary>
    /// Throws <see cref="ReplayContentMismatchException"/> ("replay was recorded with different
    /// content: level-test-meadow changed") when a piece of content the replay recorded is
    /// missing from <paramref name="currentFingerprints"/> or has another fingerprint now.
    /// </summary>
    public void Verify(IReadOnlyDictionary<string, string> currentFingerprints)
    {
        if (File.DescribeContentChanges(currentFingerprints) is { } changes) throw new ReplayContentMismatchException(changes);
    }

    /// <summary>The real seconds of the frame the next <see cref="Poll"/> feeds; <see cref="DeltaAfterEnd"/> once finished.</summary>
    public float NextDelta() => IsFinished ? DeltaAfterEnd : File.Frames[Position].Delta;

    public void Rewind()
    {
        Position = 0;
        _lastPointer = default;
    }

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        if (IsFinished)
        {
            frame.PointerPosition = _lastPointer;
            return;
        }
        var f = File.Frames[Position++];
        var r = f.Input;
        frame.Actions = r.Actions;
        // Left and Right imply the axis; anything else (a stick's lean) is asserted as recorded.
        frame.Axis = r.Axis != r.ImpliedAxis ? r.Axis * InputState.AxisStep : null;
        frame.PointerPosition = r.Pointer;
        frame.PointerDown = r.PointerDown;
        frame.PointerIsTouch = r.PointerDown && r.PointerTouch;
        frame.Scroll = f.Scroll;
        _lastPointer = r.Pointer;
    }
}
