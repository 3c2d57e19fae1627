using System.Numerics;

namespace Moxi.Engine.Physics;

/// <summary>
/// What a ray or circle cast found. Converts to true when something was hit.
/// <see cref="Centroid"/> is where the cast shape's centre was at the hit (the hit point itself
/// for a ray); <see cref="Fraction"/> is <see cref="Distance"/> over the cast distance.
/// </summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction, Vector2 Centroid)
{
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
