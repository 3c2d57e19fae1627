using System.Numerics;
using Moxi.Engine.Platform;

namespace Moxi.Engine.Input;

/// <summary>
/// Input written in advance, frame by frame: held actions and keys and a pointer state. For
/// tests and for replaying an <see cref="InputRecording"/>. After its last frame it reports
/// nothing held, with the pointer up where it was last.
/// <code>
/// var input = new ScriptedInput().Idle(10).Hold(60, GameAction.Right).Hold(5, GameAction.Right, GameAction.Jump).Tap(new(640, 360));
/// </code>
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly List<Step> _steps = new();
    private Vector2 _lastPointer;

    /// <summary>Frames polled so far.</summary>
    public int Position { get; private set; }
    public int Length => _steps.Count;
    public bool IsFinished => Position >= _steps.Count;

    public static ScriptedInput FromRecording(InputRecording recording)
    {
        var script = new ScriptedInput();
        foreach (var r in recording.Frames) script.Append(r);
        return script;
    }

    /// <summary>Frames with nothing held.</summary>
    public ScriptedInput Idle(int frames) => Add(frames, new Step());

    public ScriptedInput Hold(int frames, params ReadOnlySpan<GameAction> actions) =>
        Add(frames, new Step { Actions = ActionSet.Of(actions) });

    public ScriptedInput HoldKeys(int frames, params ReadOnlySpan<Key> keys)
    {
        var step = new Step();
        foreach (var k in keys) step.Keys.Set(k);
        return Add(frames, step);
    }

    /// <summary>Frames with the pointer at <paramref name="position"/>, down or up; <paramref name="touch"/>: down by a finger on a touchscreen the platform reports as a mouse.</summary>
    public ScriptedInput Pointer(int frames, Vector2 position, bool down, bool touch = false) =>
        Add(frames, new Step { HasPointer = true, PointerDown = down, PointerTouch = down && touch, Pointer = position });

    /// <summary>The pointer goes down at a point for <paramref name="downFrames"/> frames, then up for one.</summary>
    public ScriptedInput Tap(Vector2 position, int downFrames = 1) =>
        Pointer(downFrames, position, down: true).Pointer(1, position, down: false);

    /// <summary>One recorded frame, replayed exactly (actions, axis, pointer).</summary>
    public ScriptedInput Append(in InputRecord record, int frames = 1)
    {
        var step = new Step
        {
            Actions = record.Actions,
            HasPointer = true,
            PointerDown = record.PointerDown,
            PointerTouch = record.PointerTouch,
            Pointer = record.Pointer,
        };
        if (record.Axis != record.ImpliedAxis) step.Axis = record.Axis * InputState.AxisStep;
        return Add(frames, step);
    }

    public void Rewind() => Position = 0;

    public void Poll(InputFrame frame)
    {
        frame.Clear();
        if (Position >= _steps.Count)
        {
            frame.PointerPosition = _lastPointer;
            Position++;
            return;
        }
        var step = _steps[Position++];
        frame.SetKeys(step.Keys);
        frame.Actions = step.Actions;
        frame.Axis = step.Axis;
        if (step.HasPointer) _lastPointer = step.Pointer;
        frame.PointerPosition = _lastPointer;
        frame.PointerDown = step.HasPointer && step.PointerDown;
        frame.PointerIsTouch = frame.PointerDown && step.PointerTouch;
    }

    private ScriptedInput Add(int frames, Step step)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++) _steps.Add(step);
        return this;
    }

    private struct Step
    {
        public ActionSet Actions;
        public float? Axis;
        public KeySet Keys;
        public bool HasPointer;
        public bool PointerDown;
        public bool PointerTouch;
        public Vector2 Pointer;
    }
}
