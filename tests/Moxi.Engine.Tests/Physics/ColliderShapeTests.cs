/*
 * Checks that colliders take the shape their properties and transform describe. Shapes are probed
 * from outside, by letting balls run into them, by asking OverlapPoint whether a place is solid,
 * or by reading Bounds. Changes to a collider's own properties are expected at once, whereas the
 * test of a changed scale runs a step before it queries.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Engine.Tests.Physics;

public class ColliderShapeTests
{
    private readonly PhysicsTestWorld _t = new();

    [Fact]
    public void A_concave_polygon_is_split_and_holds_a_ball_in_its_hollow()
    {
        var cup = _t.World.CreateObject("cup");
        // The outline is a cup: a floor up to y = 1 and two walls, one unit thick, up to y = 3.
        cup.AddComponent<PolygonCollider2D>().Points =
        [
            new(-3f, 0f), new(3f, 0f), new(3f, 3f), new(2f, 3f), new(2f, 1f), new(-2f, 1f), new(-2f, 3f), new(-3f, 3f),
        ];
        var ball = _t.Ball(new Vector2(0f, 4f));

        _t.Run(120);

        // The ball rests on the floor of the cup, its radius of 0.5 above y = 1.
        Assert.Equal(1.5f, ball.Transform.Position.Y, 0.05f);
        // This point lies in the hollow. A convex hull around the outline would cover it, so an
        // empty result shows that the polygon was split.
        Assert.Null(_t.Physics.OverlapPoint(new Vector2(0f, 2.5f)));
        Assert.NotNull(_t.Physics.OverlapPoint(new Vector2(0f, 0.5f)));
        Assert.NotNull(_t.Physics.OverlapPoint(new Vector2(2.5f, 2.5f)));
    }

    [Fact]
    public void An_edge_loop_keeps_a_ball_inside()
    {
        var walls = _t.World.CreateObject("walls").AddComponent<EdgeCollider2D>();
        walls.Points = [new(-2f, -2f), new(2f, -2f), new(2f, 2f), new(-2f, 2f)];
        // Four points give three edges; the loop adds the left side that closes the square.
        walls.Loop = true;
        var ball = _t.Ball(Vector2.Zero);
        ball.GravityScale = 0f;
        ball.Velocity = new Vector2(20f, 13f);
        // Full bounce keeps the ball moving, so it hits the walls many times during the three
        // seconds.
        ball.GetComponent<CircleCollider2D>()!.Bounciness = 1f;

        _t.Run(180);

        var p = ball.Transform.Position;
        Assert.InRange(p.X, -2f, 2f);
        Assert.InRange(p.Y, -2f, 2f);
    }

    [Fact]
    public void Bounds_follow_offset_rotation_and_scale()
    {
        var go = _t.World.CreateObject("crate");
        go.Transform.Position = new Vector2(5f, 1f);
        go.Transform.LocalScale = new Vector2(2f, 1f);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 2f);
        box.Offset = new Vector2(0.5f, 0f);

        // The scale applies to the offset too: 5 + 0.5 × 2 = 6. The half sizes are 1 × 2 / 2 and 2
        // × 1 / 2.
        Assert.Equal(new Vector2(6f, 1f), box.Bounds.Center);
        Assert.Equal(new Vector2(1f, 1f), box.Bounds.Extents);

        go.Transform.Rotation = 90f;
        // A quarter turn swings the scaled offset from (1, 0) to (0, 1), which puts the centre at
        // (5, 2).
        Assert.Equal(5f, box.Bounds.Center.X, 1e-4f);
        Assert.Equal(2f, box.Bounds.Center.Y, 1e-4f);
        Assert.Equal(1f, box.Bounds.Extents.X, 1e-4f);
        Assert.Equal(1f, box.Bounds.Extents.Y, 1e-4f);

        var circle = go.AddComponent<CircleCollider2D>();
        // A circle stays round under uneven scale and takes the larger factor: 0.5 × 2 = 1.
        Assert.Equal(new Vector2(1f, 1f), circle.Bounds.Extents);
    }

    [Fact]
    public void Scaling_an_object_reshapes_its_collider_before_the_next_step()
    {
        var go = _t.World.CreateObject("grower");
        var circle = go.AddComponent<CircleCollider2D>();
        // The point is outside the default radius of 0.5 but inside the radius of 1 that the
        // doubled scale gives.
        Assert.Null(_t.Physics.OverlapPoint(new Vector2(0.9f, 0f)));

        go.Transform.LocalScale = new Vector2(2f, 2f);
        _t.Run(1);
        Assert.NotNull(_t.Physics.OverlapPoint(new Vector2(0.9f, 0f)));

        // At zero scale no shape is left: queries find nothing and the bounds shrink to a point,
        // without an error.
        go.Transform.LocalScale = Vector2.Zero;
        _t.Run(1);
        Assert.Null(_t.Physics.OverlapPoint(new Vector2(0.1f, 0f)));
        Assert.Equal(Vector2.Zero, circle.Bounds.Extents);
    }

    [Fact]
    public void Changing_a_shape_property_rebuilds_it_at_once()
    {
        var go = _t.World.CreateObject("plate");
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4f, 1f);
        // No step has run: the query already sees the new half width of 2.
        Assert.NotNull(_t.Physics.OverlapPoint(new Vector2(1.9f, 0f)));

        box.Offset = new Vector2(0f, 5f);
        // The old place must be empty as well, so the former shape is replaced and not kept beside
        // the new one.
        Assert.Null(_t.Physics.OverlapPoint(new Vector2(1.9f, 0f)));
        Assert.NotNull(_t.Physics.OverlapPoint(new Vector2(1.9f, 5f)));
    }

    [Theory]
    [InlineData(new float[] { 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(new float[] { 0f, 0f, 1f, 1f, 2f, 2f })]
    public void A_polygon_without_area_gets_no_shape_and_no_crash(float[] xy)
    {
        // The pairs of numbers become three points, which coincide in one case and lie on a line
        // in the other.
        var points = new List<Vector2>();
        for (var i = 0; i < xy.Length; i += 2) points.Add(new Vector2(xy[i], xy[i + 1]));
        var polygon = _t.World.CreateObject("flat").AddComponent<PolygonCollider2D>();
        polygon.Points = points;

        _t.Run(2);

        // The collider stays on its object but takes no part in the simulation.
        Assert.False(polygon.IsSimulated);
    }
}
