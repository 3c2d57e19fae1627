/*
 * Drives a CameraRig and reads its camera's orthographic size to check how zoom requests replace
 * one another. The requests come from trigger boxes the ball is moved into and out of, or straight
 * from GameController.ZoomCamera. Each test lets frames run past the zoom duration before it reads
 * a final size.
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
        rig.Library.Instantiate("zoom-wide", rig.World).Transform.Position = new Vector2(10f, 0f); // x 5..15
        rig.Library.Instantiate("zoom-wider", rig.World).Transform.Position = new Vector2(18f, 0f); // x 13..23
        rig.Run(0.1f);

        // With its radius of 0.5 the ball spans x 7.5 to 8.5, clear of the second box, which
        // starts at 13; the size goes from 5 to 7.5.
        rig.MoveBall(8f, 0f); // in the first only
        rig.Run(ZoomTime + 0.2f);
        Assert.Equal(CameraRig.BaseSize * 1.5f, rig.Camera.OrthographicSize, 2);

        // Ratios apply to the base size and do not multiply: 5 × 2 gives 10, not 15.
        rig.MoveBall(14f, 0f); // in both
        rig.Run(ZoomTime + 0.2f);
        Assert.Equal(CameraRig.BaseSize * 2f, rig.Camera.OrthographicSize, 2);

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
        // Halfway from 5 to 10 the size must lie between 6 and 9.75, so the zoom is still under
        // way when the next request arrives.
        Assert.InRange(reached, CameraRig.BaseSize * 1.2f, CameraRig.BaseSize * 1.95f);

        GameController.ZoomCamera(1f, 1f);
        rig.Run(CameraRig.Frame);
        Assert.Equal(reached, rig.Camera.OrthographicSize, 0);

        rig.Run(1.1f);
        Assert.Equal(CameraRig.BaseSize, rig.Camera.OrthographicSize, 3);
    }
}
