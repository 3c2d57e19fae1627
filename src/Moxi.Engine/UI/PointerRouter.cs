using System.Numerics;
using Moxi.Engine.Input;

namespace Moxi.Engine.UI;

/// <summary>
/// Turns the frame's pointers into element events. Every touch is a pointer of its own (so a
/// thumb on "right" and another on "jump" both count); the mouse is the pointer with id
/// <see cref="InputState.MouseTouchId"/>, which also hovers while no button is down.
/// <para>
/// Per pointer and frame: the topmost raycast target under it is found; the elements it has
/// left get exit (deepest first) and those it came over get enter (outermost first); a press
/// sends down to the nearest element with a down handler; a release sends up to the element
/// pressed and click to the nearest click handler if the pointer is still over it and never
/// left it since the press. A press that moves beyond the drag threshold starts a drag of the
/// nearest drag handler; when that is another element (a scroll view behind a button), the
/// press is cancelled (up, no click). A touch that ends leaves (exit) everything it was over.
/// </para>
/// </summary>
internal sealed class PointerRouter
{
    private const int MaxPointers = InputFrame.MaxTouches + 1;

    private readonly PointerState[] _states = new PointerState[MaxPointers];
    private readonly List<GameObject> _chain = new();
    private readonly PointerEvent _event = new();

    public PointerRouter()
    {
        for (var i = 0; i < _states.Length; i++) _states[i] = new PointerState();
    }

    public float DragThreshold { get; set; }
    public bool MouseHover { get; set; }

    /// <summary>Routes one frame of input through the hit list of this frame.</summary>
    public void Route(InputState input, UiHitList hits)
    {
        // Mark the pointers still present before anything is sent, so a vanished pointer
        // leaves its elements before a new one enters them.
        for (var i = 0; i < _states.Length; i++) _states[i].Seen = false;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var s = Find(input.GetTouch(i).Id);
            if (s is not null) s.Seen = true;
        }
        // The mouse hovers while nothing touches (a pressed mouse is the touch with its id).
        var hover = MouseHover && input.TouchCount == 0;
        if (hover && Find(InputState.MouseTouchId) is { } mouse) mouse.Seen = true;
        for (var i = 0; i < _states.Length; i++)
        {
            var s = _states[i];
            if (s.InUse && !s.Seen) Cancel(s);
        }

        // Ended touches first: a finger lifting off a button leaves it before another lands on it.
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Ended) Process(t.Id, t.Position, down: false, ended: true, hits);
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase != TouchPhase.Ended) Process(t.Id, t.Position, down: true, ended: false, hits);
        }
        if (hover) Process(InputState.MouseTouchId, input.PointerPosition, down: false, ended: false, hits);

        if (input.Scroll != Vector2.Zero && Find(InputState.MouseTouchId) is { } wheel) Scroll(wheel, input.Scroll);
    }

    /// <summary>The topmost graphic under a pointer as of the last routing, or null.</summary>
    public UiGraphic? HitOf(int pointerId) => Find(pointerId)?.Hit;

    public bool AnyPointerOverUi()
    {
        for (var i = 0; i < _states.Length; i++)
            if (_states[i].InUse && _states[i].Hit is not null) return true;
        return false;
    }

    public void Forget(GameObject obj)
    {
        for (var i = 0; i < _states.Length; i++)
            if (_states[i].InUse) _states[i].Forget(obj);
    }

    /// <summary>Drops every pointer without sending anything (a scene is being replaced).</summary>
    public void Reset()
    {
        for (var i = 0; i < _states.Length; i++)
        {
            _states[i].InUse = false;
            _states[i].ClearPress();
            _states[i].Hovered.Clear();
            _states[i].Hit = null;
        }
    }

    private void Process(int id, Vector2 position, bool down, bool ended, UiHitList hits)
    {
        var s = Find(id) ?? Claim(id, position);
        if (s is null) return;
        s.Delta = position - s.Position;
        s.Position = position;
        s.Hit = hits.Raycast(position);
        BuildChain(s.Hit?.GameObjectOrNull);
        UpdateHover(s);

        if (down && !s.Pressed) Press(s);
        else if (down) Move(s);
        else if (s.Pressed) Release(s);

        // The mouse stays where it was released and goes on hovering.
        if (ended && !(id == InputState.MouseTouchId && MouseHover))
        {
            ExitAll(s);
            s.InUse = false;
        }
    }

    private void Press(PointerState s)
    {
        var start = s.Hit?.GameObjectOrNull;
        s.Pressed = true;
        s.Dragging = false;
        s.EligibleForClick = true;
        s.PressPosition = s.Position;
        s.DownTarget = FindHandler(start, PointerEventKind.Down);
        s.UpTarget = FindHandler(start, PointerEventKind.Up);
        s.ClickTarget = FindHandler(start, PointerEventKind.Click);
        s.DragTarget = FindDragHandler(start);
        if (s.DownTarget is not null) Send(s.DownTarget, PointerEventKind.Down, s);
    }

    private void Move(PointerState s)
    {
        if (s.ClickTarget is not null && !s.Hovered.Contains(s.ClickTarget)) s.EligibleForClick = false;
        if (s.DragTarget is null) return;
        if (!s.Dragging)
        {
            if (Vector2.DistanceSquared(s.Position, s.PressPosition) < DragThreshold * DragThreshold) return;
            s.Dragging = true;
            if (s.DragTarget != s.ClickTarget) s.EligibleForClick = false;
            if (s.UpTarget is not null && s.UpTarget != s.DragTarget)
            {
                // Another element takes the gesture over: the press ends here, without a click.
                var up = s.UpTarget;
                s.UpTarget = null;
                Send(up, PointerEventKind.Up, s);
            }
            if (s.DragTarget is not null) Send(s.DragTarget, PointerEventKind.BeginDrag, s);
        }
        if (s.DragTarget is not null && s.Delta != Vector2.Zero) Send(s.DragTarget, PointerEventKind.Drag, s);
    }

    private void Release(PointerState s)
    {
        var up = s.UpTarget;
        var click = s.EligibleForClick && s.ClickTarget is not null && s.Hovered.Contains(s.ClickTarget) ? s.ClickTarget : null;
        var drag = s.Dragging ? s.DragTarget : null;
        s.Pressed = false;
        s.Dragging = false;
        if (up is not null) Send(up, PointerEventKind.Up, s);
        if (click is not null) Send(click, PointerEventKind.Click, s);
        if (drag is not null) Send(drag, PointerEventKind.EndDrag, s);
        s.ClearPress();
    }

    /// <summary>A pointer went away without a release of its own: its press and drag end, it leaves everything.</summary>
    private void Cancel(PointerState s)
    {
        if (s.Pressed)
        {
            var up = s.UpTarget;
            var drag = s.Dragging ? s.DragTarget : null;
            s.Pressed = false;
            s.Dragging = false;
            if (up is not null) Send(up, PointerEventKind.Up, s);
            if (drag is not null) Send(drag, PointerEventKind.EndDrag, s);
            s.ClearPress();
        }
        ExitAll(s);
        s.Hit = null;
        s.InUse = false;
    }

    private void Scroll(PointerState s, Vector2 scroll)
    {
        var target = FindHandler(s.Hit?.GameObjectOrNull, PointerEventKind.Scroll);
        if (target is null) return;
        Send(target, PointerEventKind.Scroll, s, scroll);
    }

    private void UpdateHover(PointerState s)
    {
        var old = s.Hovered;
        for (var i = 0; i < old.Count; i++)
            if (!_chain.Contains(old[i])) Send(old[i], PointerEventKind.Exit, s);
        for (var i = _chain.Count - 1; i >= 0; i--)
            if (!old.Contains(_chain[i])) Send(_chain[i], PointerEventKind.Enter, s);
        old.Clear();
        old.AddRange(_chain);
    }

    private void ExitAll(PointerState s)
    {
        var hovered = s.Hovered;
        // Removing as we go: a handler that destroys an object must not see it twice.
        while (hovered.Count > 0)
        {
            var obj = hovered[0];
            hovered.RemoveAt(0);
            Send(obj, PointerEventKind.Exit, s);
        }
    }

    /// <summary>The hit object and its ancestors, deepest first.</summary>
    private void BuildChain(GameObject? hit)
    {
        _chain.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent) _chain.Add(t.GameObject);
    }

    private PointerState? Find(int id)
    {
        for (var i = 0; i < _states.Length; i++)
            if (_states[i].InUse && _states[i].Id == id) return _states[i];
        return null;
    }

    private PointerState? Claim(int id, Vector2 position)
    {
        for (var i = 0; i < _states.Length; i++)
        {
            if (_states[i].InUse) continue;
            _states[i].Reset(id, position);
            return _states[i];
        }
        return null;
    }

    private static GameObject? FindHandler(GameObject? start, PointerEventKind kind)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasHandler(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    private static GameObject? FindDragHandler(GameObject? start)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (HasHandler(go, PointerEventKind.Drag) || HasHandler(go, PointerEventKind.BeginDrag) || HasHandler(go, PointerEventKind.EndDrag))
                return go;
        }
        return null;
    }

    private static bool HasHandler(GameObject go, PointerEventKind kind)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) return true;
        return false;
    }

    private static bool Handles(Component c, PointerEventKind kind) => kind switch
    {
        PointerEventKind.Enter => c is IPointerEnterHandler,
        PointerEventKind.Exit => c is IPointerExitHandler,
        PointerEventKind.Down => c is IPointerDownHandler,
        PointerEventKind.Up => c is IPointerUpHandler,
        PointerEventKind.Click => c is IPointerClickHandler,
        PointerEventKind.BeginDrag => c is IBeginDragHandler,
        PointerEventKind.Drag => c is IDragHandler,
        PointerEventKind.EndDrag => c is IEndDragHandler,
        PointerEventKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    /// <summary>Calls the handlers of one kind on every active component of an object; a handler that throws is logged.</summary>
    private void Send(GameObject target, PointerEventKind kind, PointerState s, Vector2 scroll = default)
    {
        if (!target.ActiveInHierarchy) return;
        var e = _event;
        e.PointerId = s.Id;
        e.Position = s.Position;
        e.Delta = s.Delta;
        e.PressPosition = s.PressPosition;
        e.Button = PointerButton.Left;
        e.ScrollDelta = scroll;
        e.IsPressed = s.Pressed;
        e.IsDragging = s.Dragging;
        e.Hit = s.Hit;

        var comps = target.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PointerEventKind.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(e); break;
                    case PointerEventKind.Exit: (c as IPointerExitHandler)?.OnPointerExit(e); break;
                    case PointerEventKind.Down: (c as IPointerDownHandler)?.OnPointerDown(e); break;
                    case PointerEventKind.Up: (c as IPointerUpHandler)?.OnPointerUp(e); break;
                    case PointerEventKind.Click: (c as IPointerClickHandler)?.OnPointerClick(e); break;
                    case PointerEventKind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(e); break;
                    case PointerEventKind.Drag: (c as IDragHandler)?.OnDrag(e); break;
                    case PointerEventKind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(e); break;
                    case PointerEventKind.Scroll: (c as IScrollHandler)?.OnScroll(e); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"pointer {kind} handler of {c} failed: {ex}");
            }
        }
    }
}
