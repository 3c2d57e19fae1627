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

    /// <summary>How long the push test watches the lever, push and aftermath.</summary>
    private const int PushTestFrames = 300;

    /// <summary>How far the arm's pivot may give under the ball.</summary>
    private const float PivotGive = 0.25f;

    /// <summary>An angle of a plain lever, or its mirror image for an inverted one.</summary>
    private static float Mirrored(float degrees, bool invert) => invert ? 360f - degrees : degrees;

    /// <summary>Where the arm rests before the ball pushes it.</summary>
    private static float RestAngle(bool invert) => Mirrored(ObjectSwitch.PLAIN_REST_ANGLE, invert);

    /// <summary>Where the arm rests once pushed over: the far end of its swing.</summary>
    private static float FarEndAngle(bool invert) => Mirrored(ObjectSwitch.ArmAngle(ObjectSwitch.PLAIN_REST_ANGLE + ObjectSwitch.SWING_LIMIT), invert);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALeverRestsOffAndSwitchesEachOfItsNamesWithOneClickEachWhenTippedOver(bool invert)
    {
        var lever = PlaceLever(Vector2.Zero, "\"a\", \"b\", \"c\"", invert);
        var ball = Ball(FarAway);
        RunSeconds(0.5f);
        Assert.Equal(RestAngle(invert), ObjectSwitch.ArmAngle(Arm(lever).LocalRotation), 0);
        Assert.False(lever.IsOn);
        Touch(lever, ball);
        Assert.True(lever.IsMaster);

        Tip(lever, Mirrored(10f, invert));
        Assert.True(lever.IsOn);
        Assert.Equal(FarEndAngle(invert), ObjectSwitch.ArmAngle(Arm(lever).LocalRotation), 1f);
        Assert.Equal(new[] { "triggerEvent(a, true)", "triggerEvent(b, true)", "triggerEvent(c, true)" }, Triggers());
        Assert.Equal(3, Played(GameConstant.AUDIO_OBJECT_SWITCH));

        Tip(lever, Mirrored(350f, invert));
        Assert.False(lever.IsOn);
        Assert.Equal(RestAngle(invert), ObjectSwitch.ArmAngle(Arm(lever).LocalRotation), 1f);
        Assert.Equal(new[] { "triggerEvent(a, false)", "triggerEvent(b, false)", "triggerEvent(c, false)" }, Triggers().Skip(3));
        Assert.Equal(6, Played(GameConstant.AUDIO_OBJECT_SWITCH));
    }

    /// <summary>Push lengths, in frames of holding the direction, from a nudge to rolling on far past the lever.</summary>
    public static TheoryData<bool, int> Pushes()
    {
        var pushes = new TheoryData<bool, int>();
        foreach (var invert in new[] { false, true })
            for (var frames = 15; frames <= 120; frames += 5) pushes.Add(invert, frames);
        return pushes;
    }

    /// <summary>
    /// The shipped ball, as heavy as it plays, rolls into the arm from the side it leans
    /// towards (the right of a plain lever, the left of an inverted one) for a while and is let
    /// go. However long the push, the arm ends at the far end of its swing, still on its hinge,
    /// and the lever stays on: an arm that gave way under the ball was dragged off its pivot
    /// and snapped back over once the ball let go.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pushes))]
    public void ALeverStaysAtTheEndTheBallPushedItTo(bool invert, int pushFrames)
    {
        var ground = World.CreateObject("Ground");
        ground.Tag = GameConstant.TAG_GROUND;
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-30f, 0f), new Vector2(30f, 0f)];
        var lever = PlaceLever(Vector2.Zero, "\"a\"", invert);
        var pivot = Arm(lever).Position;
        var ball = Templates.Instantiate("ball", World);
        ball.Transform.Position = new Vector2(invert ? -3f : 3f, 0.5f);
        var controller = ball.GetComponent<CharacterController2D>()!;
        Run();

        for (var frame = 0; frame < PushTestFrames; frame++)
        {
            if (frame >= pushFrames) controller.OnReleaseMove();
            else if (invert) controller.OnMoveRight();
            else controller.OnMoveLeft();
            Run();
            Assert.True(Vector2.Distance(pivot, Arm(lever).Position) < PivotGive,
                $"frame {frame}: the arm was dragged off its pivot {pivot} to {Arm(lever).Position}");
        }

        Assert.True(lever.IsOn);
        Assert.Equal(FarEndAngle(invert), ObjectSwitch.ArmAngle(Arm(lever).LocalRotation), 1f);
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
