/*
 * Checks what a TileLayer adds to the render list: the fixture's world holds the layer, Build
 * fills the list, and the tests count the resulting commands.
 */
using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Tests.Graphics;

public class TileLayerTests
{
    [Fact]
    public void Only_cells_in_view_are_drawn_with_the_layers_tint()
    {
        var f = new RenderFixture();
        var go = f.World.CreateObject("tiles");
        go.Transform.Position = new Vector2(-50, 5); // grid spans x −50..50, y −5..5 at one unit per cell
        var layer = go.AddComponent<TileLayer>();
        layer.Columns = 100;
        layer.Rows = 10;
        layer.Cells = Enumerable.Repeat(0, 1000).ToArray();
        layer.Color = Color.White.WithAlpha(0.4f);

        f.Build();

        // The view is 17.8 × 10 units around the origin: columns 41..58 (18) and all 10 rows.
        Assert.Equal(18 * 10, f.List.Count);
        // The layer's alpha reaches the commands unchanged, so 0.4 is compared without a
        // tolerance.
        foreach (var c in f.List.Commands) Assert.Equal(0.4f, c.Color.A);
    }

    [Fact]
    public void Cells_outside_the_grid_or_the_tile_set_are_skipped()
    {
        var f = new RenderFixture();
        var layer = f.World.CreateObject("tiles").AddComponent<TileLayer>();
        layer.Columns = 3;
        layer.Rows = 1;
        // Index 0 is drawn, 99 lies beyond the tile set and Empty means no tile, so one command
        // remains.
        layer.Cells = [0, 99, TileLayer.Empty];

        f.Build();

        Assert.Equal(1, f.List.Count);
        // Column 5 lies outside the three columns and reads as Empty instead of throwing.
        Assert.Equal(TileLayer.Empty, layer.GetCell(5, 0));
    }
}
