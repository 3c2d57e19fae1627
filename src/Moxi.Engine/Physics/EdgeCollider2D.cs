using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Moxi.Engine.Physics;

/// <summary>
/// A line through <see cref="Points"/> in the object's local space, closed into a loop when
/// <see cref="Loop"/> is set: terrain outlines. Edges have no inside, so bodies meet them from
/// either side.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0f), new(0.5f, 0f)];
    private bool _loop;

    /// <summary>The polyline's points. The array is copied.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            _points = value.ToArray();
            Rebuild();
        }
    }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var closed = _loop && _points.Length > 2;
        ColliderGeometry.AddChain(ColliderGeometry.Transformed(_points, Offset, toBody, closed), closed, shapes, this);
    }

    internal override Bounds2D ComputeBounds(in Matrix3x2 localToWorld) => ColliderGeometry.BoundsOf(_points, Offset, localToWorld);
}
