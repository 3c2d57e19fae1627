using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;

namespace Moxi.Game.Tests.Level;

/// <summary>
/// The background is kept off the bottom strip only where solid ground fills it from edge to
/// edge of the view: the clip ends a margin above the lowest point of the ground's outline over
/// the view, and it closes before the terrain draws, so the terrain itself is never cut.
/// </summary>
public sealed class BackgroundClipTests
{
    private static readonly Vector2 Screen = new(1280, 720);
    /// <summary>The camera shows 15 units of height: 48 pixels per unit, 26.7 units across.</summary>
    private const float PixelsPerUnit = 48f;
    private const float Margin = TerrainStyle.GroundCornerRadius + 0.05f;

    private static readonly Vector2[] Flat = [new(-50, -10), new(50, -10), new(50, 3), new(-50, 3)];
    /// <summary>Flat at 3 with a dip to 1 between x 4 and 6.</summary>
    private static readonly Vector2[] Dip = [new(-50, -10), new(50, -10), new(50, 3), new(6, 3), new(5, 1), new(4, 3), new(-50, 3)];
    /// <summary>Flat ground that ends at x = 10, inside the view.</summary>
    private static readonly Vector2[] Short = [new(-50, -10), new(10, -10), new(10, 3), new(-50, 3)];

    public static TheoryData<string, float, float?> Cases => new()
    {
        // ground name, camera height, expected lowest covered height (null: no clip)
        { "flat", 7.5f, 3f },
        { "dip", 7.5f, 1f },
        { "short", 7.5f, null },
        { "flat", 12.5f, 3f },   // the view's bottom at 5: above the ground, nothing to clip
        { "flat", -1f, 3f },     // the view's bottom at -8.5, still inside the ground
        { "flat", -3f, null },   // the view's bottom at -10.5, under the ground
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_clip_ends_above_the_lowest_ground_over_the_view(string ground, float cameraY, float? covered)
    {
        var world = new TerrainWorld();
        var camera = world.World.CreateObject("camera");
        var lens = camera.AddComponent<Camera2D>();
        lens.IsMain = true;
        lens.OrthographicSize = 7.5f;
        camera.Transform.Position = new Vector2(0, cameraY);
        world.World.CreateObject("background").AddComponent<BackgroundClip>();
        world.PlaceTerrain("ground", ground switch { "flat" => Flat, "dip" => Dip, _ => Short });

        var list = new DrawList();
        world.Host.Render.BuildFrame(list, Screen);
        var commands = list.Commands.ToArray();
        var push = Array.FindIndex(commands, c => c.Kind == DrawKind.PushClip);
        var pop = Array.FindIndex(commands, c => c.Kind == DrawKind.PopClip);
        var terrain = Array.FindIndex(commands, c => c.Kind == DrawKind.Recorded);

        var viewBottom = cameraY - 7.5f;
        if (covered is not { } top || top - Margin <= viewBottom)
        {
            Assert.Equal(-1, push);
            Assert.Equal(-1, pop);
            return;
        }
        Assert.Equal(0, push);
        Assert.InRange(pop, push + 1, terrain - 1);
        var clip = commands[push].Rect;
        Assert.Equal(0f, clip.Y, 2);
        Assert.Equal(Screen.X, clip.W, 1);
        var expectedBottom = Screen.Y - (top - Margin - viewBottom) * PixelsPerUnit;
        Assert.Equal(expectedBottom, clip.Bottom, 1);
    }

    [Fact]
    public void Ground_that_does_not_stop_the_ball_is_not_counted()
    {
        var world = new TerrainWorld();
        world.World.CreateObject("camera").AddComponent<Camera2D>().IsMain = true;
        world.World.CreateObject("background").AddComponent<BackgroundClip>();
        world.PlaceTerrain("ground", Flat, extra: ", \"m_solid\": false");

        var list = new DrawList();
        world.Host.Render.BuildFrame(list, Screen);

        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Kind == DrawKind.PushClip);
    }
}
