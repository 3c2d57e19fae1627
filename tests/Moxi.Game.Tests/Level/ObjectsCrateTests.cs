using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>The crate under the shipped ball: something to rest on and to push, heavy but movable.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsCrateTests : ObjectsTest
{
    /// <summary>How long the ball pushes the crate in the push test.</summary>
    private const float PushSeconds = 1.5f;

    /// <summary>Alone, the ball is near its top speed after <see cref="PushSeconds"/>; pushing the crate it must lag well behind.</summary>
    private const float HeavyPushShare = 0.8f;

    /// <summary>How far the push must carry the crate at least.</summary>
    private const float MinPushDistance = 5f;

    private GameObject Ground()
    {
        var ground = World.CreateObject("Ground");
        ground.Tag = GameConstant.TAG_GROUND;
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-30f, 0f), new Vector2(60f, 0f)];
        return ground;
    }

    private GameObject ShippedBall(Vector2 position)
    {
        var ball = Templates.Instantiate("ball", World);
        ball.Transform.Position = position;
        return ball;
    }

    [Fact]
    public void TheBallOnTheCrateRestsOnAMovableObjectNotOnGround()
    {
        Ground();
        Place("object-box", new Vector2(0f, 0.5f));
        var controller = ShippedBall(new Vector2(0f, 1.6f)).GetComponent<CharacterController2D>()!;

        RunSeconds(1f);

        Assert.Equal(CharacterController2D.State.Air, controller.CurrentState);
    }

    [Fact]
    public void TheBallPushesTheCrateAlongAtWellUnderItsRollingSpeedWithoutTippingIt()
    {
        Ground();
        var crate = Place("object-box", new Vector2(2f, 0.5f));
        var ball = ShippedBall(new Vector2(0f, 0.5f));
        var controller = ball.GetComponent<CharacterController2D>()!;
        Run();

        for (var t = 0f; t < PushSeconds; t += Frame)
        {
            controller.OnMoveRight();
            Run();
        }

        Assert.True(crate.Transform.Position.X > 2f + MinPushDistance, $"the crate only got to {crate.Transform.Position}");
        var speed = ball.GetComponent<Rigidbody2D>()!.Velocity.X;
        Assert.True(speed < HeavyPushShare * controller.MaxVelocity, $"pushing the crate the ball already rolls at {speed}");
        Assert.Equal(0f, crate.Transform.Rotation, 1f);
    }
}
