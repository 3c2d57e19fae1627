using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// A flat shape in the object's local units (y up): a rectangle, rounded rectangle, ellipse,
/// circle, polygon or polyline, filled and optionally outlined. Terrain is drawn with filled
/// polygons plus a polyline for the grass edge; the ball's parts and effects with the rest.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private ShapeKind _shape = ShapeKind.Rect;
    private Vector2 _offset;
    private Vector2 _size = Vector2.One;
    private float _radius = 0.5f;
    private Vector2[] _points = [];
    private float _outlineWidth;
    private float _lineWidth = 0.1f;

    public ShapeKind Shape
    {
        get => _shape;
        set { if (_shape != value) { _shape = value; MarkBoundsChanged(); } }
    }

    /// <summary>Centre of rectangles, ellipses and circles in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; MarkBoundsChanged(); } }
    }

    /// <summary>Width and height of rectangles and ellipses.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkBoundsChanged(); } }
    }

    /// <summary>Radius of circles.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkBoundsChanged(); } }
    }

    /// <summary>Corner radius of rounded rectangles.</summary>
    public float CornerRadius = 0.1f;

    /// <summary>
    /// Points of polygons and polylines in local units. Give a new array to change them: points
    /// changed in place may go unseen by a renderer set aside off screen.
    /// </summary>
    public Vector2[] Points
    {
        get => _points;
        set { _points = value; MarkBoundsChanged(); }
    }

    /// <summary>Joins a polyline's last point back to its first.</summary>
    public bool Closed;
    /// <summary>Fill colour; the line colour of polylines.</summary>
    public Color FillColor = Color.White;
    public Color OutlineColor = Color.Black;

    /// <summary>Outline width in local units; 0 draws no outline.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set { if (_outlineWidth != value) { _outlineWidth = value; MarkBoundsChanged(); } }
    }

    /// <summary>Width of polylines in local units.</summary>
    public float LineWidth
    {
        get => _lineWidth;
        set { if (_lineWidth != value) { _lineWidth = value; MarkBoundsChanged(); } }
    }

    /// <summary>Its bounds change only through the properties above, which say so.</summary>
    protected internal override bool BoundsFollowTransform => true;

    protected internal override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        Bounds2 local;
        switch (Shape)
        {
            case ShapeKind.Circle:
                local = Bounds2.FromCenter(Offset, new Vector2(Radius * 2f));
                break;
            case ShapeKind.Polygon:
            case ShapeKind.Polyline:
                if (Points.Length < (Shape == ShapeKind.Polygon ? 3 : 2))
                {
                    worldBounds = default;
                    return false;
                }
                local = Bounds2.FromPoints(Points);
                break;
            default:
                local = Bounds2.FromCenter(Offset, Size);
                break;
        }
        var pad = MathF.Max(OutlineWidth, Shape == ShapeKind.Polyline ? LineWidth : 0f) * 0.5f;
        worldBounds = Bounds2.Transform(local.Expand(pad), localToWorld);
        return true;
    }

    protected internal override void Draw(in RenderContext context, in Matrix3x2 localToWorld)
    {
        var m = context.LocalToScreen(localToWorld);
        var list = context.List;
        switch (Shape)
        {
            case ShapeKind.Rect:
                DrawShapes.Rect(list, m, Offset, Size, 0f, FillColor, OutlineColor, OutlineWidth);
                break;
            case ShapeKind.RoundedRect:
                DrawShapes.Rect(list, m, Offset, Size, CornerRadius, FillColor, OutlineColor, OutlineWidth);
                break;
            case ShapeKind.Ellipse:
                DrawShapes.Ellipse(list, m, Offset, Size, FillColor, OutlineColor, OutlineWidth);
                break;
            case ShapeKind.Circle:
                DrawShapes.Ellipse(list, m, Offset, new Vector2(Radius * 2f), FillColor, OutlineColor, OutlineWidth);
                break;
            case ShapeKind.Polygon:
                DrawShapes.Polygon(list, m, Points, FillColor, OutlineColor, OutlineWidth);
                break;
            case ShapeKind.Polyline:
                DrawShapes.Polyline(list, m, Points, Closed, FillColor, LineWidth);
                break;
        }
    }
}
