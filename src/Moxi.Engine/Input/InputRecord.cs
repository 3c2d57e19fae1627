using System.Numerics;

namespace Moxi.Engine.Input;

/// <summary>
/// One frame of input as a replay keeps it: the actions held, the horizontal axis in
/// hundredths, and the pointer (and whether a finger holds it down, <paramref name="PointerTouch"/>).
/// Replaying the records through <see cref="ScriptedInput"/> gives the same actions, axis and
/// pointer, frame by frame.
/// </summary>
public readonly record struct InputRecord(ActionSet Actions, sbyte Axis, bool PointerDown, Vector2 Pointer, bool PointerTouch = false)
{
    /// <summary>The axis the actions imply on their own (Right minus Left, in hundredths).</summary>
    public sbyte ImpliedAxis => ImpliedAxisOf(Actions);

    public static sbyte ImpliedAxisOf(ActionSet actions) =>
        (sbyte)((actions.Contains(GameAction.Right) ? 100 : 0) - (actions.Contains(GameAction.Left) ? 100 : 0));

    /// <summary>A frame holding just these actions, with the pointer up at the origin.</summary>
    public static InputRecord Of(ActionSet actions) => new(actions, ImpliedAxisOf(actions), false, Vector2.Zero);
}
