/*
 * Checks terrain drawing at two levels. Most tests call TerrainArt.Build with a handful of points
 * and measure the shapes it returns, while those about tags, hiding and draw order place a piece
 * through TerrainWorld, which instantiates a template and runs a frame before the renderers are
 * read. Shapes come in draw order, so index 0 is the body and the details follow. PointsOf reduces
 * a shape to the points that the bounds checks compare.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;

namespace Moxi.Game.Tests.Level;

/// <summary>
/// The terrain looks: the outline drawn first with a dark outline, grass only where the
/// surface faces up, details kept inside the shape, stone laid level and planks along the
/// longest side, the same drawing every time, and terrain drawn behind the level's objects.
/// </summary>
public sealed class TerrainArtTests
{
    private readonly TerrainWorld _world = new();

    /// <summary>
    /// The JSON names no look here, so it has to come from the tag. Two tags may share one: cloud
    /// is drawn with the Ground look.
    /// </summary>
    [Theory]
    [InlineData("ground", TerrainLook.Ground)]
    [InlineData("wood", TerrainLook.Wood)]
    [InlineData("wall", TerrainLook.Stone)]
    [InlineData("cloud", TerrainLook.Ground)]
    public void The_look_follows_the_tag(string tag, TerrainLook look)
    {
        var piece = _world.PlaceTerrain(tag, TerrainWorld.Box);
        Assert.Equal(look, piece.GetComponent<Terrain>()!.Look);
        // The body has to be the first renderer, since its fill would paint over any detail drawn
        // before it.
        var body = TerrainWorld.Shapes(piece)[0];
        Assert.Equal(ShapeKind.Polygon, body.Shape);
        Assert.Equal(TerrainStyle.Outline, body.OutlineColor);
        Assert.Equal(TerrainStyle.OutlineWidth, body.OutlineWidth);
    }

    [Fact]
    public void A_hidden_terrain_draws_nothing_but_still_collides()
    {
        // The extra text is spliced in right after the m_closed value, so it must begin with a
        // comma to keep the JSON valid. The ground tag alone would give the Ground look, so m_look
        // has to win over the tag.
        var piece = _world.PlaceTerrain("ground", TerrainWorld.Box, extra: ", \"m_look\": \"Hidden\"");
        Assert.Empty(TerrainWorld.Shapes(piece));
        Assert.NotNull(piece.GetComponent<Terrain>()!.Collider);
    }

    [Fact]
    public void Grass_grows_along_the_top_of_the_ground_only()
    {
        var shapes = TerrainArt.Build(TerrainWorld.Box, closed: true, TerrainLook.Ground);
        var grass = shapes.Where(s => s.Fill == TerrainStyle.Grass).ToList();
        Assert.NotEmpty(grass);
        // The box's top edge lies at y = 4. Grass may hang below it by the band's width plus one
        // scallop's diameter, and none may rise above it.
        var lowest = 4f - TerrainStyle.GrassWidth - TerrainStyle.ScallopRadius * 2f;
        Assert.All(grass, s => Assert.All(PointsOf(s), p => Assert.InRange(p.Y, lowest, 4f)));
        // The longest polyline is taken as the continuous band; 9 of the top's 10 units leaves a
        // little room at the ends.
        var band = grass.Where(s => s.Kind == ShapeKind.Polyline).MaxBy(s => TerrainGeometry.Length(s.Points));
        Assert.True(TerrainGeometry.Length(band.Points) > 9f, "the grass does not run along the top");
    }

    /// <summary>
    /// The slope climbs by rise over a run of 10: atan(4 / 10) is about 21.8 degrees and atan(30 /
    /// 10) about 71.6, so the two cases bracket the limit.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]   // a slope of about 22 degrees is grassed
    [InlineData(30f, false)] // a cliff of about 72 degrees is not
    public void Grass_grows_on_slopes_up_to_the_steepest_grassy_slope(float rise, bool grassed)
    {
        // A right triangle whose slope runs from (10, rise) back to (0, 0). The first point is
        // repeated at the end although closed is true, so Build also has to cope with a closing
        // edge of no length.
        var shapes = TerrainArt.Build([new(0, 0), new(10, 0), new(10, rise), new(0, 0)], closed: true, TerrainLook.Ground);
        // The slope is about 10.8 long for a rise of 4 and 31.6 for 30, so the limit of 5 finds a
        // band along it and ignores short strokes. In the steep case the vertical side, 30 long,
        // must stay bare too.
        var slopeGrass = shapes.Where(s => s.Fill == TerrainStyle.Grass && s.Kind == ShapeKind.Polyline && TerrainGeometry.Length(s.Points) > 5f);
        Assert.Equal(grassed, slopeGrass.Any());
    }

    [Theory]
    [InlineData(TerrainLook.Ground)]
    [InlineData(TerrainLook.Wood)]
    [InlineData(TerrainLook.Stone)]
    public void Every_detail_stays_inside_a_concave_shape(TerrainLook look)
    {
        var shapes = TerrainArt.Build(TerrainWorld.Cup, closed: true, look);
        // Without a minimum count the loop below would pass on a look that draws no details at
        // all.
        Assert.True(shapes.Count > 3, $"the {look} look drew only {shapes.Count} shapes");
        // Shape 0 is the body itself, whose points lie on the boundary. The details are what could
        // spill into the notch between the towers, x from 3 to 9 above y = 2.
        foreach (var shape in shapes.Skip(1))
            foreach (var p in PointsOf(shape))
                Assert.True(TerrainGeometry.Contains(TerrainWorld.Cup, p), $"a {shape.Kind} of the {look} look reaches {p}, outside the shape");
    }

    [Fact]
    public void Stone_is_laid_level_and_planks_run_along_the_longest_side()
    {
        Vector2[] tower = [new(0, 0), new(1.2f, 0), new(1.2f, 6), new(0, 6)];
        var mortar = TerrainArt.Build(tower, closed: true, TerrainLook.Stone)
            .Where(s => s.Kind == ShapeKind.Polyline && s.Fill == TerrainStyle.StoneDark).ToList();
        // A level joint has equal Y at both ends, and a span over 0.8 of the 1.2 width tells it
        // from the short upright joints.
        Assert.Contains(mortar, s => Math.Abs(s.Points[0].Y - s.Points[1].Y) < 1e-4f && Math.Abs(s.Points[0].X - s.Points[1].X) > 0.8f);

        var seams = TerrainArt.Build(tower, closed: true, TerrainLook.Wood)
            .Where(s => s.Kind == ShapeKind.Polyline && s.Fill == TerrainStyle.Seams).ToList();
        // The tower is only 1.2 wide, so a seam longer than 3 must follow its height of 6; equal X
        // at both ends then proves it upright rather than slanted.
        var longSeams = seams.Where(s => TerrainGeometry.Length(s.Points) > 3f).ToList();
        Assert.NotEmpty(longSeams);
        Assert.All(longSeams, s => Assert.Equal(s.Points[0].X, s.Points[1].X, 4));
        Assert.Contains(TerrainArt.Build(tower, closed: true, TerrainLook.Wood), s => s.Fill == TerrainStyle.Nails);
    }

    [Fact]
    public void A_polyline_is_drawn_as_a_strip_under_the_line()
    {
        // The line runs from right to left with its peak at y = 3 and its ends at y = 2, the
        // heights that the bounds below start from.
        Vector2[] line = [new(8, 2), new(4, 3), new(0, 2)];
        var shapes = TerrainArt.Build(line, closed: false, TerrainLook.Ground);
        var body = shapes[0];
        Assert.All(body.Points, p => Assert.True(p.Y <= 3f + 1e-3f && p.Y >= 2f - TerrainStyle.GroundStripDepth * 1.5f, $"{p} is not under the line"));
        Assert.Contains(shapes, s => s.Fill == TerrainStyle.Grass);
    }

    [Fact]
    public void The_same_shape_always_gets_the_same_drawing()
    {
        var first = TerrainArt.Build(TerrainWorld.Cup, closed: true, TerrainLook.Ground);
        var second = TerrainArt.Build(TerrainWorld.Cup, closed: true, TerrainLook.Ground);
        Assert.Equal(first.Count, second.Count);
        // Points and centres are compared without tolerance, so any variation in the drawing must
        // be repeatable from the shape alone.
        for (var i = 0; i < first.Count; i++)
        {
            Assert.Equal(first[i].Kind, second[i].Kind);
            Assert.Equal(first[i].Centre, second[i].Centre);
            Assert.Equal(first[i].Points, second[i].Points);
        }
        Assert.Contains(first, s => s.Kind == ShapeKind.Ellipse); // the pebbles
    }

    [Fact]
    public void Terrain_draws_behind_the_level_s_objects_and_later_layers_over_earlier_ones()
    {
        var camera = _world.World.CreateObject("Camera").AddComponent<Camera2D>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector2(5, 2);
        var coin = _world.World.CreateObject("Coin").AddComponent<ShapeRenderer>();
        coin.FillColor = Color.FromHex("#FFC93C");
        // Wood is placed first but has the higher sorting order, and the coin was created before
        // both. Creation order therefore cannot produce the expected soil, planks, coin.
        _world.PlaceTerrain("wood", TerrainWorld.Box, extra: ", \"m_sortingOrder\": 1");
        _world.PlaceTerrain("ground", TerrainWorld.Box);
        _world.Host.BuildFrame();

        // Terrain draws as recorded groups: look at the shapes inside them, in draw order.
        var commands = _world.Host.Frame.Commands.ToArray()
            .SelectMany(c => c.Kind == DrawKind.Recorded ? c.Recording!.Commands.ToArray() : [c]).ToArray();
        Assert.Equal(TerrainStyle.Soil, commands[0].Color);
        Assert.Contains(commands.Skip(1), c => c.Color == TerrainStyle.Planks);
        // The first plank must come after the last soil command, which rules out the two pieces
        // interleaving.
        Assert.True(Array.FindIndex(commands, c => c.Color == TerrainStyle.Planks) > Array.FindLastIndex(commands, c => c.Color == TerrainStyle.Soil));
        Assert.Equal(coin.FillColor, commands[^1].Color);
    }

    /// <summary>The points a shape reaches: a polygon's or line's points, an ellipse's or circle's centre.</summary>
    private static IEnumerable<Vector2> PointsOf(TerrainShape shape) =>
        shape.Kind is ShapeKind.Polygon or ShapeKind.Polyline ? shape.Points : [shape.Centre];
}
