/*
 * Guards against mirrored or upside-down output for sprites, pivots, text, polygons and tiles.
 * Each test builds one frame, takes commands from the fixture's draw list and applies a command's
 * Transform to local points or directions. Positions are compared with pixels worked out by hand
 * from the screen centre (960, 540) at 108 pixels per unit. Rectangles are y down in command
 * space, while polygon points are y up, so the two need different expectations.
 */
using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Tests.Graphics;

/// <summary>World y points up, the screen's y points down: textures and text must still come out upright.</summary>
public class OrientationTests
{
    private const float Tolerance = 1e-3f;

    public enum Corner { TopLeft, TopRight, BottomLeft, BottomRight }

    [Theory]
    [InlineData(false, false, Corner.TopLeft)]
    [InlineData(true, false, Corner.TopRight)]
    [InlineData(false, true, Corner.BottomLeft)]
    [InlineData(true, true, Corner.BottomRight)]
    public void The_top_left_of_a_sprites_source_lands_where_its_flips_put_it(bool flipX, bool flipY, Corner expected)
    {
        var f = new RenderFixture();
        var s = f.Sprite("coin", new Vector2(2, 1));
        // Wider than tall and placed off centre, so that swapped axes or a wrong sign would change
        // the expected numbers.
        s.Size = new Vector2(2, 1);
        s.FlipX = flipX;
        s.FlipY = flipY;

        f.Build();
        var c = f.List.Commands[0];

        // The backend puts the source's top-left at the Rect's top-left (command space, y down).
        var topLeftOfSource = RenderFixture.OnScreen(c, new Vector2(c.Rect.X, c.Rect.Y));
        var box = ScreenBox(c);
        // Screen y grows downwards, so Min.Y is the top edge and Max.Y the bottom one.
        var want = expected switch
        {
            Corner.TopLeft => new Vector2(box.Min.X, box.Min.Y),
            Corner.TopRight => new Vector2(box.Max.X, box.Min.Y),
            Corner.BottomLeft => new Vector2(box.Min.X, box.Max.Y),
            _ => new Vector2(box.Max.X, box.Max.Y),
        };
        // The box is the same for all four flip cases. Only the corner that receives the source's
        // top-left changes.
        AssertNear(want, topLeftOfSource);
        // And the sprite covers its world box: centre (2, 1), 2 × 1 units.
        AssertNear(new Vector2(960 + 2 * 108 - 108, 540 - 108 - 54), box.Min);
        // In pixels the box runs from (1068, 378) to (1284, 486).
        AssertNear(new Vector2(960 + 2 * 108 + 108, 540 - 108 + 54), box.Max);
    }

    [Fact]
    public void A_pivot_at_the_bottom_left_puts_the_sprite_up_and_right_of_its_object()
    {
        var f = new RenderFixture();
        var s = f.Sprite("tree", Vector2.Zero);
        // A pivot of (0, 0) is the sprite's bottom-left corner, so that corner sits on the object
        // and the one-unit sprite extends right and up, towards smaller screen y.
        s.Pivot = Vector2.Zero;

        f.Build();
        var box = ScreenBox(f.List.Commands[0]);

        AssertNear(new Vector2(960, 540 - 108), box.Min);
        AssertNear(new Vector2(960 + 108, 540), box.Max);
    }

    [Fact]
    public void Text_reads_left_to_right_top_to_bottom_even_on_a_turned_object()
    {
        var f = new RenderFixture();
        var go = f.World.CreateObject("label");
        go.Transform.LocalRotation = 30;
        var text = go.AddComponent<TextRenderer>();
        text.Text = "+5";

        f.Build();
        var m = f.List.Commands[0].Transform;

        // Not mirrored, and local axes keep their screen directions (turned by 30°, not flipped).
        Assert.True(m.GetDeterminant() > 0);
        // TransformNormal leaves out the translation, so these are pure directions. For a 30°
        // turn, right points along (0.87, −0.5) and down along (0.5, 0.87) on the screen, before
        // scaling.
        var down = Vector2.TransformNormal(Vector2.UnitY, m);
        var right = Vector2.TransformNormal(Vector2.UnitX, m);
        Assert.True(down.Y > 0, "local down must point down the screen");
        Assert.True(right.X > 0, "local right must point right on the screen");
        // Turned 30° counter-clockwise in the world, so the baseline rises to the right on screen.
        Assert.True(right.Y < 0);
    }

    [Fact]
    public void Polygon_points_stay_y_up_in_local_units()
    {
        var f = new RenderFixture();
        var go = f.World.CreateObject("ground");
        go.Transform.Position = new Vector2(1, 1);
        var shape = go.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Polygon;
        shape.Points = [new(0, 0), new(2, 0), new(1, 1)];

        f.Build();
        var c = f.List.Commands[0];
        // A command does not hold its polygon points itself. They are looked up in the draw list
        // that made the command.
        var points = f.List.PointsOf(c);

        Assert.Equal(3, points.Length);
        AssertNear(new Vector2(960 + 108, 540 - 108), Vector2.Transform(points[0], c.Transform));
        // Local (1, 1) on an object at (1, 1) is world (2, 2), so it lands at (1176, 324), above
        // the first point at (1068, 432). Were the points taken as y down, it would land below.
        AssertNear(new Vector2(960 + 2 * 108, 540 - 2 * 108), Vector2.Transform(points[2], c.Transform));
    }

    [Fact]
    public void Tile_cells_run_right_and_down_from_the_layers_origin()
    {
        var f = new RenderFixture();
        var go = f.World.CreateObject("tiles");
        go.Transform.Position = new Vector2(-1, 1);
        var layer = go.AddComponent<TileLayer>();
        layer.Columns = 2;
        layer.Rows = 2;
        layer.TilesetColumns = 4;
        layer.TilesetRows = 2;
        // Cells are listed row by row, so index 2 is column 0 of row 1. The last cell is Empty and
        // yields no command, which leaves three commands for four cells.
        layer.Cells = [0, 1, 5, TileLayer.Empty];

        f.Build();
        var cells = f.List.Commands;

        Assert.Equal(3, cells.Length);
        // Cell (0, 0) spans world x −1..0, y 0..1: the top-left quarter around the screen centre.
        var first = ScreenBox(cells[0]);
        // The layer's position (−1, 1) is the top-left corner of the first cell, not its centre.
        AssertNear(new Vector2(960 - 108, 540 - 108), first.Min);
        AssertNear(new Vector2(960, 540), first.Max);
        // Cell (0, 1) holds tile 5: column 1, row 1 of a 4 × 2 tile set.
        Assert.Equal(new RectF(0.25f, 0.5f, 0.25f, 0.5f), cells[2].Source);
        // Row 1 starts one unit below the origin, at world y 0, which is screen y 540.
        AssertNear(new Vector2(960 - 108, 540), ScreenBox(cells[2]).Min);
    }

    /// <summary>
    /// Gives a command's bounds in pixels. It takes the minimum and maximum over all four
    /// transformed corners, so the result does not depend on flips or on which corner comes first.
    /// </summary>
    private static Bounds2 ScreenBox(in DrawCommand c)
    {
        var r = c.Rect;
        Span<Vector2> corners =
        [
            RenderFixture.OnScreen(c, new Vector2(r.X, r.Y)),
            RenderFixture.OnScreen(c, new Vector2(r.Right, r.Y)),
            RenderFixture.OnScreen(c, new Vector2(r.X, r.Bottom)),
            RenderFixture.OnScreen(c, new Vector2(r.Right, r.Bottom)),
        ];
        return Bounds2.FromPoints(corners);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
