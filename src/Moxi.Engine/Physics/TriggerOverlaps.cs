using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Moxi.Engine.Physics;

/// <summary>
/// Which trigger shapes overlap which shapes, found by the wrapper instead of by Aether's
/// contacts (which build two distance proxies, fresh arrays, for every trigger contact every
/// step). Aether is told to make no contact for a pair with a trigger in it; its broad-phase
/// still holds the trigger shapes, so everything else it does is unchanged. At the start of
/// each step, where Aether would update its contacts, every shape of a body in motion is
/// looked up in the broad-phase, and each trigger pair whose fattened boxes meet and whose
/// layers collide is tested for overlap the way Aether tests it (the same distance
/// computation, on proxies built once per shape). A pair whose bodies both rest keeps what it
/// had, as in Aether. Overlaps that begin or end are told to the <see cref="ContactTracker"/>.
/// </summary>
internal sealed class TriggerOverlaps
{
    /// <summary>Aether's measure for shapes that overlap: their distance below this.</summary>
    private const float OverlapDistance = 10f * Settings.Epsilon;

    private readonly IBroadPhase _broadPhase;
    private readonly ContactTracker _tracker;
    private readonly DistanceProxies _proxies;
    /// <summary>Room kept for overlapping pairs, so that the first ones of a level add nothing to the heap.</summary>
    private const int ExpectedOverlaps = 32;
    /// <summary>Overlap records made up front, about as many as a level has at once.</summary>
    private const int PreparedOverlaps = 8;

    private readonly List<Touch> _touching = new(ExpectedOverlaps);
    private readonly Stack<Touch> _pool = new(ExpectedOverlaps);
    private readonly BroadPhaseQueryCallback _onCandidate;
    private readonly BroadPhaseQueryCallback _onNeighbour;
    private int _stamp;
    private Fixture _queryFixture = null!;
    private int _queryChild;
    private int _queryProxy;
    private AetherBody _wakeBody = null!;

    public TriggerOverlaps(AetherWorld world, ContactTracker tracker, DistanceProxies proxies)
    {
        _broadPhase = world.ContactManager.BroadPhase;
        _tracker = tracker;
        _proxies = proxies;
        for (var i = 0; i < PreparedOverlaps; i++) _pool.Push(new Touch());
        _onCandidate = OnCandidate;
        _onNeighbour = OnNeighbour;
        // Aether leaves trigger pairs to this class.
        world.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
    }

    /// <summary>Trigger shape pairs overlapping as of the last update.</summary>
    public int Count => _touching.Count;

    /// <summary>Brings the overlaps up to date with where the bodies stand now, before the step moves them.</summary>
    public void Update(List<Rigidbody2D> bodies)
    {
        _stamp++;
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].AetherBody;
            if (body is null || !body.Enabled || !IsActive(body)) continue;
            var fixtures = body.FixtureList;
            for (var f = 0; f < fixtures.Count; f++) Look(fixtures[f]);
        }
        // Overlaps not met again: their boxes parted, unless both bodies rest (Aether does not look at those).
        for (var i = _touching.Count - 1; i >= 0; i--)
        {
            var touch = _touching[i];
            if (touch.Stamp == _stamp) continue;
            var a = touch.A.Body;
            var b = touch.B.Body;
            if (!a.Enabled || !b.Enabled || (!IsActive(a) && !IsActive(b))) continue;
            End(i);
        }
    }

    /// <summary>Ends at once every overlap of a shape that leaves the world.</summary>
    public void Forget(Fixture fixture)
    {
        for (var i = _touching.Count - 1; i >= 0; i--)
            if (_touching[i].A == fixture || _touching[i].B == fixture) End(i);
    }

    /// <summary>Ends at once every overlap of a body taken out of the simulation.</summary>
    public void Forget(AetherBody body)
    {
        for (var i = _touching.Count - 1; i >= 0; i--)
            if (_touching[i].A.Body == body || _touching[i].B.Body == body) End(i);
    }

    /// <summary>Wakes the bodies in motion whose shapes share a trigger pair with the body's, as a move of that body by hand does in Aether.</summary>
    public void WakeAround(AetherBody body)
    {
        _wakeBody = body;
        var fixtures = body.FixtureList;
        for (var f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            _queryFixture = fixture;
            for (var c = 0; c < fixture.ProxyCount; c++)
            {
                _queryProxy = fixture.Proxies[c].ProxyId;
                _broadPhase.GetFatAABB(_queryProxy, out var box);
                _broadPhase.Query(_onNeighbour, ref box);
            }
        }
        _wakeBody = null!;
    }

    private static bool IsActive(AetherBody body) => body.Awake && body.BodyType != BodyType.Static;

    private void Look(Fixture fixture)
    {
        _queryFixture = fixture;
        for (var c = 0; c < fixture.ProxyCount; c++)
        {
            _queryChild = c;
            _queryProxy = fixture.Proxies[c].ProxyId;
            _broadPhase.GetFatAABB(_queryProxy, out var box);
            _broadPhase.Query(_onCandidate, ref box);
        }
    }

    private bool OnCandidate(int proxyId)
    {
        if (proxyId == _queryProxy) return true;
        var other = _broadPhase.GetProxy(proxyId);
        var fixture = _queryFixture;
        if (!fixture.IsSensor && !other.Fixture.IsSensor) return true;
        if (!IsPair(fixture, other.Fixture)) return true;

        // The order Aether would give the pair: the older proxy first, then by kind of shape.
        var (a, childA, b, childB) = _queryProxy < proxyId
            ? (fixture, _queryChild, other.Fixture, other.ChildIndex)
            : (other.Fixture, other.ChildIndex, fixture, _queryChild);
        if (SwapsForContact(a.Shape.ShapeType, b.Shape.ShapeType)) (a, childA, b, childB) = (b, childB, a, childA);

        var index = IndexOf(a, childA, b, childB);
        if (index >= 0 && _touching[index].Stamp == _stamp) return true;
        var overlaps = Overlaps(a, childA, b, childB);
        if (index >= 0)
        {
            if (overlaps) _touching[index].Stamp = _stamp;
            else End(index);
        }
        else if (overlaps) Begin(a, childA, b, childB);
        return true;
    }

    private bool OnNeighbour(int proxyId)
    {
        if (proxyId == _queryProxy) return true;
        var other = _broadPhase.GetProxy(proxyId).Fixture;
        var body = other.Body;
        if (body == _wakeBody || body.BodyType == BodyType.Static) return true;
        if (!_queryFixture.IsSensor && !other.IsSensor) return true;
        if (IsPair(_queryFixture, other)) body.Awake = true;
        return true;
    }

    /// <summary>True when Aether would keep a contact between the two shapes: bodies that may collide, layers that collide.</summary>
    private static bool IsPair(Fixture a, Fixture b) =>
        a.Body != b.Body && AetherFilters.BodiesCollide(b.Body, a.Body) && AetherFilters.FixturesCollide(null, a, b);

    /// <summary>Aether's contact puts edges and polygons before circles, and an edge before a polygon.</summary>
    private static bool SwapsForContact(ShapeType first, ShapeType second) =>
        !((first >= second || (first == ShapeType.Edge && second == ShapeType.Polygon)) && !(second == ShapeType.Edge && first == ShapeType.Polygon));

    private bool Overlaps(Fixture a, int childA, Fixture b, int childB)
    {
        var input = new DistanceInput
        {
            ProxyA = _proxies.Get(a, childA),
            ProxyB = _proxies.Get(b, childB),
            UseRadii = true,
        };
        a.Body.GetTransform(out input.TransformA);
        b.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < OverlapDistance;
    }

    private int IndexOf(Fixture a, int childA, Fixture b, int childB)
    {
        for (var i = 0; i < _touching.Count; i++)
        {
            var t = _touching[i];
            if (t.A == a && t.B == b && t.ChildA == childA && t.ChildB == childB) return i;
        }
        return -1;
    }

    private void Begin(Fixture a, int childA, Fixture b, int childB)
    {
        var touch = _pool.Count > 0 ? _pool.Pop() : new Touch();
        touch.A = a;
        touch.ChildA = childA;
        touch.B = b;
        touch.ChildB = childB;
        touch.Stamp = _stamp;
        _touching.Add(touch);
        if (a.Tag is Collider2D ca && b.Tag is Collider2D cb) _tracker.BeginTrigger(ca, cb);
    }

    private void End(int index)
    {
        var touch = _touching[index];
        _touching.RemoveAt(index);
        if (touch.A.Tag is Collider2D ca && touch.B.Tag is Collider2D cb) _tracker.EndTrigger(ca, cb);
        touch.A = null!;
        touch.B = null!;
        _pool.Push(touch);
    }

    /// <summary>One pair of overlapping shapes (a child each), in Aether's order.</summary>
    private sealed class Touch
    {
        public Fixture A = null!;
        public int ChildA;
        public Fixture B = null!;
        public int ChildB;
        /// <summary>The update that last found them overlapping.</summary>
        public int Stamp;
    }

    /// <summary>Aether's own tests of whether two shapes may meet, which it keeps internal.</summary>
    private static class AetherFilters
    {
        /// <summary>At least one body dynamic, and no joint between them that rules it out.</summary>
        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ShouldCollide")]
        public static extern bool BodiesCollide(AetherBody body, AetherBody other);

        /// <summary>The collision groups and categories of the two shapes.</summary>
        [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "ShouldCollide")]
        public static extern bool FixturesCollide(ContactManager? manager, Fixture a, Fixture b);
    }
}

/// <summary>The distance proxies of shapes, built once per shape child and kept while the shape is in the world.</summary>
internal sealed class DistanceProxies
{
    private readonly Dictionary<Fixture, DistanceProxy[]> _byFixture = new();

    public DistanceProxy Get(Fixture fixture, int child) => Prepare(fixture)[child];

    /// <summary>The proxies of every child of the fixture's shape, built the first time they are asked for.</summary>
    public DistanceProxy[] Prepare(Fixture fixture)
    {
        if (!_byFixture.TryGetValue(fixture, out var proxies))
        {
            var shape = fixture.Shape;
            proxies = new DistanceProxy[shape.ChildCount];
            for (var i = 0; i < proxies.Length; i++) proxies[i] = new DistanceProxy(shape, i);
            _byFixture.Add(fixture, proxies);
        }
        return proxies;
    }

    public void Forget(Fixture fixture) => _byFixture.Remove(fixture);
}
