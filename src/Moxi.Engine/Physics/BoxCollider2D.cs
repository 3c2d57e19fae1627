using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Moxi.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turned by <see cref="Angle"/> degrees.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;
    private float _angle;

    public Vector2 Size
    {
        get => _size;
        set
        {
            var v = Vector2.Max(value, Vector2.Zero);
            if (_size == v) return;
            _size = v;
            Rebuild();
        }
    }

    /// <summary>Rotation of the box within its object, in degrees counter-clockwise.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            if (_angle == value) return;
            _angle = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(toBody, MinExtent, corners);
        var vertices = new Vertices(4);
        for (var i = 0; i < 4; i++) vertices.Add(corners[i].ToAether());
        shapes.Add(new PolygonShape(vertices, density));
    }

    internal override Bounds2D ComputeBounds(in Matrix3x2 localToWorld)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(localToWorld, 0f, corners);
        return ColliderGeometry.BoundsOf(corners);
    }

    /// <summary>
    /// The four corners, counter-clockwise: the half sizes are scaled along the object's axes,
    /// then the box is turned by the object's rotation plus <see cref="Angle"/>.
    /// </summary>
    private void Corners(in Matrix3x2 m, float minHalf, Span<Vector2> corners)
    {
        var hx = MathF.Max(_size.X * 0.5f * new Vector2(m.M11, m.M12).Length(), minHalf);
        var hy = MathF.Max(_size.Y * 0.5f * new Vector2(m.M21, m.M22).Length(), minHalf);
        var angle = MathF.Atan2(m.M12, m.M11) + _angle * MathUtil.Deg2Rad;
        var center = Vector2.Transform(Offset, m);
        var ax = AetherMath.Rotate(new Vector2(hx, 0f), angle);
        var ay = AetherMath.Rotate(new Vector2(0f, hy), angle);
        corners[0] = center - ax - ay;
        corners[1] = center + ax - ay;
        corners[2] = center + ax + ay;
        corners[3] = center - ax + ay;
    }
}
