using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Tests.Graphics;

/// <summary>Renderers that sit still off screen are set aside, and come back as soon as anything could make them visible.</summary>
public class RenderSleepTests
{
    private static readonly Vector2 FarRight = new(100, 0);

    /// <summary>Builds enough frames for a still, off-screen renderer to be set aside.</summary>
    private static void Settle(RenderFixture f)
    {
        for (var i = 0; i <= RenderSystem.SleepAfterFrames; i++) f.Build();
    }

    [Fact]
    public void A_still_sprite_off_screen_is_set_aside_and_drawn_again_when_the_camera_reaches_it()
    {
        var f = new RenderFixture();
        f.Sprite("near", Vector2.Zero);
        f.Sprite("far", FarRight);
        Settle(f);

        Assert.Equal(1, f.System.SleepingCount);
        Assert.Equal(1, f.System.CulledCount);

        f.CameraObject.Transform.Position = FarRight;
        f.Build();
        Assert.Equal(["far"], f.DrawnTextures());
    }

    public static TheoryData<string> WaysBack => new() { "moved", "parent moved", "resized", "layer changed" };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void A_set_aside_sprite_that_changes_is_drawn_where_and_how_it_now_is(string change)
    {
        var f = new RenderFixture();
        var parent = f.World.CreateObject("parent");
        var far = f.Sprite("far", FarRight, parent.Transform);
        var centre = f.Sprite("centre", Vector2.Zero);
        Settle(f);
        Assert.Equal(1, f.System.SleepingCount);

        switch (change)
        {
            case "moved": far.Transform.LocalPosition = Vector2.Zero; break;
            case "parent moved": parent.Transform.Position = -FarRight; break;
            case "resized": far.Size = new Vector2(300, 1); break;
            case "layer changed":
                // Still set aside: the view comes to it, with the centre sprite.
                far.SortingLayer = 1;
                f.CameraObject.Transform.Position = FarRight;
                centre.Transform.Position = FarRight;
                break;
        }
        f.Build();

        // Drawn, and in its place in the order: before the centre sprite by the tree, after it once its layer is higher.
        Assert.Equal(change == "layer changed" ? ["centre", "far"] : ["far", "centre"], f.DrawnTextures());
    }

    [Fact]
    public void A_set_aside_sprite_that_is_switched_off_or_destroyed_leaves_the_grid()
    {
        var f = new RenderFixture();
        var off = f.Sprite("off", FarRight);
        var gone = f.Sprite("gone", FarRight * 2);
        Settle(f);
        Assert.Equal(2, f.System.SleepingCount);

        off.Enabled = false;
        f.World.DestroyImmediate(gone.GameObject);
        f.CameraObject.Transform.Position = FarRight;
        f.Build();

        Assert.Equal(0, f.System.SleepingCount);
        Assert.Empty(f.DrawnTextures());
    }

    [Fact]
    public void A_sprite_that_keeps_moving_off_screen_is_never_set_aside()
    {
        var f = new RenderFixture();
        var moving = f.Sprite("moving", FarRight);
        for (var i = 0; i < RenderSystem.SleepAfterFrames * 2; i++)
        {
            moving.Transform.LocalPosition = FarRight + new Vector2(0, i % 2);
            f.Build();
        }
        Assert.Equal(0, f.System.SleepingCount);
    }
}
