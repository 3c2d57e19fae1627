/*
 * Answers spatial questions in two stages: a public method stores its arguments in fields and
 * starts a search of the Aether world, then a callback filters the candidates through Accept and
 * records what passes. Ray casts get exact hits from Aether itself, while the circle and point
 * searches get broad-phase candidates by bounding box and still need a shape test. The callbacks
 * leave their answer in _best, _first or the caller's list, which the public method then returns
 * or counts. Because that state is shared, one query must finish before the next starts on the
 * same instance.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Moxi.Engine.Physics;

/// <summary>
/// Ray casts, circle casts and overlap tests over the Aether world, filtered by layer mask and
/// (unless asked) ignoring triggers. The Aether callbacks are created once and the query
/// state lives in fields, so a query allocates nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>How far an "unlimited" cast reaches.</summary>
    public const float MaxDistance = 10000f;
    /// <summary>Half size of the box searched around a point.</summary>
    private const float PointProbe = 0.001f;

    private readonly AetherWorld _world;
    private readonly RayCastReportFixtureDelegate _closestRay;
    private readonly RayCastReportFixtureDelegate _everyRay;
    private readonly BroadPhaseQueryCallback _circleCastProxy;
    private readonly BroadPhaseQueryCallback _overlapCircleProxy;
    private readonly BroadPhaseQueryCallback _overlapPointProxy;

    private int _mask;
    private bool _includeTriggers;
    private Vector2 _origin;
    /// <summary>
    /// Unit length after a successful BeginCast, so multiplying by a distance gives a world offset.
    /// </summary>
    private Vector2 _direction;
    /// <summary>
    /// Cast length after clamping; the ray callbacks multiply fractions by it, so it must be the
    /// length the ray was really built with.
    /// </summary>
    private float _distance;
    private float _radius;
    private AVector2 _point;
    /// <summary>
    /// A null Collider here means nothing has been hit yet, so a cast resets it before searching.
    /// </summary>
    private RaycastHit2D _best;
    private List<RaycastHit2D>? _hits;
    /// <summary>
    /// Also selects the mode: null means stop at the first match, a list means gather them.
    /// </summary>
    private List<Collider2D>? _found;
    private Collider2D? _first;

    public PhysicsQueries(AetherWorld world)
    {
        _world = world;
        _closestRay = OnClosestRay;
        _everyRay = OnEveryRay;
        _circleCastProxy = OnCircleCastProxy;
        _overlapCircleProxy = OnOverlapCircleProxy;
        _overlapPointProxy = OnOverlapPointProxy;
    }

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int mask, bool includeTriggers)
    {
        // A ray with no direction or no length cannot be cast, so the result is the default hit,
        // whose Collider is null.
        if (!BeginCast(origin, direction, distance, mask, includeTriggers) || _distance <= 0f) return default;
        _best = default;
        _world.RayCast(_closestRay, origin.ToAether(), (origin + _direction * _distance).ToAether());
        return _best;
    }

    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int mask, bool includeTriggers, List<RaycastHit2D> results)
    {
        results.Clear();
        if (!BeginCast(origin, direction, distance, mask, includeTriggers) || _distance <= 0f) return 0;
        _hits = results;
        try
        {
            _world.RayCast(_everyRay, origin.ToAether(), (origin + _direction * _distance).ToAether());
        }
        finally
        {
            // Lets go of the caller's list even when the cast throws.
            _hits = null;
        }
        // Fixtures are reported in tree order, not by distance. List.Sort is unstable, so hits at
        // equal distances come in no fixed order.
        results.Sort(ByDistance);
        return results.Count;
    }

    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int mask, bool includeTriggers)
    {
        if (!BeginCast(origin, direction, distance, mask, includeTriggers))
        {
            // No direction: the cast can only find what the circle overlaps where it stands.
            _direction = Vector2.UnitX;
            _distance = 0f;
        }
        // A negative radius counts as zero, which keeps the search box from turning inside out.
        _radius = MathF.Max(radius, 0f);
        _best = default;
        var end = origin + _direction * _distance;
        var reach = new Vector2(_radius);
        // The box encloses the whole sweep: from (0, 0) along +X for 10 with radius 1 it runs from
        // (-1, -1) to (11, 1). It only picks candidates; a diagonal sweep also gathers shapes it
        // never touches.
        var aabb = new AABB((Vector2.Min(origin, end) - reach).ToAether(), (Vector2.Max(origin, end) + reach).ToAether());
        _world.ContactManager.BroadPhase.Query(_circleCastProxy, ref aabb);
        return _best;
    }

    /// <summary>
    /// Returns whichever match the broad phase offers first, which need not be the nearest to the
    /// centre.
    /// </summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int mask, bool includeTriggers)
    {
        QueryCircle(center, radius, mask, includeTriggers, null);
        var first = _first;
        // Cleared so the field does not keep the collider alive after the query.
        _first = null;
        return first;
    }

    public int OverlapCircleAll(Vector2 center, float radius, int mask, bool includeTriggers, List<Collider2D> results)
    {
        results.Clear();
        QueryCircle(center, radius, mask, includeTriggers, results);
        _first = null;
        return results.Count;
    }

    public Collider2D? OverlapPoint(Vector2 point, int mask, bool includeTriggers)
    {
        QueryPoint(point, mask, includeTriggers, null);
        var first = _first;
        _first = null;
        return first;
    }

    public int OverlapPointAll(Vector2 point, int mask, bool includeTriggers, List<Collider2D> results)
    {
        results.Clear();
        QueryPoint(point, mask, includeTriggers, results);
        _first = null;
        return results.Count;
    }

    /// <summary>
    /// Stores the filter, origin and clamped distance before judging the direction, because
    /// CircleCast carries on with them after a false result. Only the direction is left unset then.
    /// </summary>
    private bool BeginCast(Vector2 origin, Vector2 direction, float distance, int mask, bool includeTriggers)
    {
        _mask = mask;
        _includeTriggers = includeTriggers;
        _origin = origin;
        // Infinity becomes MaxDistance and a negative distance becomes 0. NaN is handled apart
        // because Math.Clamp would pass it through.
        _distance = float.IsNaN(distance) ? 0f : Math.Clamp(distance, 0f, MaxDistance);
        var length = direction.Length();
        // Written as a negated comparison so that a NaN length is rejected too.
        if (!(length > AetherMath.MinDirectionLength)) return false;
        // For example (3, 4) has length 5 and becomes (0.6, 0.8).
        _direction = direction / length;
        return true;
    }

    private void QueryCircle(Vector2 center, float radius, int mask, bool includeTriggers, List<Collider2D>? results)
    {
        _mask = mask;
        _includeTriggers = includeTriggers;
        _origin = center;
        _radius = MathF.Max(radius, 0f);
        _found = results;
        _first = null;
        var reach = new Vector2(_radius);
        var aabb = new AABB((center - reach).ToAether(), (center + reach).ToAether());
        try
        {
            _world.ContactManager.BroadPhase.Query(_overlapCircleProxy, ref aabb);
        }
        finally
        {
            _found = null;
        }
    }

    private void QueryPoint(Vector2 point, int mask, bool includeTriggers, List<Collider2D>? results)
    {
        _mask = mask;
        _includeTriggers = includeTriggers;
        _point = point.ToAether();
        _found = results;
        _first = null;
        var probe = new Vector2(PointProbe);
        // A tiny box rather than a bare point; TestPoint later decides with the exact point.
        var aabb = new AABB((point - probe).ToAether(), (point + probe).ToAether());
        try
        {
            _world.ContactManager.BroadPhase.Query(_overlapPointProxy, ref aabb);
        }
        finally
        {
            _found = null;
        }
    }

    /// <summary>
    /// The out collider may be used only when this returns true. The layer is read from the game
    /// object during the query, and fixtures whose Tag is not a Collider2D are passed over.
    /// </summary>
    private bool Accept(Fixture fixture, out Collider2D collider)
    {
        if (fixture.Tag is Collider2D c && !c.IsDestroyed && (_includeTriggers || !c.IsTrigger)
            && c.GameObjectOrNull is { } go && LayerMask.Contains(_mask, go.Layer))
        {
            collider = c;
            return true;
        }
        collider = null!;
        return false;
    }

    private float OnClosestRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        // Minus one tells Aether to ignore this fixture and leave the ray's length alone.
        if (!Accept(fixture, out var collider)) return -1f;
        _best = Hit(collider, point.ToNumerics(), normal.ToNumerics(), fraction);
        // Returning the fraction shortens the ray to this hit, so later reports can only be as
        // near or nearer and the last one stored is the closest. After a hit at 0.6, one at 0.3
        // replaces it, while one at 0.8 is cut off.
        return fraction;
    }

    private float OnEveryRay(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accept(fixture, out var collider)) return -1f;
        var hits = _hits!;
        var hit = Hit(collider, point.ToNumerics(), normal.ToNumerics(), fraction);
        // One hit per collider: a terrain chain reports each of its edges.
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].Collider != collider) continue;
            // Edges arrive in any order, so a hit at 7 replaces an earlier one at 12 on the same
            // collider.
            if (hit.Distance < hits[i].Distance) hits[i] = hit;
            // One keeps the ray at full length, so farther colliders are still reported.
            return 1f;
        }
        hits.Add(hit);
        return 1f;
    }

    private RaycastHit2D Hit(Collider2D collider, Vector2 point, Vector2 normal, float fraction)
    {
        // The fraction is of the clamped length: 0.002 of an unlimited cast is 20 units.
        var distance = fraction * _distance;
        return new RaycastHit2D(collider, point, normal, distance, fraction, point);
    }

    private bool OnCircleCastProxy(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (!Accept(fixture, out var collider)) return true;
        // Nothing can beat a hit at distance 0, so returning false ends the search.
        if (_best.Collider is not null && _best.Distance == 0f) return false;
        fixture.Body.GetTransform(out var xf);
        // ChildIndex picks the part of the shape this proxy stands for, such as one edge of a
        // chain.
        if (!ShapeSweep.CircleCast(fixture.Shape, proxy.ChildIndex, xf, _origin, _radius, _direction, _distance,
                out var distance, out var point, out var normal)) return true;
        if (_best.Collider is null || distance < _best.Distance)
        {
            // An overlap-only cast has zero length, and dividing by it would give NaN.
            var fraction = _distance > 0f ? distance / _distance : 0f;
            _best = new RaycastHit2D(collider, point, normal, distance, fraction, _origin + _direction * distance);
        }
        return true;
    }

    private bool OnOverlapCircleProxy(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        // Known comes before the shape test so that a collider with several proxies is listed once
        // and not tested again after a match.
        if (!Accept(fixture, out var collider) || Known(collider)) return true;
        fixture.Body.GetTransform(out var xf);
        if (!ShapeSweep.OverlapsCircle(fixture.Shape, proxy.ChildIndex, xf, _origin, _radius)) return true;
        return Found(collider);
    }

    private bool OnOverlapPointProxy(int proxyId)
    {
        var proxy = _world.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (!Accept(fixture, out var collider) || Known(collider)) return true;
        if (!fixture.TestPoint(ref _point)) return true;
        return Found(collider);
    }

    /// <summary>
    /// With no list there is nothing to compare against, since the first match already ends the
    /// search. The scan is linear in the matches so far.
    /// </summary>
    private bool Known(Collider2D collider) => _found is not null && _found.Contains(collider);

    /// <summary>Records a result; false stops the search once the first one is enough.</summary>
    private bool Found(Collider2D collider)
    {
        if (_found is null)
        {
            _first = collider;
            return false;
        }
        _found.Add(collider);
        return true;
    }

    private static readonly Comparison<RaycastHit2D> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);
}
