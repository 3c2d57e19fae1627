/*
 * Checks ray casts, circle casts and overlap queries against colliders at known places. The
 * constructor stacks a trigger, a wall and a floor below the origin, so a downward query meets
 * them in that order, and the mask and trigger flag decide which one counts. Tests that need other
 * shapes put them well away from this stack. No test steps the world, so queries must see
 * colliders as soon as they are created or changed.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

public class QueryTests
{
    private const int GroundLayer = 8;
    private const int WallLayer = 9;
    private readonly PhysicsTestWorld _t = new();
    private readonly int _groundMask;

    public QueryTests()
    {
        var layers = _t.Physics.Layers;
        layers.SetName(GroundLayer, "ground");
        layers.SetName(WallLayer, "wall");
        // Holds only the ground bit, so casts with this mask pass through the wall.
        _groundMask = layers.GetMask("ground");

        // Below the origin: a trigger at y -1, a wall at y -2 and the ground at y -3.
        _t.TriggerArea(new Vector2(0f, -1f), new Vector2(2f, 0.2f), "trigger").GameObject.Layer = GroundLayer;
        _t.Ground(new Vector2(-5f, -2f), new Vector2(5f, -2f), "wall", WallLayer);
        // The floor shares its layer with the trigger, so with a ground mask only includeTriggers
        // decides whether a cast stops at the trigger or goes on to the floor.
        _t.Ground(new Vector2(-5f, -3f), new Vector2(5f, -3f), "floor", GroundLayer);
    }

    [Fact]
    public void Layer_names_build_masks()
    {
        var layers = _t.Physics.Layers;
        Assert.Equal(GroundLayer, layers.NameToLayer("ground"));
        Assert.Equal("wall", layers.LayerToName(WallLayer));
        // An unknown name adds no bit and raises no error: the result is 256 + 512 = 768.
        Assert.Equal((1 << GroundLayer) | (1 << WallLayer), layers.GetMask("ground", "wall", "no-such-layer"));
        Assert.Equal(-1, layers.NameToLayer("no-such-layer"));
        Assert.Equal(PhysicsLayers.DefaultLayerName, layers.LayerToName(0));
        Assert.True(LayerMask.Contains(LayerMask.FromLayer(5), 5));
    }

    [Theory]
    [InlineData(LayerMask.Everything, false, "wall", 2f)]
    [InlineData(1 << GroundLayer, false, "floor", 3f)]
    [InlineData(1 << GroundLayer, true, "trigger", 0.9f)]
    [InlineData(1 << 20, false, null, 0f)]
    public void A_ray_finds_the_nearest_collider_on_its_layers(int mask, bool includeTriggers, string? expected, float distance)
    {
        // The trigger's top face is at -1 + 0.1 = -0.9, hence the distance 0.9. Bit 20 matches no
        // collider in the scene, which makes the miss case.
        var hit = _t.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f, mask, includeTriggers);

        Assert.Equal(expected, hit.Collider?.GameObject.Name);
        if (expected is null)
        {
            // A miss converts to false and has a null collider, so the remaining fields are not
            // checked.
            Assert.False(hit);
            return;
        }
        Assert.True(hit);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(-distance, hit.Point.Y, 1e-3f);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
        // The fraction is relative to the cast length of 10, so the wall at distance 2 gives 0.2.
        Assert.Equal(distance / 10f, hit.Fraction, 1e-4f);
    }

    [Theory]
    [InlineData(LayerMask.Everything, false, "wall", 1.5f)]
    [InlineData(1 << GroundLayer, false, "floor", 2.5f)]
    [InlineData(1 << GroundLayer, true, "trigger", 0.4f)]
    public void A_circle_cast_stops_where_the_circle_first_touches(int mask, bool includeTriggers, string expected, float distance)
    {
        // The distance is how far the centre travels, so it is the ray's distance less the radius:
        // 2 - 0.5 = 1.5 for the wall and 0.9 - 0.5 = 0.4 for the trigger.
        var hit = _t.Physics.CircleCast(Vector2.Zero, 0.5f, -Vector2.UnitY, 10f, mask, includeTriggers);

        Assert.True(hit);
        Assert.Equal(expected, hit.Collider!.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(-distance, hit.Centroid.Y, 1e-3f);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
    }

    [Fact]
    public void A_ground_check_cast_respects_its_mask_and_distance()
    {
        // The character controller's check: a short cast down from just above the floor.
        const float radius = 0.3f;
        // Leaves a gap of 0.02 under the circle, within the cast length of 0.05. Raised by 0.2 the
        // gap is 0.22 and the cast falls short.
        var above = new Vector2(0f, -3f + radius + 0.02f);
        Assert.True(_t.Physics.CircleCast(above, radius, -Vector2.UnitY, 0.05f, _groundMask));
        Assert.False(_t.Physics.CircleCast(above + Vector2.UnitY * 0.2f, radius, -Vector2.UnitY, 0.05f, _groundMask));
        Assert.False(_t.Physics.CircleCast(above, radius, -Vector2.UnitY, 0.05f, 1 << WallLayer));
    }

    [Fact]
    public void A_circle_overlapping_at_the_start_hits_at_distance_zero()
    {
        // The centre is 0.2 below the wall and the radius is 0.5, so they already overlap. The
        // normal points down, from the wall towards the circle, not against the cast direction.
        var hit = _t.Physics.CircleCast(new Vector2(1f, -2.2f), 0.5f, Vector2.UnitX, 5f, 1 << WallLayer);

        Assert.True(hit);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(0f, hit.Fraction);
        Assert.Equal(-2f, hit.Point.Y, 1e-3f);
        Assert.Equal(-1f, hit.Normal.Y, 1e-3f);
    }

    [Theory]
    [InlineData("circle", 3f)]
    [InlineData("box", 3f)]
    [InlineData("rotated-box", 4f - 0.70710677f - 0.5f)]
    [InlineData("polygon", 3f)]
    public void A_circle_cast_meets_each_kind_of_shape_at_its_surface(string shape, float expected)
    {
        var go = _t.World.CreateObject(shape);
        go.Transform.Position = new Vector2(4f, 10f);
        switch (shape)
        {
            case "circle": go.AddComponent<CircleCollider2D>().Radius = 0.5f; break;
            case "box": go.AddComponent<BoxCollider2D>(); break;
            // A corner faces the cast, half a diagonal (0.7071) from the centre, so the circle
            // travels 4 - 0.7071 - 0.5, about 2.793.
            case "rotated-box": go.AddComponent<BoxCollider2D>().Angle = 45f; break;
            // The flat left side is at X = 3.5, so the circle stops at 3, as it does for the plain
            // box.
            case "polygon": go.AddComponent<PolygonCollider2D>().Points = [new(-0.5f, -1f), new(0.5f, 0f), new(-0.5f, 1f)]; break;
        }

        var hit = _t.Physics.CircleCast(new Vector2(0f, 10f), 0.5f, Vector2.UnitX, 10f);

        Assert.Equal(shape, hit.Collider?.GameObject.Name);
        Assert.Equal(expected, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Ray_cast_all_lists_each_collider_once_nearest_first()
    {
        var hits = new List<RaycastHit2D>();
        // The cast does not stop at the wall: all three colliders are listed, and the count
        // returned matches the list.
        var count = _t.Physics.RaycastAll(Vector2.Zero, -Vector2.UnitY, hits, 10f, includeTriggers: true);

        Assert.Equal(3, count);
        Assert.Equal(["trigger", "wall", "floor"], hits.Select(h => h.Collider!.GameObject.Name));
    }

    [Fact]
    public void Overlap_queries_find_colliders_by_area_and_point()
    {
        var box = _t.World.CreateObject("crate");
        box.Transform.Position = new Vector2(10f, 10f);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);

        // The crate spans 9 to 11 on both axes, so 10.9 is inside and 11.1 outside. A circle of
        // radius 0.5 at 11.4 is 0.4 from the edge and touches; at 11.6 it is 0.6 away and misses.
        Assert.Equal("crate", _t.Physics.OverlapPoint(new Vector2(10.9f, 10.9f))?.GameObject.Name);
        Assert.Null(_t.Physics.OverlapPoint(new Vector2(11.1f, 10f)));
        Assert.Equal("crate", _t.Physics.OverlapCircle(new Vector2(11.4f, 10f), 0.5f)?.GameObject.Name);
        Assert.Null(_t.Physics.OverlapCircle(new Vector2(11.6f, 10f), 0.5f));
        Assert.Null(_t.Physics.OverlapPoint(new Vector2(0f, -1f)));
        Assert.Equal("trigger", _t.Physics.OverlapPoint(new Vector2(0f, -1f), includeTriggers: true)?.GameObject.Name);

        var found = new List<Collider2D>();
        // The circle covers Y from -3.1 to -1.9 and so reaches both the wall and the floor, but
        // not the trigger, which ends at -1.1.
        Assert.Equal(2, _t.Physics.OverlapCircleAll(new Vector2(0f, -2.5f), 0.6f, found));
    }

    [Fact]
    public void Degenerate_casts_hit_nothing()
    {
        Assert.False(_t.Physics.Raycast(Vector2.Zero, Vector2.Zero, 10f));
        Assert.False(_t.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 0f));
        Assert.False(_t.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, float.NaN));
        // The same ray with its default length does hit, which shows that the misses above come
        // from the zero direction, zero length and NaN.
        Assert.True(_t.Physics.Raycast(Vector2.Zero, -Vector2.UnitY));
    }
}
