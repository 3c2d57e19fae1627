/*
 * Checks doors that slide on a named trigger, plates that raise such triggers under a weight, and
 * key doors that call for a held key. The parts never refer to each other: they share an m_key
 * name, and GameController passes each trigger to whoever carries it. A test therefore either
 * calls DoTrigger itself or places a plate or key with the door's name and moves things onto it.
 * State is read from the components, the panel's local position, the event log and the count of
 * door and plate sounds.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Level;

/// <summary>Sliding doors, pressure plates and key doors, wired by trigger names.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ObjectsDoorTests : ObjectsTest
{
    /// <summary>
    /// The key is written into the component as JSON and is the name of the trigger the door
    /// answers to.
    /// </summary>
    private ObjectDoor PlaceDoor(string key, Vector2 position) =>
        PlaceWith("object-door", position, "ObjectDoor", $"\"m_key\": \"{key}\"").GetComponent<ObjectDoor>()!;

    private static Transform Panel(ObjectDoor door) => door.Transform.Find("Panel")!;

    /// <summary>
    /// A flat edge at height 0, so that boxes come to rest instead of falling past the plate.
    /// </summary>
    private void Ground()
    {
        var ground = World.CreateObject("Ground");
        ground.Tag = GameConstant.TAG_GROUND;
        ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-20f, 0f), new Vector2(20f, 0f)];
    }

    [Fact]
    public void ADoorTogglesOnEveryMatchingTriggerWhateverItsState()
    {
        var door = PlaceDoor("gate", Vector2.Zero);
        Run();

        // A trigger with another name must leave the door alone.
        GameController.DoTrigger("other", true);
        Assert.False(door.IsOpen);

        GameController.DoTrigger("gate", true);
        Assert.True(door.IsOpen);
        Assert.True(door.IsSoundRunning);
        Assert.True(door.IsBlocking); // until fully open
        // One second is enough for the panel's full travel of 4 units. The way stays blocked until
        // that ends, whereas closing blocks it from the first moment.
        RunSeconds(1f);
        Assert.Equal(4f, Panel(door).LocalPosition.Y, 3);
        Assert.False(door.IsBlocking);
        Assert.False(door.IsSoundRunning);

        // A second "on" (a key arriving at a door a lever opened) closes it.
        GameController.DoTrigger("gate", true);
        Assert.False(door.IsOpen);
        Assert.True(door.IsBlocking); // at once
        RunSeconds(1f);
        Assert.Equal(0f, Panel(door).LocalPosition.Y, 3);
        Assert.False(door.IsSoundRunning);
        // One sound for each of the two moves, opening and closing.
        Assert.Equal(2, Played(GameConstant.AUDIO_OBJECT_DOOR_SWITCH));
    }

    [Fact]
    public void AReversalInMidMoveStartsFromThePanelsPlaceAndKeepsTheSound()
    {
        var door = PlaceDoor("gate", Vector2.Zero);
        Run();

        GameController.DoTrigger("gate", true);
        RunSeconds(0.5f);
        var midway = Panel(door).LocalPosition.Y;
        // The wide range only makes sure that the panel is under way, neither still at the bottom
        // nor already at 4.
        Assert.InRange(midway, 0.5f, 3.9f);

        GameController.DoTrigger("gate", false);
        Run();
        // One frame after the reversal the panel must be a little lower than midway but not at the
        // bottom, which rules out a jump to either end.
        Assert.InRange(Panel(door).LocalPosition.Y, 0.01f, midway);
        // The count stays at one because the sound of the first move is carried on, not started
        // again.
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_DOOR_SWITCH));
        RunSeconds(1f);
        Assert.Equal(0f, Panel(door).LocalPosition.Y, 3);
    }

    [Fact]
    public void ThePanelVanishesIntoItsFrameAsItRises()
    {
        var door = PlaceDoor("gate", Vector2.Zero);
        var panel = Panel(door);
        var face = panel.GameObject.GetComponent<ShapeRenderer>()!;
        var topBolt = panel.Find("Bolt30")!.GameObject.GetComponent<ShapeRenderer>()!;
        Run();
        Assert.Equal(4f, face.Size.Y, 3);

        GameController.DoTrigger("gate", true);
        World.StepUntil(() => panel.LocalPosition.Y >= 1f, Frame, 120);
        // Position and face size are both read after this frame, so they describe the same moment.
        // A panel raised by 1.1 should show 4 - 1.1 = 2.9 of its height.
        Run();
        var raised = panel.LocalPosition.Y;
        Assert.Equal(4f - raised, face.Size.Y, 2); // only the part still inside the frame shows
        // The bolt near the panel's top is past the frame's edge by now, so it is hidden while the
        // face is only shortened.
        Assert.False(topBolt.Enabled);

        RunSeconds(1f);
        Assert.False(face.Enabled);
    }

    [Fact]
    public void APlateUnderBoxesHoldsTheDoorOpenUntilTheLastBoxLeaves()
    {
        var plate = PlaceWith("object-switch-press", Vector2.Zero, "ObjectSwitchPress", "\"m_key\": \"gate\"").GetComponent<ObjectSwitchPress>()!;
        var door = PlaceDoor("gate", new Vector2(6f, 2f));
        Ground();
        var first = Place("object-box", new Vector2(-0.45f, 1.2f));
        // The second box is kept high up and to the side until the first has settled on the plate.
        var second = Place("object-box", new Vector2(5f, 20f));
        Run();

        // The first box falls onto the plate and rests there.
        World.StepUntil(() => plate.IsOn, Frame, 120);
        RunSeconds(1f);
        Assert.True(plate.IsOn);
        Assert.True(door.IsOpen);
        Assert.Equal(ObjectSwitchPress.ANIMATION_DOWN, plate.GetComponentInChildren<SkeletonAnimator>()!.GetCurrent(0)!.Name);
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_SWITCH_PRESS));

        // Set 1 unit to the right of the first box, so that both rest on the plate side by side.
        MoveTo(second, new Vector2(0.55f, 0.8f));
        RunSeconds(0.5f);
        Assert.Equal(2, plate.PressCount);

        // The count drops from 2 to 1, which must not release the plate; only the step to 0 does.
        MoveTo(first, FarAway);
        Assert.True(plate.IsOn);
        Assert.True(door.IsOpen);

        // The offset keeps this box from landing on the first one, which was sent to FarAway.
        MoveTo(second, FarAway + new Vector2(5f, 0f));
        Assert.False(plate.IsOn);
        Assert.False(door.IsOpen);
        Assert.Equal(ObjectSwitchPress.ANIMATION_UP, plate.GetComponentInChildren<SkeletonAnimator>()!.GetCurrent(0)!.Name);
        // The whole list is compared: two boxes came and went, yet only the first press and the
        // last release raise a trigger.
        Assert.Equal(new[] { "triggerEvent(gate, true)", "triggerEvent(gate, false)" }, Log.Where(l => l.StartsWith("triggerEvent")));
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_SWITCH_PRESS));
    }

    /// <summary>
    /// Boxes are covered by the test above. The magnet's row matters because the magnet travels
    /// with the ball and would otherwise press plates from a distance.
    /// </summary>
    [Theory]
    [InlineData(GameConstant.TAG_PLAYER, true)]
    [InlineData(GameConstant.TAG_MONSTER_MOVE_GROUND, true)]
    [InlineData(GameConstant.TAG_MAGNET, false)]
    [InlineData(GameConstant.TAG_GROUND, false)]
    public void OnlyTheBallBoxesAndWalkingMonstersPressAPlate(string tag, bool presses)
    {
        var plate = PlaceWith("object-switch-press", Vector2.Zero, "ObjectSwitchPress", "\"m_key\": \"gate\"").GetComponent<ObjectSwitchPress>()!;
        var mover = Mover(FarAway, tag);
        Run();

        MoveTo(mover, new Vector2(0f, 0.7f));

        Assert.Equal(presses, plate.IsOn);
    }

    [Fact]
    public void AKeyDoorAsksForItsKeyOnceTheBallWaitsThereHoldingItAndNeverClosesAgain()
    {
        var doorKey = PlaceWith("object-door-key", new Vector2(10f, 0f), "ObjectDoorKey", "\"m_key\": \"red\"").GetComponent<ObjectDoorKey>()!;
        var key = PlaceWith("object-key", new Vector2(0f, 0f), "ObjectKey", "\"m_key\": \"red\"").GetComponent<ObjectKey>()!;
        // At 8.6 the ball is inside the area where the door at 10 looks for its key, though it
        // doesn't hold one yet.
        var ball = Ball(new Vector2(8.6f, 0f));
        Run(5);
        Assert.False(doorKey.KeyRequested); // waiting there without the key does nothing

        MoveTo(ball, Vector2.Zero);
        RunSeconds(1f); // the key's burst, then it is held
        Assert.Equal(new[] { "red" }, MainModel.keys);

        MoveTo(ball, new Vector2(8.6f, 0f));
        Run(5);
        Assert.True(doorKey.KeyRequested);
        // Several frames have passed with the ball waiting there, so a single entry proves that
        // the request isn't repeated.
        Assert.Single(Log, "keyActiveEvent(red, (10, 0))");

        // The key must fly to the door before the halves start to part, so the two durations add
        // up.
        RunSeconds(ObjectKey.FLY_SECONDS + ObjectDoorKey.OPEN_SECONDS);
        Assert.True(key.IsDestroyed);
        Assert.True(doorKey.IsOpen);
        var top = doorKey.Transform.Find("Top")!;
        var bot = doorKey.Transform.Find("Bot")!;
        // The halves move apart by the same distance, one up and one down. Their colliders and the
        // door's own are all switched off, so nothing is left in the way.
        Assert.Equal(ObjectDoorKey.OPEN_OFFSET, top.LocalPosition.Y, 3);
        Assert.Equal(-ObjectDoorKey.OPEN_OFFSET, bot.LocalPosition.Y, 3);
        Assert.False(top.GameObject.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(bot.GameObject.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(doorKey.GetComponent<BoxCollider2D>()!.Enabled);

        // A sliding door would toggle on this trigger; an open key door ignores it, and the sound
        // count confirms that nothing moved.
        GameController.DoTrigger("red", false);
        RunSeconds(1f);
        Assert.Equal(ObjectDoorKey.OPEN_OFFSET, top.LocalPosition.Y, 3);
        Assert.Equal(1, Played(GameConstant.AUDIO_OBJECT_DOOR_SWITCH));
    }
}
