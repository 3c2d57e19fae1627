using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>
/// What a pointer handler is told. One instance is reused for every event, so handlers read
/// it during the call and must not keep it. Positions are screen pixels (y down); convert with
/// <see cref="RectTransform.ScreenPointToLocal"/>.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>The touch id, or <see cref="Input.InputState.MouseTouchId"/> for the mouse.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the pointer's previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    public PointerButton Button { get; internal set; }
    /// <summary>Wheel movement of this frame (y positive = away from the user); for scroll handlers.</summary>
    public Vector2 ScrollDelta { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }
    /// <summary>The topmost graphic under the pointer, if any.</summary>
    public UiGraphic? Hit { get; internal set; }
}
