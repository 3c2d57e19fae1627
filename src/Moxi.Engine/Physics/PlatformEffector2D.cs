using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Moxi.Engine.Physics;

/// <summary>
/// Makes the colliders on its object one-way platforms (clouds, lift floors): bodies pass
/// through from below and from the sides, and land on the surface from above. A contact is
/// accepted when it begins within <see cref="SurfaceArc"/> of the object's up direction
/// (turned by <see cref="RotationalOffset"/>) and the other body is not rising through it;
/// otherwise it is ignored for as long as the two overlap.
/// </summary>
public sealed class PlatformEffector2D : Component
{
    public const float DefaultSurfaceArc = 180f;
    /// <summary>A body rising faster than this (units per second, relative to the platform) is passing through.</summary>
    public const float RisingTolerance = 0.1f;
    private const float ArcEpsilon = 1e-4f;

    private readonly List<Collider2D> _scratch = new();

    public bool UseOneWay { get; set; } = true;

    /// <summary>Width in degrees of the cone of directions, around the surface's up, from which bodies land.</summary>
    public float SurfaceArc { get; set; } = DefaultSurfaceArc;

    /// <summary>Degrees added to the object's rotation to give the surface's up.</summary>
    public float RotationalOffset { get; set; }

    /// <summary>The direction bodies land from, in world space.</summary>
    public Vector2 SurfaceNormal => MathUtil.Rotate(Vector2.UnitY, Transform.Rotation + RotationalOffset);

    protected override void OnEnable()
    {
        _scratch.Clear();
        GameObject.GetComponents(_scratch);
        foreach (var c in _scratch) c.Platform = this;
        _scratch.Clear();
    }

    /// <summary>Decides, when a contact begins, whether it counts; called from inside the Aether step.</summary>
    internal static bool Allows(Contact contact, Collider2D a, Collider2D b)
    {
        if (a.Platform is { } pa && !pa.Accepts(contact, a, b)) return false;
        if (b.Platform is { } pb && !pb.Accepts(contact, b, a)) return false;
        return true;
    }

    private bool Accepts(Contact contact, Collider2D platform, Collider2D other)
    {
        if (!UseOneWay || !IsActiveAndEnabled || platform.IsTrigger || other.IsTrigger) return true;
        if (contact.Manifold.PointCount == 0) return true;
        contact.GetWorldManifold(out var n, out var points);
        // Aether's normal points from fixture A to fixture B; turn it to point from the platform to the other.
        var outward = contact.FixtureA.Tag == platform ? n.ToNumerics() : -n.ToNumerics();
        var up = SurfaceNormal;
        // Strictly inside the arc: a body meeting the rim side-on passes.
        if (Vector2.Dot(outward, up) <= MathF.Cos(SurfaceArc * 0.5f * MathUtil.Deg2Rad) + ArcEpsilon) return false;

        var point = points[0];
        var otherVelocity = contact.FixtureA.Tag == other ? contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(point) : contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(point);
        var platformVelocity = contact.FixtureA.Tag == platform ? contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(point) : contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(point);
        return Vector2.Dot((otherVelocity - platformVelocity).ToNumerics(), up) <= RisingTolerance;
    }
}
