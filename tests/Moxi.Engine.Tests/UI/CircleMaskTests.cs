/*
 * Checks the single HoleOverlay command a UiCircleMask draws, and which clicks it lets through.
 * Each test builds its own UiRig, adds the mask to an element, then reads the commands or clicks
 * on the canvas. The command carries the hole's centre in Rect.X and Rect.Y and its radius in
 * Rect.W. Canvas positions assume 1920×1080 units, so a 1280×720 screen scales them by 2/3.
 */
using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

public sealed class CircleMaskTests
{
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void The_hole_is_drawn_with_the_tweened_radius_at_its_place_on_the_screen()
    {
        var rig = new UiRig(1280, 720);
        TweenSystem.AddTo(rig.World);
        var mask = rig.Element("mask").GameObject.AddComponent<UiCircleMask>();
        mask.Center = Centre + new Vector2(300, 0);
        mask.DoRadius(256, 0.8f).SetEase(Ease.Linear);

        // Halfway through the 0.8 s tween the linear radius is 256 × 0.5 = 128; the range below
        // leaves about one step (5.3) either way.
        for (var i = 0; i < 24; i++) rig.Step(); // 0.4 s
        var c = Assert.Single(rig.Commands(DrawKind.HoleOverlay));
        Assert.Equal(mask.Radius, c.Rect.W);
        Assert.InRange(mask.Radius, 120, 136);
        var s = 2f / 3f;
        var centre = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y), c.Transform);
        Assert.Equal(1260 * s, centre.X, 2);
        Assert.Equal(540 * s, centre.Y, 2);
        // The square root of the determinant is the uniform scale; Abs allows for a flipped axis,
        // which makes the determinant negative.
        Assert.Equal(s, MathF.Sqrt(MathF.Abs(c.Transform.GetDeterminant())), 4);
        Assert.Equal(Color.Black, c.Color);
    }

    [Fact]
    public void The_hole_can_follow_an_element_whose_size_is_animated()
    {
        var rig = new UiRig();
        var hole = rig.Element("hole", position: new Vector2(-400, 100), size: Vector2.Zero);
        var mask = rig.Element("mask").GameObject.AddComponent<UiCircleMask>();
        mask.HoleRect = hole;
        // Resized after HoleRect is assigned, so the mask has to read the size when it draws:
        // radius 256 / 2 = 128.
        hole.SizeDelta = new Vector2(256, 256);

        var c = Assert.Single(rig.Commands(DrawKind.HoleOverlay));
        Assert.Equal(new RectF(960 - 400, 540 + 100, 128, 128), c.Rect);
    }

    [Fact]
    public void A_centre_in_screen_pixels_is_converted_to_the_canvas()
    {
        var rig = new UiRig(1280, 720);
        var mask = rig.Element("mask").GameObject.AddComponent<UiCircleMask>();
        mask.CenterSpace = CircleCenterSpace.Screen;
        mask.Center = new Vector2(100, 200);
        mask.Radius = 50;

        var c = Assert.Single(rig.Commands(DrawKind.HoleOverlay));
        // Pixel 100 is canvas unit 150; the command's transform scales by 2/3 and must land on 100
        // again.
        var centre = Vector2.Transform(new Vector2(c.Rect.X, c.Rect.Y), c.Transform);
        Assert.Equal(100, centre.X, 2);
        Assert.Equal(200, centre.Y, 2);
    }

    [Fact]
    public void The_mask_blocks_the_pointer_where_it_covers_the_screen_but_not_in_the_hole()
    {
        var rig = new UiRig();
        var clicks = new List<string>();
        rig.Button("play", null, Vector2.Zero, new Vector2(200, 200), clicks);
        rig.Button("far", null, new Vector2(600, 0), new Vector2(200, 200), clicks);
        var mask = rig.Element("mask").GameObject.AddComponent<UiCircleMask>();
        mask.Center = Centre;

        rig.Click(Centre);
        mask.Radius = 300;
        rig.Click(Centre);
        rig.Click(Centre + new Vector2(600, 0));
        Assert.Equal(new[] { "play" }, clicks);
    }
}
