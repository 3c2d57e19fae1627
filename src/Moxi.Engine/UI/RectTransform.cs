using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.UI;

/// <summary>
/// The rectangle of an interface element, placed in its parent's rectangle by anchors and a
/// pivot. Interface space is y up like the world (anchors 0,0 = bottom-left, 1,1 = top-right),
/// in canvas units (reference pixels, see <see cref="Canvas"/>).
/// <para>
/// The element's size is the parent's size times (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>)
/// plus <see cref="SizeDelta"/>; its pivot sits at the anchor reference point (the anchors
/// blended by the pivot) plus <see cref="AnchoredPosition"/>. The layout writes that place into
/// the object's <see cref="Transform.LocalPosition"/>, so the pivot is the object's origin and
/// the Transform's rotation and scale turn and grow the element around it. Moving the Transform
/// (a move or path tween) shifts <see cref="AnchoredPosition"/> by as much at the next layout;
/// when both were changed since the last layout, the <see cref="AnchoredPosition"/> field wins.
/// </para>
/// <para>
/// The layout is recomputed lazily: the interface pass compares the inputs with those of the
/// last layout and recomputes only what changed; the rect queries below bring it up to date
/// first. Author positions with <see cref="AnchoredPosition"/>: an object's position in a
/// document is replaced by the layout.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    public const float DefaultSize = 100f;

    private static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1f, -1f);

    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle (0..1 from its bottom-left) that is the object's origin.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition;
    /// <summary>How much larger the rectangle is than the span between its anchors.</summary>
    public Vector2 SizeDelta = new(DefaultSize, DefaultSize);
    /// <summary>
    /// An extra scale around the pivot on top of the Transform's, for hover and press feedback;
    /// kept apart from the Transform so that scale tweens on it do not fight the feedback.
    /// </summary>
    public float VisualScale = 1f;

    private Transform? _parentTransform;
    private RectTransform? _parentRect;
    private UiRect _rect;
    private UiRect _seenParent;
    private Vector2 _seenAnchorMin, _seenAnchorMax, _seenPivot, _seenSizeDelta, _seenAnchored, _writtenLocal;
    private bool _laidOut;
    private bool _hasBaseline;

    /// <summary>The canvas whose root this is, which drives its size; null for other elements.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    /// <summary>The rectangle relative to the pivot, in this element's local units.</summary>
    public UiRect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The rect as of the last layout, without bringing it up to date.</summary>
    internal UiRect CurrentRect => _rect;

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - (AnchoredPosition - SizeDelta * Pivot);
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - (AnchoredPosition + SizeDelta * (Vector2.One - Pivot));
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The nearest enabled canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is { IsActiveAndEnabled: true }) return c;
            }
            return null;
        }
    }

    /// <summary>Local units (pivot at the origin, y up) to canvas space, with the Transform's rotation and scale of every level.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            EnsureLayout();
            var m = LocalMatrix(Transform, VisualScale);
            if (DrivingCanvas is not null) return m;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var rt = t.GameObject.GetComponent<RectTransform>();
                m *= LocalMatrix(t, rt?.VisualScale ?? 1f);
                if (rt?.DrivingCanvas is not null) break;
            }
            return m;
        }
    }

    /// <summary>Local units to screen pixels (y down) through the element's canvas; canvas space when there is none.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            var m = LocalToCanvas;
            return Canvas is { } c ? m * c.CanvasToScreen : m;
        }
    }

    /// <summary>Stretches the element over its whole parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the width or height the rectangle ends up with, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRect;
        parent?.EnsureLayout();
        var parentSize = parent?._rect.Size ?? Vector2.Zero;
        if (axis == RectAxis.Horizontal) SizeDelta.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else SizeDelta.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
    }

    /// <summary>The four corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners) => GetCorners(corners, LocalToCanvas);

    /// <summary>The four corners in screen pixels (y down), in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners) => GetCorners(corners, LocalToScreen);

    /// <summary>The screen box (pixels, y down) around the element's rectangle.</summary>
    public RectF ScreenRect => ScreenBounds(Rect, LocalToScreen);

    /// <summary>Converts a screen point into this element's local units; false when the element has no extent.</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inverse))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    protected override void Awake()
    {
        TakeBaseline();
        var rects = 0;
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform && !comps[i].IsDestroyed) rects++;
        if (rects > 1) Log.Warn($"{GameObject} has {rects} RectTransforms; only the first is used");
    }

    /// <summary>The parent's RectTransform, or null when the parent has none (a zero rectangle at its origin then).</summary>
    internal RectTransform? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            if (p != _parentTransform || _parentRect is null || _parentRect.IsDestroyed)
            {
                _parentTransform = p;
                _parentRect = p?.GameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>Brings the layout of this element and those above it up to date.</summary>
    internal void EnsureLayout()
    {
        if (DrivingCanvas is { } canvas)
        {
            canvas.DriveRoot(this);
            UpdateLayout(default);
            return;
        }
        var parent = ParentRect;
        if (parent is null)
        {
            // A parent without a rectangle is a zero rectangle at its origin, but elements higher up still place it.
            NearestRectAbove()?.EnsureLayout();
            UpdateLayout(default);
            return;
        }
        parent.EnsureLayout();
        UpdateLayout(parent._rect);
    }

    private RectTransform? NearestRectAbove()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RectTransform>() is { } rt) return rt;
        return null;
    }

    /// <summary>Lays the element out in a parent rectangle that is already up to date; cheap when nothing changed.</summary>
    internal void UpdateLayout(in UiRect parent)
    {
        var local = Transform.LocalPosition;
        if (!_hasBaseline) TakeBaseline();
        if (_laidOut && local == _writtenLocal && AnchoredPosition == _seenAnchored && parent == _seenParent
            && AnchorMin == _seenAnchorMin && AnchorMax == _seenAnchorMax && Pivot == _seenPivot && SizeDelta == _seenSizeDelta)
            return;

        // Moved through the Transform since the last layout: keep the move.
        if (local != _writtenLocal && AnchoredPosition == _seenAnchored) AnchoredPosition += local - _writtenLocal;

        var size = parent.Size * (AnchorMax - AnchorMin) + SizeDelta;
        var reference = parent.PointAt(AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        _rect = new UiRect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var place = reference + AnchoredPosition;
        Transform.LocalPosition = place;

        _writtenLocal = place;
        _seenAnchored = AnchoredPosition;
        _seenParent = parent;
        _seenAnchorMin = AnchorMin;
        _seenAnchorMax = AnchorMax;
        _seenPivot = Pivot;
        _seenSizeDelta = SizeDelta;
        _laidOut = true;
    }

    /// <summary>An object's local matrix (scale, rotation, then position) with an extra uniform scale.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t, float visualScale) =>
        Matrix3x2.CreateScale(t.LocalScale * visualScale)
        * Matrix3x2.CreateRotation(t.LocalRotation * MathUtil.Deg2Rad)
        * Matrix3x2.CreateTranslation(t.LocalPosition);

    /// <summary>Command space of a draw command (y down) to the same local space with y up.</summary>
    internal static Matrix3x2 CommandToLocal => FlipY;

    /// <summary>The screen box of a local rectangle under a local-to-screen matrix.</summary>
    internal static RectF ScreenBounds(in UiRect rect, in Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(rect.Min, toScreen);
        var b = Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen);
        var c = Vector2.Transform(rect.Max, toScreen);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.Y), toScreen);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void GetCorners(Span<Vector2> corners, in Matrix3x2 m)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = Rect;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    private void TakeBaseline()
    {
        if (_hasBaseline) return;
        _hasBaseline = true;
        _writtenLocal = Transform.LocalPosition;
        _seenAnchored = AnchoredPosition;
    }
}
