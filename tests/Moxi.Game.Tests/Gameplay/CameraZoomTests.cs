/*
 * Checks the camera's orthographic size after zoom requests, made directly through
 * GameController.ZoomCamera or by moving the ball into trigger areas. CameraRig supplies a stepped
 * world, so each wait is the zoom time plus a margin, and sizes are then compared with multiples
 * of BaseSize. The level tests add walls and also check the view's edges while the zoom is under
 * way.
 */
using System.Numerics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>Zoom requests and the zoom areas of a level.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CameraZoomTests : GameStateTest
{
    private const float ZoomTime = 0.5f;

    /// <summary>A zoom area: a trigger box of 10 × 10 whose ratio is given.</summary>
    private static string ZoomArea(string name, float ratio) => $$"""
        { "name": "{{name}}", "root": { "name": "zoom",
            "components": [ { "type": "BoxCollider2D" },
                            { "type": "PhysicsSetup", "m_isTrigger": true, "m_size": [10, 10] },
                            { "type": "ObjectZoomCamera", "m_ratio": {{ratio}}, "m_time": {{ZoomTime}} } ] } }
        """;

    [Fact]
    public void Leaving_either_of_two_overlapping_zoom_areas_zooms_back_to_the_base_size()
    {
        var rig = new CameraRig(templates: [ZoomArea("zoom-wide", 1.5f), ZoomArea("zoom-wider", 2f)]);
        // The ball starts at x 0, outside both areas, so the size is still the base size when the
        // first move is made.
        rig.Library.Instantiate("zoom-wide", rig.World).Transform.Position = new Vector2(10f, 0f); // x 5..15
        rig.Library.Instantiate("zoom-wider", rig.World).Transform.Position = new Vector2(18f, 0f); // x 13..23
        rig.Run(0.1f);

        rig.MoveBall(8f, 0f); // in the first only
        rig.Run(ZoomTime + 0.2f);
        Assert.Equal(CameraRig.BaseSize * 1.5f, rig.Camera.OrthographicSize, 2);

        // With radius 0.5 the ball spans 13.5 to 14.5, inside both boxes. The area entered last
        // decides: 2 × 5 = 10.
        rig.MoveBall(14f, 0f); // in both
        rig.Run(ZoomTime + 0.2f);
        Assert.Equal(CameraRig.BaseSize * 2f, rig.Camera.OrthographicSize, 2);

        // Leaving the first area asks for the base size, and the second does not reapply its ratio
        // although the ball is still inside it.
        rig.MoveBall(20f, 0f); // left the first, still in the second
        rig.Run(ZoomTime + 0.2f);
        Assert.Equal(CameraRig.BaseSize, rig.Camera.OrthographicSize, 2);
    }

    [Fact]
    public void A_new_zoom_request_starts_from_the_size_reached_so_far()
    {
        var rig = new CameraRig();
        GameController.ZoomCamera(2f, 1f);
        rig.Run(0.5f);
        var reached = rig.Camera.OrthographicSize;
        Assert.InRange(reached, CameraRig.BaseSize * 1.2f, CameraRig.BaseSize * 1.95f);

        GameController.ZoomCamera(1f, 1f);
        rig.Run(CameraRig.Frame);
        // Precision 0 compares whole units, which leaves room for one frame of progress. A restart
        // from 5 would still fail, since the size reached is at least 6.
        Assert.Equal(reached, rig.Camera.OrthographicSize, 0);

        rig.Run(1.1f);
        Assert.Equal(CameraRig.BaseSize, rig.Camera.OrthographicSize, 3);
    }

    /// <summary>A level 40 wide and 16 high; the ball rests near its floor.</summary>
    private static CameraRig LevelOfFloorAndCeiling()
    {
        var rig = new CameraRig();
        rig.Wall(new(-20f, 0f), new(20f, 0f));
        rig.Wall(new(-20f, 16f), new(20f, 16f));
        rig.Wall(new(-20f, 0f), new(-20f, 16f));
        rig.Wall(new(20f, 0f), new(20f, 16f));
        // Half the view height is 5, so at this height the view's lower edge lies exactly on the
        // floor.
        rig.Camera.Transform.Position = new Vector2(0f, CameraRig.BaseSize);
        rig.MoveBall(0f, 1f);
        rig.Run(1f);
        return rig;
    }

    /// <summary>
    /// The size is half the view height: 1.5 gives 7.5, a view 15 high that fits into 16, while 2.5
    /// would need 25.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f)] // the zoomed view fits: it is reached
    [InlineData(2.5f, 1.6f)] // taller than the level: held to its height (16 / 2 = 8 = 1.6 × 5)
    public void A_zoom_out_near_the_floor_never_shows_what_lies_below_it(float ratio, float reached)
    {
        var rig = LevelOfFloorAndCeiling();

        GameController.ZoomCamera(ratio, ZoomTime);
        // Sixty frames cover the half-second zoom and its aftermath. Checking each one catches a
        // view that crosses a border only midway.
        for (var frame = 0; frame < 60; frame++)
        {
            rig.Run(CameraRig.Frame);
            var size = rig.Camera.OrthographicSize;
            Assert.True(rig.CameraPosition.Y - size >= -1e-3f, $"frame {frame}: the view's bottom {rig.CameraPosition.Y - size} is below the floor");
            Assert.True(rig.CameraPosition.Y + size <= 16f + 1e-3f, $"frame {frame}: the view's top {rig.CameraPosition.Y + size} is above the ceiling");
        }
        Assert.Equal(CameraRig.BaseSize * reached, rig.Camera.OrthographicSize, 2);

        GameController.ZoomCamera(1f, ZoomTime);
        rig.Run(ZoomTime + 0.2f);
        Assert.Equal(CameraRig.BaseSize, rig.Camera.OrthographicSize, 3);
    }
}
