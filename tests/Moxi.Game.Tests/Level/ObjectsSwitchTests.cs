using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>Levers on hinges: the angle rule, the master lever and its sync group, and the ball riding an arm.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsSwitchTests : ObjectsTest
{
    /// <summary>Beside the lever's base, inside its touch area, clear of the arm at either end.</summary>
    private static readonly Vector2 TouchSpot = new(0f, 2.05f);

    private ObjectSwitch PlaceLever(Vector2 position, string keys, bool invert = false, string syncKey = "SYNC-KEY-1") =>
        PlaceWith("object-switch", position, "ObjectSwitch",
            $"\"m_keys\": [{keys}], \"m_invert\": {(invert ? "true" : "false")}, \"m_syncKey\": \"{syncKey}\"").GetComponent<ObjectSwitch>()!;

    private static Transform Arm(ObjectSwitch lever) => lever.Transform.Find("Arm")!;

    /// <summary>
    /// Tips the arm over to an angle, the short way round as a push would (a body's angle does
    /// not wrap at 360), and lets the hinge and gravity settle it.
    /// </summary>
    private void Tip(ObjectSwitch lever, float degrees)
    {
        var arm = Arm(lever).GameObject.GetComponent<Rigidbody2D>()!;
        var current = arm.Rotation;
        var turn = ((degrees - current) % 360f + 540f) % 360f - 180f;
        arm.Rotation = current + turn;
        arm.AngularVelocity = 0f;
        RunSeconds(1f);
    }

    private void Touch(ObjectSwitch lever, GameObject ball)
    {
        MoveTo(ball, lever.Transform.Position + TouchSpot);
        MoveTo(ball, FarAway);
    }

    private List<string> Triggers() => Log.Where(l => l.StartsWith("triggerEvent", StringComparison.Ordinal)).ToList();

    [Fact]
    public void ALeverRestsOffAndSwitchesEachOfItsNamesWithOneClickEachWhenTippedOver()
    {
        var lever = PlaceLever(Vector2.Zero, "\"a\", \"b\", \"c\"");
        var ball = Ball(FarAway);
        RunSeconds(0.5f);
        Assert.Equal(ObjectSwitch.PLAIN_REST_ANGLE, ObjectSwitch.ArmAngle(Arm(lever).LocalRotation), 0);
        Assert.False(lever.IsOn);
        Touch(lever, ball);
        Assert.True(lever.IsMaster);

        Tip(lever, 10f);
        Assert.True(lever.IsOn);
        Assert.InRange(ObjectSwitch.ArmAngle(Arm(lever).LocalRotation), 35f, 45f); // resting at the other end
        Assert.Equal(new[] { "triggerEvent(a, true)", "triggerEvent(b, true)", "triggerEvent(c, true)" }, Triggers());
        Assert.Equal(3, Played(GameConstant.AUDIO_OBJECT_SWITCH));

        Tip(lever, 350f);
        Assert.False(lever.IsOn);
        Assert.Equal(new[] { "triggerEvent(a, false)", "triggerEvent(b, false)", "triggerEvent(c, false)" }, Triggers().Skip(3));
        Assert.Equal(6, Played(GameConstant.AUDIO_OBJECT_SWITCH));
    }

    [Fact]
    public void TheBallRollingIntoTheArmPushesTheLeverOver()
    {
        var ground = World.CreateObject("Ground");
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-20f, 0f), new Vector2(20f, 0f)];
        var lever = PlaceLever(Vector2.Zero, "\"a\"");
        var ball = Ball(new Vector2(4f, 0.5f));
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 1f;
        Run();
        body.Velocity = new Vector2(-6f, 0f);

        Assert.True(World.StepUntil(() => lever.IsOn, Frame, 180));
        Assert.True(lever.IsMaster);
        Assert.Equal(new[] { "triggerEvent(a, true)" }, Triggers());
    }

    [Fact]
    public void AnInvertedLeverIsOnAtTheOtherEnd()
    {
        var lever = PlaceLever(Vector2.Zero, "\"a\"", invert: true);
        var ball = Ball(FarAway);
        RunSeconds(0.5f);
        Assert.Equal(ObjectSwitch.INVERTED_REST_ANGLE, ObjectSwitch.ArmAngle(Arm(lever).LocalRotation), 0);
        Assert.False(lever.IsOn);
        Touch(lever, ball);

        Tip(lever, 350f);
        Assert.True(lever.IsOn);
        Assert.Equal(new[] { "triggerEvent(a, true)" }, Triggers());
    }

    [Fact]
    public void ALeverTheBallDidNotTouchLastChangesSilentlyAndMirrorsTheMasterOfItsGroup()
    {
        var first = PlaceLever(Vector2.Zero, "\"a\"");
        var second = PlaceLever(new Vector2(10f, 0f), "\"b\"");
        var elsewhere = PlaceLever(new Vector2(20f, 0f), "\"c\"", syncKey: "SYNC-KEY-2");
        var ball = Ball(FarAway);
        RunSeconds(0.5f);
        Touch(first, ball);

        Tip(first, 10f);
        Assert.True(first.IsOn);
        Assert.True(second.IsOn);
        Assert.Equal(Arm(first).LocalRotation, Arm(second).LocalRotation, 3);
        Assert.False(elsewhere.IsOn);
        Assert.Equal(new[] { "triggerEvent(a, true)" }, Triggers());

        // The ball touches the second one: it becomes the master, the first one follows it.
        Touch(second, ball);
        Assert.True(second.IsMaster);
        Assert.False(first.IsMaster);
        Tip(second, 350f);
        Assert.False(second.IsOn);
        Assert.False(first.IsOn);
        Assert.Equal(new[] { "triggerEvent(a, true)", "triggerEvent(b, false)" }, Triggers());
    }

    [Fact]
    public void TheBallRidesAnArmWhileItTouchesItAndGoesBackToItsHomeParentAfter()
    {
        var level = World.CreateObject("Level");
        var arm = World.CreateObject("Arm");
        arm.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.4f);
        arm.AddComponent<ObjectSwitchChild>();
        var ball = Ball(new Vector2(0f, 0.75f));
        ball.Transform.SetParent(level.Transform);
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 1f;
        Run(30);

        Assert.Same(arm.Transform, ball.Transform.Parent);
        Assert.False(ball.GetComponent<Rigidbody2D>()!.Interpolate);

        MoveTo(ball, new Vector2(0f, 5f));
        Assert.Same(level.Transform, ball.Transform.Parent);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Interpolate);
    }
}
