using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Moxi.Engine.Physics;

/// <summary>A filled polygon in the object's local space; concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>The outline, in either winding. The array is copied.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            _points = value.ToArray();
            Rebuild();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes) =>
        ColliderGeometry.AddPolygon(ColliderGeometry.Transformed(_points, Offset, toBody, closed: true), density, shapes, this);

    internal override Bounds2D ComputeBounds(in Matrix3x2 localToWorld) => ColliderGeometry.BoundsOf(_points, Offset, localToWorld);
}
