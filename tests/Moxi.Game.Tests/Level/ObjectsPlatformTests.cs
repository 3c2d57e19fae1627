/*
 * Drives the moving and throwing level objects with the shipped ball, so its real weight and
 * controller take part in each result. A test places objects with JSON field overrides, drops or
 * rolls the ball, and steps frames until a state is reached or a time limit runs out. It then
 * compares positions and speeds with ranges worked out from the configured distances and times.
 * Triggers and cart input go through static game classes, which is why these tests share a
 * collection and do not run in parallel.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>Elevators, islands, springs and clouds carrying and throwing the shipped ball.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsPlatformTests : ObjectsKitTest
{
    // An elevator whose floor travels 4 units in 4 s: one unit a second.
    private const string Lift = "\"m_key\": \"lift\", \"m_time\": 4, \"m_height\": 5.1";

    private ObjectElevator PlaceElevator(string fields = Lift) =>
        PlaceWith("object-elevator", Vector2.Zero, ("ObjectElevator", fields)).GetComponent<ObjectElevator>()!;

    private static Transform FloorOf(ObjectElevator elevator) => elevator.Transform.Find("Floor")!;

    [Fact]
    public void AnElevatorCarriesTheBallUpAndAReversalMidTripTakesOnlyTheTimeBack()
    {
        var elevator = PlaceElevator();
        var floor = FloorOf(elevator);
        // The floor rests at 0.5, its top of 4.5 less the 4 units of travel, so the ball starts
        // 0.8 above it and only has to settle.
        var ball = RealBall(new Vector2(0f, 1.3f));
        RunSeconds(0.5f);
        Assert.Equal(ObjectElevator.MIN_Y, floor.LocalPosition.Y, 3);

        GameController.DoTrigger("lift", true);
        RunSeconds(2f);
        Assert.Equal(ObjectElevator.State.Up, elevator.Motion);
        var reached = floor.LocalPosition.Y;
        // Two seconds at one unit a second from 0.5 gives 2.5, halfway up, which leaves a partial
        // trip for the reversal to undo.
        Assert.InRange(reached, 2.4f, 2.6f);
        Assert.True(BallRide.IsRiding(ball.GetComponent<Player>()!, floor), "the ball on the floor does not ride it");
        Assert.InRange(Body(ball).Position.Y, reached + 0.6f, reached + 1f);
        Assert.True(elevator.IsSoundRunning);

        GameController.DoTrigger("lift", true); // the same state again: nothing
        GameController.DoTrigger("lift", false);
        Assert.Equal(ObjectElevator.State.Down, elevator.Motion);
        var frames = 0;
        // Counts frames to measure the return trip; the cap of 600 keeps a floor that never
        // arrives from hanging the test.
        while (elevator.Motion == ObjectElevator.State.Down && frames < 600)
        {
            Run();
            frames++;
        }
        // Two units back at one unit a second: two seconds, not a full trip of four.
        Assert.InRange(frames * Frame, 1.9f, 2.15f);
        Assert.Equal(ObjectElevator.MIN_Y, floor.LocalPosition.Y, 3);
        Assert.False(elevator.IsSoundRunning);
    }

    [Theory]
    [InlineData(false, true, ObjectElevator.State.Up)]
    [InlineData(true, true, ObjectElevator.State.Down)]
    [InlineData(false, false, ObjectElevator.State.Rest)] // already off: nothing to do
    public void TheTriggerStateSendsTheFloorUpOrDownAsTheElevatorReadsIt(bool topToBot, bool state, ObjectElevator.State expected)
    {
        // The bool is spelled out because C# would print it as True or False, which is not valid
        // JSON.
        var elevator = PlaceElevator(Lift + $", \"m_topToBot\": {(topToBot ? "true" : "false")}");
        Run();
        Assert.Equal(topToBot ? 4.5f : ObjectElevator.MIN_Y, FloorOf(elevator).LocalPosition.Y, 3);

        // A trigger under another name must be ignored. The third row sends it as true, which
        // would start the floor if names were not compared.
        GameController.DoTrigger("other", !state);
        GameController.DoTrigger("lift", state);

        // No frame runs after the trigger, so the motion has to change within the call itself.
        Assert.Equal(expected, elevator.Motion);
    }

    [Fact]
    public void TwoSpringsTouchedTogetherPushOnceAndLeavingFreesThemAll()
    {
        Floor();
        // The springs sit 0.45 to either side of the ball's line of fall, so it lands on both at
        // once.
        var left = Place<ObjectSprings>("object-springs", new Vector2(-0.45f, 0f));
        var right = Place<ObjectSprings>("object-springs", new Vector2(0.45f, 0f));
        var ball = RealBall(new Vector2(0f, 3f));

        Assert.True(RunUntil(() => left.IsBlocked, 2f), "the ball never reached the springs");
        Assert.True(right.IsBlocked);
        // Gives a second push a few frames to show itself before the sounds are counted.
        Run(3);
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_SPRINGS));
        var peak = 0f;
        // The condition also records the highest point: it is evaluated before each frame and ends
        // the run once the ball starts to fall.
        RunUntil(() =>
        {
            peak = MathF.Max(peak, Body(ball).Position.Y);
            return Body(ball).Velocity.Y < 0f;
        }, 3f);
        // The ball was dropped from 3, so the push must return it at least to that height.
        Assert.InRange(peak, 3f, 12f);

        Assert.False(left.IsBlocked || right.IsBlocked, "the springs stayed blocked after the ball left");
    }

    [Fact]
    public void ASpringTurnedOnItsSidePushesSideways()
    {
        var placed = Place("object-springs", Vector2.Zero);
        placed.Transform.Rotation = -90f; // its up now points right
        var ball = RealBall(FarAway);
        // Without gravity, any vertical speed at the end can come only from the spring.
        Body(ball).GravityScale = 0f;
        Run();

        MoveTo(ball, new Vector2(0.75f, 0f));
        Run();

        Assert.True(Body(ball).Velocity.X > 5f, $"the turned spring threw the ball {Body(ball).Velocity}");
        Assert.True(MathF.Abs(Body(ball).Velocity.Y) < 1f);
    }

    [Fact]
    public void AnIslandCarriesTheBallAlongItsPath()
    {
        var island = PlaceWith("object-island", Vector2.Zero, ("ObjectIsland", "\"m_path\": [[0, 0], [6, 0]], \"m_moveTime\": 3")).GetComponent<ObjectIsland>()!;
        var ball = RealBall(new Vector2(0f, 0.7f));
        // The island waits one pause before it sets off, then needs 3 s for the 6 units, so this
        // ends at the far point.
        RunSeconds(ObjectIsland.PAUSE + 3f);

        Assert.InRange(island.Transform.Position.X, 5.9f, 6.01f);
        Assert.True(BallRide.IsRiding(ball.GetComponent<Player>()!, island.Transform));
        Assert.InRange(Body(ball).Position.X, 5f, 7f);

        RunSeconds(ObjectIsland.PAUSE * 2 + 3f); // rest at the end, back, rest at the start
        // The second rest is just over by now, so the upper bound leaves room for an island that
        // has already set off again.
        Assert.InRange(island.Transform.Position.X, -0.01f, 0.3f);
    }

    [Fact]
    public void ACloudGivesWayUnderTheBallAndKeepsCyclingUntilTheBallLeavesItShaking()
    {
        // Catches the ball well below the cloud, so that it cannot touch the cloud again during
        // the later phases.
        Floor(-6f);
        var cloud = Place<ObjectCloud>("object-cloud", Vector2.Zero);
        var ball = RealBall(new Vector2(0f, 1.5f));

        // Each wait stops on the frame its phase begins, so the next one starts from there and the
        // phases are checked in order.
        Assert.True(RunUntil(() => cloud.Phase == ObjectCloud.State.Awake, 2f), "the landing ball did not wake the cloud");
        Assert.True(RunUntil(() => cloud.Phase == ObjectCloud.State.Hide, 3f));
        Assert.False(cloud.IsSolid);
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_CLOUD_OUT));
        Assert.True(RunUntil(() => Body(ball).Position.Y < -4f, 2f), "the ball did not fall through the vanished cloud");

        Assert.True(RunUntil(() => cloud.Phase == ObjectCloud.State.Show, 4f));
        Assert.True(cloud.IsSolid);
        // It vanished under the ball, so it goes on shaking and vanishing by itself.
        Assert.True(RunUntil(() => cloud.Phase == ObjectCloud.State.Awake, 2f));
        Assert.True(cloud.Loops);
    }

    [Fact]
    public void ABallRisingThroughACloudFromBelowDoesNotWakeIt()
    {
        var cloud = Place<ObjectCloud>("object-cloud", new Vector2(0f, 3f));
        var ball = RealBall(new Vector2(0f, 1f));
        Body(ball).GravityScale = 0f;
        Run();

        // At 8 units a second, 0.6 s covers up to 4.8 units, enough to carry the ball from 1
        // through the cloud at 3.
        Body(ball).Velocity = new Vector2(0f, 8f);
        RunSeconds(0.6f);

        // Checked first, since an idle cloud proves nothing if the ball never got through it.
        Assert.True(Body(ball).Position.Y > 3.5f, $"the ball did not pass up through the cloud: {Body(ball).Position}");
        Assert.Equal(ObjectCloud.State.Idle, cloud.Phase);
    }

    /// <summary>
    /// Two teleports form a pair when the private key of each is the public key of the other. The
    /// exit is relative to the teleport: 1.5 on one at x 20 lets the ball out at 21.5.
    /// </summary>
    private ObjectTeleport PlaceTeleport(Vector2 at, string privateKey, string publicKey, float exitX) =>
        PlaceWith("object-teleport", at, ("ObjectTeleport", $"\"m_privateKey\": \"{privateKey}\", \"m_publicKey\": \"{publicKey}\", \"m_exit\": [{exitX}, 1.1]"))
            .GetComponent<ObjectTeleport>()!;

    [Fact]
    public void ABallThroughATeleportComesOutOfItsPartnerHeadingOutAtItsEntrySpeed()
    {
        Floor();
        PlaceTeleport(Vector2.Zero, "a", "b", 1.5f);
        PlaceTeleport(new Vector2(20f, 0f), "b", "a", 1.5f);
        var ball = RealBall(new Vector2(-5f, 0.5f));
        Run();

        Roll(ball, +1, 25);
        // Taken as the roll ends, to compare with the speed on the far side. The range around it
        // keeps its sign, so a ball coming out backwards fails.
        var entry = Body(ball).Velocity.X;
        Assert.True(RunUntil(() => Body(ball).Position.X > 15f, 2f), "the ball never came out of the partner");
        Assert.InRange(Body(ball).Position.X, 20.5f, 23f);
        Assert.InRange(Body(ball).Velocity.X, entry * 0.6f, entry * 1.4f);
    }

    [Fact]
    public void ABallArrivingInsideATeleportsMouthIsNotSentStraightBack()
    {
        Floor();
        var a = PlaceTeleport(Vector2.Zero, "a", "b", 1.5f);
        // b's exit is inside its own mouth: the ball appears in b's entry area.
        PlaceTeleport(new Vector2(20f, 0f), "b", "a", 0.2f);
        var ball = RealBall(new Vector2(-5f, 0.5f));
        Run();

        Roll(ball, +1, 25);
        Assert.True(RunUntil(() => Body(ball).Position.X > 15f, 2f), "the ball never came out of the partner");
        // Time enough for the partner to send the ball back, if it were going to.
        RunSeconds(1f);

        Assert.True(Body(ball).Position.X > 20.5f, $"the ball was sent back: {Body(ball).Position}");
        Assert.False(a.Ignores(ball), "the teleport the ball left still ignores it");
    }

    [Fact]
    public void TeleportsWithTheDefaultNamesDoNotSendToEachOtherAndBoxesAreNeverSent()
    {
        Floor();
        // Placed without overrides, so both carry the same default keys.
        Place("object-teleport", Vector2.Zero);
        Place("object-teleport", new Vector2(10f, 0f));
        var ball = RealBall(new Vector2(-3f, 0.5f));
        var box = Mover(new Vector2(30f, 1.1f), GameConstant.TAG_OBJECT_BOX);
        // The box already stands in this teleport, and a matching partner exists at x 40, so a
        // missing destination cannot be the reason it stays.
        var partner = PlaceTeleport(new Vector2(30f, 0f), "x", "y", 1.5f);
        PlaceTeleport(new Vector2(40f, 0f), "y", "x", 1.5f);
        Run();

        Roll(ball, +1, 20);
        RunSeconds(0.5f);
        // Past -1 the ball has really rolled on, and below 9 it has not come out at the second
        // teleport.
        Assert.InRange(Body(ball).Position.X, -1f, 9f);

        RunSeconds(0.5f);
        Assert.InRange(box.Transform.Position.X, 29f, 31f);
        Assert.False(partner.Ignores(box));
    }

    [Fact]
    public void TheBallInTheCartDrivesItAlongItsRailAndItStopsAtTheRailEnds()
    {
        var car = PlaceWith("object-car", Vector2.Zero, ("ObjectCar", "\"m_startPoint\": [0, 0], \"m_endPoint\": [10, 0]")).GetComponent<ObjectCar>()!;
        var cart = car.Cart!;
        var ball = RealBall(new Vector2(1.15f, 2f));
        Assert.True(RunUntil(() => cart.IsDriven, 2f), "the ball landing in the cart did not board it");
        // Read before any input is raised, because the cart's place on the rail need not be zero
        // and both end checks are measured from it.
        var start = cart.Transform.LocalPosition.X;

        for (var i = 0; i < 400; i++)
        {
            // Raised anew before every frame, as a held key would be; the run is long enough to
            // press the cart against the end of its rail.
            InputController.rightAction.Raise();
            Run();
        }
        Assert.Equal(start + 10f - ObjectCarTruckle.END_MARGIN, cart.Transform.LocalPosition.X, 0.05f);
        Assert.True(BallRide.IsRiding(ball.GetComponent<Player>()!, cart.Transform), "the ball fell out of the cart");
        Assert.InRange(Body(ball).Position.X, cart.Transform.Position.X - 1f, cart.Transform.Position.X + 1f);

        for (var i = 0; i < 400; i++)
        {
            InputController.leftAction.Raise();
            Run();
        }
        // The way back ends at the starting place itself, with no margin like the one kept at the
        // far end.
        Assert.Equal(start, cart.Transform.LocalPosition.X, 0.05f);
        Assert.True(cart.Target.X >= cart.StartPosition.X);
    }

    [Fact]
    public void ABallLandingInTheCartWithSidewaysSpeedStaysAboardWhileItIsDriven()
    {
        var car = PlaceWith("object-car", Vector2.Zero, ("ObjectCar", "\"m_startPoint\": [0, 0], \"m_endPoint\": [12, 0]")).GetComponent<ObjectCar>()!;
        var cart = car.Cart!;
        var ball = RealBall(new Vector2(0.6f, 2.5f));
        // Set before the first frame, so the ball drifts right as it falls and lands with speed
        // that could carry it over the cart's side.
        Body(ball).Velocity = new Vector2(2.5f, 0f);
        Assert.True(RunUntil(() => cart.IsDriven, 2f), "the ball landing in the cart did not board it");

        for (var i = 0; i < 240; i++)
        {
            InputController.rightAction.Raise();
            Run();
        }
        Assert.True(BallRide.IsRiding(ball.GetComponent<Player>()!, cart.Transform), "the ball rolled out of the cart");
        // Measured against the cart rather than the world, since both have moved along the rail by
        // now.
        Assert.InRange(Body(ball).Position.X - cart.Transform.Position.X, -1f, 1f);
    }
}
