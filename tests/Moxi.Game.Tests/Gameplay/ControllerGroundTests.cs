using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// The controller's contact state: clouds and elevator floors do not ground a ball rising
/// through them, a movable physics object under the ball is "Air", and the camera hears the
/// height of the ground the ball stands on.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class ControllerGroundTests : BallTest
{
    private const float PlatformTop = 0.1f;

    /// <summary>Records the controller's state after each ground check, with the velocity and height it saw.</summary>
    private sealed class StateRecorder : Component
    {
        public CharacterController2D? Controller;
        public List<(CharacterController2D.State State, float Vy, float Y)> Samples { get; } = [];

        protected override void FixedUpdate()
        {
            var body = Controller!.Body!;
            Samples.Add((Controller.CurrentState, body.Velocity.Y, body.Position.Y));
        }
    }

    [Theory]
    [InlineData(GameConstant.TAG_CLOUD, false)]
    [InlineData(GameConstant.TAG_ELEVATOR, false)]
    [InlineData(GameConstant.TAG_GROUND, true)]
    public void ARisingBallIsOnlyGroundedByPlatformsThatDoNotLetItThrough(string tag, bool groundedWhileRising)
    {
        Ground(new(-10, -3), new(10, -3));
        var platform = Box(new(0, 0), new(4, 0.2f), tag);
        platform.AddComponent<PlatformEffector2D>();
        var player = CreateBall(new(0, -2.5f));
        var c = player.controller!;
        var recorder = player.GameObject.AddComponent<StateRecorder>();
        recorder.Controller = c;
        RunSeconds(0.3f);

        c.Body!.Velocity = new Vector2(0f, 17f);
        RunSeconds(1.5f);

        // Where the ground check's ray reaches the platform's top while the ball rises.
        var rising = recorder.Samples.Where(s => s.Vy > 0.1f && s.Y > PlatformTop && s.Y < PlatformTop + 0.75f).ToList();
        Assert.NotEmpty(rising);
        if (groundedWhileRising) Assert.Contains(rising, s => s.State == CharacterController2D.State.Ground);
        else Assert.All(rising, s => Assert.Equal(CharacterController2D.State.Free, s.State));

        Assert.Equal(CharacterController2D.State.Ground, c.CurrentState);
        Assert.Equal(PlatformTop + 0.5f, c.Body.Position.Y, 0.05f);
    }

    [Fact]
    public void AMovableObjectUnderTheBallIsAir()
    {
        Ground(new(-10, 0), new(10, 0));
        var crate = Box(new(0, 0.5f), new(2, 1), "object-box", CharacterController2D.DEFAULT_PHYSIC_LAYER);
        var crateBody = crate.AddComponent<Rigidbody2D>();
        crateBody.Mass = 5f;
        var c = CreateBall(new(0, 1.6f)).controller!;
        var cameraTargets = new List<float>();
        GameController.updateTargetYCameraEvent.Add(cameraTargets.Add);

        RunSeconds(0.5f);

        Assert.Equal(CharacterController2D.State.Air, c.CurrentState);
        Assert.Equal(c.Body!.Position.Y, cameraTargets[^1], 0.01f);
        Assert.InRange(cameraTargets[^1], 1.45f, 1.55f);
    }
}
