/*
 * Supplies the circle's shape and its world box to the collider base class, which calls
 * BuildShapes when it creates fixtures, including on each Rebuild.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Moxi.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public const float DefaultRadius = 0.5f;

    private float _radius = DefaultRadius;

    public float Radius
    {
        get => _radius;
        set
        {
            // Clamped before the comparison, so setting -1 on a zero radius causes no rebuild.
            var v = MathF.Max(0f, value);
            if (_radius == v) return;
            _radius = v;
            Rebuild();
        }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        // The minimum applies to the physics shape only; ComputeBounds reports the scaled radius
        // as it is, even zero.
        var radius = MathF.Max(_radius * ColliderGeometry.MaxScale(toBody), MinExtent);
        shapes.Add(new CircleShape(radius, density) { Position = Vector2.Transform(Offset, toBody).ToAether() });
    }

    internal override Bounds2D ComputeBounds(in Matrix3x2 localToWorld)
    {
        var r = _radius * ColliderGeometry.MaxScale(localToWorld);
        return new Bounds2D(Vector2.Transform(Offset, localToWorld), new Vector2(r, r));
    }
}
