using System.Numerics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The level camera: dead zone, level borders, the glide to the exit, the shake, a level without a ball.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CameraMovementTests : GameStateTest
{
    private const float Settle = 3f;

    [Theory]
    [InlineData(3.9f, 1f)] // a jump short of 4 units does not lift the view
    [InlineData(4f, 5f)] // 4 units or more: the view follows, one unit above the ball
    [InlineData(-2f, -1f)] // any drop below the last ground height is followed at once
    public void The_view_rises_only_when_the_ball_is_four_units_above_the_ground_it_stood_on(float ballY, float cameraY)
    {
        var rig = new CameraRig();
        GameController.UpdateTargetYCamera(0f);
        rig.Run(0.5f);

        rig.MoveBall(0f, ballY);
        rig.Run(Settle);

        Assert.Equal(cameraY, rig.CameraPosition.Y, 2);
    }

    [Fact]
    public void Landing_on_higher_ground_moves_the_reference_height()
    {
        var rig = new CameraRig();
        rig.MoveBall(0f, 3f);
        GameController.UpdateTargetYCamera(3f);
        rig.Run(Settle);

        Assert.Equal(4f, rig.CameraPosition.Y, 2);
    }

    [Theory]
    [InlineData("left", -60f, 0f, 'x', -10f, 1)] // the view's left edge stops on the left border
    [InlineData("left", 60f, 0f, 'x', 60f, 0)] // nothing on the right: unbounded there
    [InlineData("right", 60f, 0f, 'x', 10f, -1)]
    [InlineData("right", -60f, 0f, 'x', -60f, 0)]
    [InlineData("floor", 0f, -60f, 'y', -10f, 1)] // the view's lower edge stops on the floor
    [InlineData("floor", 0f, 60f, 'y', 61f, 0)] // no ceiling: the view follows the ball up
    [InlineData("ceiling", 0f, 60f, 'y', 10f, -1)]
    [InlineData("ceiling", 0f, -60f, 'y', -59f, 0)]
    public void Borders_hold_the_view_inside_and_open_sides_leave_it_free(string side, float ballX, float ballY, char axis, float line, int halfViews)
    {
        var rig = new CameraRig();
        const float far = 1000f;
        switch (side)
        {
            case "left": rig.Wall(new(-10f, -far), new(-10f, far)); break;
            case "right": rig.Wall(new(10f, -far), new(10f, far)); break;
            case "floor": rig.Wall(new(-far, -10f), new(far, -10f)); break;
            case "ceiling": rig.Wall(new(-far, 10f), new(far, 10f)); break;
        }

        rig.MoveBall(ballX, ballY);
        rig.Run(Settle * 2);

        var expected = line + halfViews * (axis == 'x' ? CameraRig.HalfWidth : CameraRig.BaseSize);
        Assert.Equal(expected, axis == 'x' ? rig.CameraPosition.X : rig.CameraPosition.Y, 1);
    }

    [Fact]
    public void A_camera_that_starts_on_the_floor_line_still_rises_into_the_level()
    {
        // Levels are drawn with their floor through the scene origin, where the camera starts.
        var rig = new CameraRig();
        rig.Wall(new(-100f, 0f), new(100f, 0f));
        rig.Wall(new(-100f, 24f), new(100f, 24f));
        rig.Camera.Transform.Position = Vector2.Zero;
        rig.MoveBall(5f, 4.5f);

        rig.Run(Settle * 2);

        Assert.InRange(rig.CameraPosition.Y, CameraRig.BaseSize - 0.01f, 24f - CameraRig.BaseSize);
    }

    [Fact]
    public void In_a_space_narrower_than_the_view_the_left_and_upper_bounds_win()
    {
        var rig = new CameraRig();
        rig.Wall(new(-5f, -100f), new(-5f, 100f));
        rig.Wall(new(5f, -100f), new(5f, 100f));
        rig.Wall(new(-100f, -3f), new(100f, -3f));
        rig.Wall(new(-100f, 3f), new(100f, 3f));

        rig.Run(Settle);

        Assert.Equal(-5f + CameraRig.HalfWidth, rig.CameraPosition.X, 2);
        Assert.Equal(3f - CameraRig.BaseSize, rig.CameraPosition.Y, 2);
    }

    [Fact]
    public void After_the_exit_is_reached_the_camera_settles_on_the_finish_point_and_ignores_the_ball()
    {
        var rig = new CameraRig();
        GameController.UpdateTargetYCamera(0f);

        GameController.Finish(new Vector3(20f, -3f, 0f));
        rig.MoveBall(-40f, 8f);
        rig.Run(Settle);

        Assert.True(rig.Movement.Stopped);
        Assert.Equal(20f, rig.CameraPosition.X, 2);
        Assert.Equal(-2f, rig.CameraPosition.Y, 2);
    }

    [Fact]
    public void Without_a_ball_the_camera_and_its_layers_stay_where_they_are()
    {
        var rig = new CameraRig(withBall: false, layers: CameraRig.Layer("sky", 1f, 12f, 5f, 2f) + "," + CameraRig.Layer("hills", 0.5f, 30f, 4f));
        rig.Run(0.1f);
        var layers = rig.Movement.Layers.Select(l => l.Transform.Position).ToArray();

        rig.Run(1f);

        Assert.Equal(Vector2.Zero, rig.CameraPosition);
        Assert.Equal(layers, rig.Movement.Layers.Select(l => l.Transform.Position).ToArray());
        Assert.Empty(Errors);

        // A ball that turns up later is found and followed.
        rig.AddBall(new Vector2(6f, 0f));
        rig.Run(Settle);
        Assert.Equal(6f, rig.CameraPosition.X, 2);
    }

    [Fact]
    public void Overlapping_shakes_all_settle_back_on_the_rest_angle()
    {
        var rig = new CameraRig();

        GameController.ShakeCamera();
        rig.Run(0.1f);
        Assert.NotEqual(0f, rig.Camera.Transform.LocalRotation);
        GameController.ShakeCamera();
        rig.Run(CameraMovement.SHAKE_TIME + 0.1f);

        Assert.Equal(0f, rig.Camera.Transform.LocalRotation);
    }
}
