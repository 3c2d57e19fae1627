/*
 * Drops downward rays on terrain and borders placed from JSON level pieces, and reads the
 * colliders built for them. `TerrainWorld` writes a piece into a template, instantiates it and
 * runs one frame before it returns the object. `Down` then asks the physics service of the same
 * world what a ray meets, with a layer mask where layers matter. The last test places nothing and
 * reads the camera's mask from the shipped gameplay scene.
 */
using System.Numerics;
using Moxi.Engine.Physics;

namespace Moxi.Game.Tests.Level;

/// <summary>Terrain and borders as the ball meets them: edge colliders along their shapes, carrying their tag or layer.</summary>
public sealed class TerrainColliderTests
{
    private readonly TerrainWorld _world = new();

    private RaycastHit2D Down(Vector2 from, int mask = LayerMask.Everything) =>
        _world.World.RequireService<PhysicsWorld>().Raycast(from, -Vector2.UnitY, 100f, mask);

    [Fact]
    public void A_polygon_becomes_a_closed_edge_collider_in_the_object_s_place_with_its_tag()
    {
        var ground = _world.PlaceTerrain("ground", TerrainWorld.Box, position: new Vector2(1, 2));
        var terrain = ground.GetComponent<Terrain>()!;

        Assert.NotNull(terrain.Collider);
        Assert.True(terrain.Collider.Loop);
        Assert.Equal(TerrainWorld.Box, terrain.Collider.Points);
        // The box is 10 by 4 and placed at (1, 2), so its top edge lies at y = 2 + 4 = 6, which a
        // ray from above meets first.
        var hit = Down(new Vector2(6, 20));
        Assert.True(hit);
        Assert.Equal(6f, hit.Point.Y, 3);
        Assert.True(hit.Collider!.CompareTag("ground"));
        // A loop has no inside for the physics: the floor of the box is an edge too.
        Assert.Equal(2f, Down(new Vector2(6, 4)).Point.Y, 3);
    }

    [Fact]
    public void A_polyline_becomes_an_open_edge_that_is_met_from_above()
    {
        var ledge = _world.PlaceTerrain("wood", [new(0, 0), new(4, 1), new(8, 1)], closed: false);
        var collider = ledge.GetComponent<Terrain>()!.Collider!;
        Assert.False(collider.Loop);
        // x = 6 lies on the flat stretch from (4, 1) to (8, 1); x = 9 is past the open end, so the
        // last ray meets nothing.
        var hit = Down(new Vector2(6, 10));
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.True(hit.Collider!.CompareTag("wood"));
        Assert.False(Down(new Vector2(9, 10)));
    }

    [Fact]
    public void The_friction_of_the_terrain_is_set_on_its_collider()
    {
        // The extra text is spliced into the JSON right after `m_closed`, hence its leading comma.
        var ground = _world.PlaceTerrain("ground", TerrainWorld.Box, extra: ", \"m_friction\": 0.9");
        Assert.Equal(0.9f, ground.GetComponent<Terrain>()!.Collider!.Friction, 4);
    }

    [Fact]
    public void Terrain_with_too_few_points_has_neither_collider_nor_drawing()
    {
        var broken = _world.PlaceTerrain("ground", [new(0, 0), new(1, 0)]);
        Assert.Null(broken.GetComponent<Terrain>()!.Collider);
        Assert.Null(broken.GetComponent<EdgeCollider2D>());
        Assert.Empty(TerrainWorld.Shapes(broken));
    }

    [Fact]
    public void A_border_is_an_edge_on_the_border_layer_that_the_camera_s_casts_find()
    {
        var border = _world.Place("Untagged", $$"""{ "type": "TerrainBorder", "m_points": {{TerrainWorld.Points(TerrainWorld.Box)}}, "m_loop": true }""");
        Assert.Equal(TerrainBorder.BORDER_LAYER, border.Layer);
        Assert.True(border.GetComponent<TerrainBorder>()!.Collider!.Loop);
        // The shift makes a mask with the border's bit alone. The mask 1 selects layer 0, and the
        // same ray then finds nothing.
        Assert.Equal(4f, Down(new Vector2(5, 10), 1 << TerrainBorder.BORDER_LAYER).Point.Y, 3);
        Assert.False(Down(new Vector2(5, 10), 1));
    }

    [Fact]
    public void A_zoom_area_as_the_content_builder_writes_it_is_a_trigger_box_of_its_size()
    {
        var area = _world.Place("Untagged", """
            { "type": "BoxCollider2D" },
            { "type": "PhysicsSetup", "m_isTrigger": true, "m_size": [4, 2] },
            { "type": "ObjectZoomCamera", "m_ratio": 1.3, "m_time": 1.5 }
            """, new Vector2(3, 3));
        var box = area.GetComponent<BoxCollider2D>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector2(4, 2), box.Size);
        Assert.NotNull(area.GetComponent<ObjectZoomCamera>());
    }

    [Fact]
    public void The_gameplay_camera_keeps_to_the_border_layer()
    {
        var scene = Model.RepoContent.ReadText("scenes", "gameplay", "scenes", "GamePlay.json");
        // The scene is searched as text, so the first `m_borderLayerMask` in it is the one tested.
        // The value is a bit mask: the border's bit must be set, and others may be.
        var mask = System.Text.RegularExpressions.Regex.Match(scene, "\"m_borderLayerMask\"\\s*:\\s*(\\d+)");
        Assert.True(mask.Success, "the gameplay scene's camera has no m_borderLayerMask");
        Assert.NotEqual(0, int.Parse(mask.Groups[1].Value) & (1 << TerrainBorder.BORDER_LAYER));
    }
}
