using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>
/// A list or panel larger than its window. <see cref="Content"/> (a child of the viewport) is
/// moved by dragging anywhere over the view, with inertia after the release, and by the mouse
/// wheel; <see cref="ScrollMovement.Elastic"/> lets it be pulled past its ends and springs back.
/// The viewport (<see cref="Viewport"/>, or the view itself) clips the content: it is given a
/// <see cref="UiMask"/> when it has none, so the content is drawn between PushClip and PopClip
/// and takes the pointer only inside the window. Moves run on real time in the late update.
/// Dragging needs something under the pointer that takes it, such as an image (which may be
/// transparent) on the view or the content.
/// </summary>
public sealed class UiScrollView : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const float DefaultElasticity = 0.1f;
    /// <summary>Share of the speed kept after one second of coasting.</summary>
    public const float DefaultDecelerationRate = 0.135f;
    /// <summary>Canvas units per notch of the mouse wheel.</summary>
    public const float DefaultScrollSensitivity = 60f;
    /// <summary>How stiff the rubber band is when the content is pulled past an end.</summary>
    private const float RubberStiffness = 0.55f;
    /// <summary>Speeds below this (canvas units per second) stop.</summary>
    private const float StopSpeed = 1f;
    /// <summary>How fast the release speed follows the drag (per second).</summary>
    private const float VelocityFollowRate = 10f;

    public RectTransform? Content;
    public RectTransform? Viewport;
    public bool Horizontal;
    public bool Vertical = true;
    public ScrollMovement Movement = ScrollMovement.Elastic;
    /// <summary>Seconds the content takes to spring back.</summary>
    public float Elasticity = DefaultElasticity;
    public bool Inertia = true;
    public float DecelerationRate = DefaultDecelerationRate;
    public float ScrollSensitivity = DefaultScrollSensitivity;

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private RectTransform? _maskedViewport;

    /// <summary>Speed of the content in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }

    /// <summary>The view's window: <see cref="Viewport"/>, or the view itself.</summary>
    public RectTransform ViewRect => Viewport is { IsDestroyed: false } v ? v : RectTransform;

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 at the bottom, 1 at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        // From where the press began, so that the content stays under the finger.
        if (Content is null || !ViewRect.ScreenPointToLocal(e.PressPosition, out var local)) return;
        IsDragging = true;
        Velocity = Vector2.Zero;
        _pointerStart = local;
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging || Content is null || !ViewRect.ScreenPointToLocal(e.Position, out var local)) return;
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewRect.Rect.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    public void OnScroll(PointerEvent e)
    {
        if (Content is null) return;
        var delta = e.ScrollDelta;
        // The wheel's "away" moves the content down, which shows what lies above.
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        else if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (Movement == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void OnEnable() => EnsureMask();

    protected override void LateUpdate()
    {
        EnsureMask();
        if (Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        // A view shrunk to nothing (a popup growing in from scale 0) has no bounds to keep: its
        // content would be flung by a limit measured against a collapsed rectangle.
        if (!Matrix3x2.Invert(ViewRect.LocalToCanvas, out _)) return;

        var offset = CalculateOffset(Vector2.Zero);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++) Coast(ref position, ref velocity, offset, axis, dt);
            Velocity = velocity;
            if (Movement == ScrollMovement.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }

        if (IsDragging && Inertia)
        {
            var follow = (Content.AnchoredPosition - _previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, follow, MathUtil.Clamp01(dt * VelocityFollowRate));
        }
        _previousPosition = Content.AnchoredPosition;
    }

    private void Coast(ref Vector2 position, ref Vector2 velocity, Vector2 offset, int axis, float dt)
    {
        var p = Get(position, axis);
        var v = Get(velocity, axis);
        var o = Get(offset, axis);
        if (Movement == ScrollMovement.Elastic && o != 0)
        {
            p = MathUtil.SmoothDamp(p, p + o, ref v, MathF.Max(Elasticity, 1e-3f), dt);
            if (MathF.Abs(v) < StopSpeed) v = 0;
        }
        else if (Inertia)
        {
            v *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(v) < StopSpeed) v = 0;
            p += v * dt;
        }
        else v = 0;
        Set(ref position, axis, p);
        Set(ref velocity, axis, v);
    }

    private void SetContentPosition(Vector2 position)
    {
        var content = Content!;
        var p = content.AnchoredPosition;
        if (Horizontal) p.X = position.X;
        if (Vertical) p.Y = position.Y;
        content.AnchoredPosition = p;
    }

    /// <summary>How far the content must move back so that, shifted by <paramref name="delta"/>, it covers the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == ScrollMovement.Unrestricted || Content is null) return offset;
        GetBounds(out var viewMin, out var viewMax, out var min, out var max);
        min += delta;
        max += delta;
        if (Horizontal)
        {
            if (min.X > viewMin.X) offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X) offset.X = viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y) offset.Y = viewMax.Y - max.Y;
            else if (min.Y > viewMin.Y) offset.Y = viewMin.Y - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// The view's rectangle and the content's box in the view's units; content smaller than the
    /// view counts as the view's size, placed by the content's pivot.
    /// </summary>
    private void GetBounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 min, out Vector2 max)
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        viewMin = viewRect.Min;
        viewMax = viewRect.Max;
        var content = Content!;
        var toView = content.LocalToCanvas * (Matrix3x2.Invert(view.LocalToCanvas, out var inv) ? inv : Matrix3x2.Identity);
        var r = content.Rect;
        var a = Vector2.Transform(r.Min, toView);
        var b = Vector2.Transform(r.Max, toView);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), toView);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), toView);
        min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));

        var size = max - min;
        var centre = (min + max) * 0.5f;
        var viewSize = viewMax - viewMin;
        var excess = viewSize - size;
        var pivot = content.Pivot;
        if (excess.X > 0)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewSize.X;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }
        min = centre - size * 0.5f;
        max = centre + size * 0.5f;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        GetBounds(out var viewMin, out var viewMax, out var min, out var max);
        var hidden = Get(max - min, axis) - Get(viewMax - viewMin, axis);
        if (hidden <= 0) return Get(viewMin, axis) > Get(min, axis) ? 1 : 0;
        return (Get(viewMin, axis) - Get(min, axis)) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        GetBounds(out var viewMin, out var viewMax, out var min, out var max);
        var hidden = Get(max - min, axis) - Get(viewMax - viewMin, axis);
        var wantedMin = Get(viewMin, axis) - MathUtil.Clamp01(value) * hidden;
        var p = Content.AnchoredPosition;
        Set(ref p, axis, Get(p, axis) + wantedMin - Get(min, axis));
        Content.AnchoredPosition = p;
        Velocity = Vector2.Zero;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * RubberStiffness / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private void EnsureMask()
    {
        var view = ViewRect;
        if (view == _maskedViewport) return;
        _maskedViewport = view;
        if (view.GetComponent<UiMask>() is null) view.GameObject.AddComponent<UiMask>();
    }
}
