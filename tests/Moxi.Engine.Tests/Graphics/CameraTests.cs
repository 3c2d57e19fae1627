/*
 * Checks how Camera2D maps world units to pixels and back, which camera counts as the main one,
 * and what a built frame takes from it. Each test makes its own RenderFixture, changes the camera
 * and compares points within a small tolerance. World y points up, while screen y points down from
 * the top-left corner.
 */
using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Tests.Graphics;

public class CameraTests
{
    /// <summary>
    /// Used for both pixels and world units, to absorb float rounding in the camera maths.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(1920, 1080, 0, 0, 0)]
    [InlineData(800, 600, 0, 0, 0)]
    [InlineData(1920, 1080, 12.5f, -3f, 0)]
    [InlineData(800, 600, -40f, 7f, 30)]
    [InlineData(1280, 720, 3f, 3f, -135)]
    public void World_and_screen_points_round_trip(float width, float height, float x, float y, float rotation)
    {
        var f = new RenderFixture();
        f.CameraObject.Transform.Position = new Vector2(x, y);
        f.CameraObject.Transform.Rotation = rotation;
        f.Camera.OrthographicSize = 6.5f;
        var screen = new Vector2(width, height);

        // The camera's own position, a point near it, one far outside the view and a fractional
        // one: the mapping must hold off screen too.
        foreach (var p in new[] { new Vector2(x, y), new Vector2(x + 3, y - 2), new Vector2(-100, 55), new Vector2(0.25f, 0.75f) })
        {
            var back = f.Camera.ScreenToWorld(f.Camera.WorldToScreen(p, screen), screen);
            Assert.Equal(p.X, back.X, Tolerance);
            Assert.Equal(p.Y, back.Y, Tolerance);
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void View_is_y_up_centred_on_the_camera_and_orthographic_size_is_half_the_height(float width, float height)
    {
        var f = new RenderFixture();
        f.CameraObject.Transform.Position = new Vector2(10, 3);
        f.Camera.OrthographicSize = 4;
        var screen = new Vector2(width, height);
        // Half the width is half the height times the aspect ratio: 4 * 1920 / 1080 is about 7.11
        // units, and 4 * 800 / 600 about 5.33.
        var halfWidth = 4 * width / height;

        AssertNear(new Vector2(width / 2, height / 2), f.Camera.WorldToScreen(new Vector2(10, 3), screen));
        // Four units above the camera at y = 3 is y = 7, the top edge of the view, which is screen
        // y 0.
        AssertNear(new Vector2(width / 2, 0), f.Camera.WorldToScreen(new Vector2(10, 7), screen));
        AssertNear(new Vector2(width / 2, height), f.Camera.WorldToScreen(new Vector2(10, -1), screen));
        AssertNear(new Vector2(width, height / 2), f.Camera.WorldToScreen(new Vector2(10 + halfWidth, 3), screen));
        AssertNear(new Vector2(0, 0), f.Camera.WorldToScreen(new Vector2(10 - halfWidth, 7), screen));

        var view = f.Camera.GetVisibleWorldBounds(screen);
        AssertNear(new Vector2(10 - halfWidth, -1), view.Min);
        AssertNear(new Vector2(10 + halfWidth, 7), view.Max);
    }

    [Fact]
    public void Turning_the_camera_turns_the_world_the_other_way()
    {
        var f = new RenderFixture();
        f.CameraObject.Transform.Rotation = 90;
        var screen = RenderFixture.Screen;

        // With the view turned a quarter left, what lay to the camera's right shows below the centre.
        var right = f.Camera.WorldToScreen(new Vector2(1, 0), screen);
        AssertNear(new Vector2(960, 540 + RenderFixture.PixelsPerUnit), right);

        // The visible box of a turned view swaps its extents.
        var view = f.Camera.GetVisibleWorldBounds(screen);
        // Unturned, the view reaches 8.89 units sideways and 5 up. After a quarter turn it reaches
        // 5 sideways and 8.89 up.
        AssertNear(new Vector2(5, 5 * 1920f / 1080f), view.Max);
    }

    [Fact]
    public void Main_camera_is_the_one_marked_main_else_the_first_enabled()
    {
        var f = new RenderFixture();
        var second = f.World.CreateObject("Second").AddComponent<Camera2D>();
        second.BackgroundColor = Color.FromHex("#112233");
        f.Camera.BackgroundColor = Color.FromHex("#445566");

        // With no camera marked as main, the fixture's camera wins because it was created first.
        Assert.Same(f.Camera, Camera2D.GetMain(f.World));
        second.IsMain = true;
        Assert.Same(second, Camera2D.GetMain(f.World));
        // The two cameras have different background colours, so the frame's clear colour tells
        // which one it was built from.
        Assert.Equal(second.BackgroundColor, f.Build().ClearColor);

        // The main mark counts only while the camera is enabled, so the choice falls back to the
        // other one.
        second.Enabled = false;
        Assert.Same(f.Camera, Camera2D.GetMain(f.World));
        Assert.Equal(f.Camera.BackgroundColor, f.Build().ClearColor);

        // An inactive object takes its camera out as well. With both cameras out there is none
        // left, and the result is null.
        f.Camera.GameObject.SetActive(false);
        Assert.Null(Camera2D.GetMain(f.World));
    }

    [Fact]
    public void Without_a_camera_nothing_is_drawn()
    {
        var f = new RenderFixture();
        f.Sprite("a", Vector2.Zero);
        f.World.Destroy(f.CameraObject);
        f.World.Step(0.016f);

        Assert.Equal(0, f.Build().Count);
    }

    [Fact]
    public void Camera_reads_the_screen_size_the_render_system_was_given()
    {
        var f = new RenderFixture();
        f.List.Clear();
        // BuildFrame is called directly because the fixture's Build passes its fixed 1920×1080
        // size. Here the aspect is 1000 / 500 = 2, and a half height of 5 gives a half width of
        // 10.
        f.System.BuildFrame(f.List, new Vector2(1000, 500));

        Assert.Equal(2f, f.Camera.Aspect, Tolerance);
        Assert.Equal(10f, f.Camera.HalfWidth, Tolerance);
        Assert.Equal(new Vector2(1000, 500), f.List.ScreenSize);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
    }
}
