/*
 * Pins down which renderers RenderSystem turns into draw commands, in what order and at what
 * position. Most tests give each sprite a telling texture name, build a frame and compare
 * DrawnTextures, whose order is the draw order. Many sprites share the same spot, so that only
 * sorting keys and tree position can decide between them. The fixture's camera sits at the origin
 * unless a test moves it.
 */
using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Tests.Graphics;

public class RenderSystemTests
{
    [Fact]
    public void Culling_drops_sprites_outside_the_view_and_keeps_those_partly_inside()
    {
        var f = new RenderFixture();
        f.Sprite("centre", Vector2.Zero);
        f.Sprite("far-right", new Vector2(100, 0));
        f.Sprite("below", new Vector2(0, -5.6f));      // 1 unit tall: its top (−5.1) is under the view's bottom (−5)
        f.Sprite("edge", new Vector2(9.2f, 0));        // the view reaches x = 8.89; this one starts at 8.7

        f.Build();

        Assert.Equal(["centre", "edge"], f.DrawnTextures());
        // The two counters split the four sprites: those that reached the list and those dropped
        // by culling.
        Assert.Equal(2, f.System.DrawnCount);
        Assert.Equal(2, f.System.CulledCount);
    }

    [Fact]
    public void Culling_follows_the_camera()
    {
        var f = new RenderFixture();
        f.Sprite("far-right", new Vector2(100, 0));
        // From x = 98 the view spans about 89.1 to 106.9, which takes in the sprite at 100.
        f.CameraObject.Transform.Position = new Vector2(98, 0);

        f.Build();

        Assert.Equal(["far-right"], f.DrawnTextures());
    }

    [Fact]
    public void Sorting_goes_by_layer_then_order_then_tree_order()
    {
        var f = new RenderFixture();
        // The names give the layer (L) and the order (o). The sprites are created out of sequence,
        // so creation order alone cannot produce the expected list.
        f.Sprite("L1-o0", Vector2.Zero, layer: 1);
        f.Sprite("L0-o5", Vector2.Zero, order: 5);
        var parent = f.Sprite("L0-o0-parent", Vector2.Zero);
        f.Sprite("L0-o0-child", Vector2.Zero, parent.Transform);
        f.Sprite("L0-o0-sibling", Vector2.Zero);
        f.Sprite("L-1-o9", Vector2.Zero, layer: -1, order: 9);
        f.Sprite("L0-o-2", Vector2.Zero, order: -2);

        f.Build();

        // Layer −1 comes first in spite of its order 9. Within layer 0 the orders run −2, 0, 5,
        // and at equal keys the tree is walked depth first, so the child comes before its parent's
        // sibling.
        Assert.Equal(["L-1-o9", "L0-o-2", "L0-o0-parent", "L0-o0-child", "L0-o0-sibling", "L0-o5", "L1-o0"], f.DrawnTextures());
    }

    [Fact]
    public void Order_is_stable_across_frames_and_follows_changes_to_the_tree_and_the_keys()
    {
        var f = new RenderFixture();
        var a = f.Sprite("a", Vector2.Zero);
        var b = f.Sprite("b", Vector2.Zero);
        var c = f.Sprite("c", Vector2.Zero);

        f.Build();
        // A second build without changes must not shuffle sprites whose keys are equal.
        f.Build();
        Assert.Equal(["a", "b", "c"], f.DrawnTextures());

        c.Transform.SetSiblingIndex(0);
        f.Build();
        Assert.Equal(["c", "a", "b"], f.DrawnTextures());

        // a becomes a child of b and is therefore drawn right after it, while c stays in front as
        // the first sibling.
        a.Transform.SetParent(b.Transform);
        f.Build();
        Assert.Equal(["c", "b", "a"], f.DrawnTextures());

        // A higher order outweighs c's first place in the tree.
        c.SortingOrder = 1;
        f.Build();
        Assert.Equal(["b", "a", "c"], f.DrawnTextures());

        // Leaving and rejoining keeps the tree position, not the order of joining.
        b.Enabled = false;
        // This frame is built while b is out, so that enabling it again is a real rejoin. Its
        // child a has its own renderer, which stays enabled.
        f.Build();
        b.Enabled = true;
        f.Build();
        Assert.Equal(["b", "a", "c"], f.DrawnTextures());
    }

    [Fact]
    public void Two_renderers_on_one_object_draw_in_component_order()
    {
        var f = new RenderFixture();
        var go = f.World.CreateObject("pair");
        // Both renderers have the same keys and the same tree position, so only the order of these
        // two lines puts the sprite on top.
        go.AddComponent<ShapeRenderer>().FillColor = Color.Black;
        go.AddComponent<SpriteRenderer>().Texture = "top";

        f.Build();

        Assert.Equal([DrawKind.Rect, DrawKind.Sprite], KindsOf(f.List));
    }

    [Fact]
    public void Only_active_enabled_renderers_of_live_objects_are_drawn()
    {
        var f = new RenderFixture();
        f.Sprite("shown", Vector2.Zero);
        f.Sprite("disabled", Vector2.Zero).Enabled = false;
        var parent = f.World.CreateObject("hidden parent");
        f.Sprite("under hidden", Vector2.Zero, parent.Transform);
        parent.SetActive(false);
        var doomed = f.Sprite("destroyed", Vector2.Zero);
        f.World.Destroy(doomed.GameObject);
        f.World.Step(0.016f);

        f.Build();

        Assert.Equal(["shown"], f.DrawnTextures());
        // The disabled, hidden and destroyed renderers are not even counted, unlike culled ones,
        // which stay registered.
        Assert.Equal(1, f.System.RendererCount);
    }

    [Fact]
    public void Renderers_enabled_before_the_system_was_added_are_drawn()
    {
        // The fixture is not used here because it adds the render system before anything else.
        // This test needs a camera and a sprite that exist before the system does.
        var world = new World();
        world.CreateObject("Camera").AddComponent<Camera2D>();
        world.CreateObject("early").AddComponent<SpriteRenderer>().Texture = "early";
        var system = world.AddSystem(new RenderSystem(world));
        world.CreateObject("late").AddComponent<SpriteRenderer>().Texture = "late";
        var list = new DrawList();

        system.BuildFrame(list, RenderFixture.Screen);

        Assert.Equal(2, list.Count);
    }

    [Fact]
    public void Renderers_of_the_persistent_scene_are_drawn_after_the_active_scene_at_equal_keys()
    {
        var f = new RenderFixture();
        var kept = f.Sprite("kept", Vector2.Zero);
        // kept was created first, so only its move to the persistent scene can place it after the
        // level's sprite.
        f.World.DontDestroyOnLoad(kept.GameObject);
        f.Sprite("level", Vector2.Zero);

        f.Build();

        Assert.Equal(["level", "kept"], f.DrawnTextures());
    }

    [Fact]
    public void An_interpolated_body_moves_its_own_and_its_childrens_drawing()
    {
        var f = new RenderFixture();
        var ball = f.Sprite("ball", new Vector2(1, 0));
        f.Sprite("face", new Vector2(0, 0.5f), ball.Transform);
        // This frame is built before the ball has a body, so the next one shows whether a later
        // addition is picked up.
        f.Build();
        Assert.Equal(WorldToScreen(new Vector2(1, 0)), CentreOnScreen(f.List.Commands[0]));

        // A body added later is noticed; the drawing moves, the transform stays where physics put it.
        ball.GameObject.AddComponent<FakeBody>().Interpolated = new Vector2(1.5f, 0.25f);
        f.Build();

        Assert.Equal(WorldToScreen(new Vector2(1.5f, 0.25f)), CentreOnScreen(f.List.Commands[0]));
        // The child keeps its offset of (0, 0.5) from the interpolated position, so it is drawn at
        // world (1.5, 0.75), which is pixel (1122, 459).
        Assert.Equal(WorldToScreen(new Vector2(1.5f, 0.75f)), CentreOnScreen(f.List.Commands[1]));
        Assert.Equal(new Vector2(1, 0), ball.Transform.Position);
    }

    /// <summary>
    /// Uses the rectangle's own centre, so it does not matter where the rectangle lies relative to
    /// the command's origin.
    /// </summary>
    private static Vector2 CentreOnScreen(in DrawCommand c) => RenderFixture.OnScreen(c, c.Rect.Center);

    /// <summary>
    /// Works out the expected pixel without asking Camera2D. It holds only for the fixture's
    /// unmoved camera and its 1920×1080 screen.
    /// </summary>
    private static Vector2 WorldToScreen(Vector2 p) =>
        new(960 + p.X * RenderFixture.PixelsPerUnit, 540 - p.Y * RenderFixture.PixelsPerUnit);

    private static List<DrawKind> KindsOf(DrawList list)
    {
        var kinds = new List<DrawKind>();
        foreach (var c in list.Commands) kinds.Add(c.Kind);
        return kinds;
    }

    /// <summary>
    /// Returns the position the test has set and ignores alpha, so the expected pixels do not
    /// depend on step timing.
    /// </summary>
    private sealed class FakeBody : Component, IInterpolatedPosition
    {
        public Vector2 Interpolated;
        public Vector2 GetInterpolatedPosition(float alpha) => Interpolated;
    }
}
