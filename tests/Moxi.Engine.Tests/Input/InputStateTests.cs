/*
 * Checks how InputState turns raw device frames into held states, press and release edges, an
 * axis, a pointer and touches. Most tests describe a frame through Next, which passes it to
 * Update, and then query the state; edges come from comparing a frame with the one before, so the
 * order of the steps matters. The later tests cover on-screen actions, Reset, custom bindings, use
 * from a component, and which device was used last.
 */
using System.Numerics;
using Moxi.Engine.Input;

namespace Moxi.Engine.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so neither the state nor the frame
    /// carries anything over from another test.
    /// </summary>
    private readonly InputState _input = new();
    private readonly InputFrame _frame = new();

    /// <summary>
    /// Plays one frame. The frame starts empty, so a key or touch stays held only if the step sets
    /// it again, and a call without a fill releases everything except on-screen actions.
    /// </summary>
    private void Next(Action<InputFrame>? fill = null)
    {
        // Kept across Clear, so the mouse stays where it was in steps that say nothing about it.
        var pointer = _frame.PointerPosition;
        _frame.Clear();
        _frame.PointerPosition = pointer;
        fill?.Invoke(_frame);
        _input.Update(_frame);
    }

    [Fact]
    public void AKeyIsPressedInItsFirstFrameHeldWhileDownAndReleasedInTheFrameAfter()
    {
        Next(f => f.SetKey(Key.Space));
        Assert.True(_input.IsKeyPressed(Key.Space));
        Assert.True(_input.IsKeyHeld(Key.Space));

        Next(f => f.SetKey(Key.Space));
        Assert.False(_input.IsKeyPressed(Key.Space));
        Assert.True(_input.IsKeyHeld(Key.Space));

        // The release edge belongs to the first frame without the key and is gone one frame later.
        Next();
        Assert.True(_input.IsKeyReleased(Key.Space));
        Assert.False(_input.IsKeyHeld(Key.Space));

        Next();
        Assert.False(_input.IsKeyReleased(Key.Space));
    }

    /// <summary>
    /// Escape is listed twice because one key may hold two actions at once, here Pause and Back.
    /// </summary>
    [Theory]
    [InlineData(Key.Left, GameAction.Left)]
    [InlineData(Key.A, GameAction.Left)]
    [InlineData(Key.Right, GameAction.Right)]
    [InlineData(Key.D, GameAction.Right)]
    [InlineData(Key.Space, GameAction.Jump)]
    [InlineData(Key.W, GameAction.Jump)]
    [InlineData(Key.Up, GameAction.Jump)]
    [InlineData(Key.Escape, GameAction.Pause)]
    [InlineData(Key.P, GameAction.Pause)]
    [InlineData(Key.Enter, GameAction.Confirm)]
    [InlineData(Key.Escape, GameAction.Back)]
    [InlineData(Key.Backspace, GameAction.Back)]
    public void DefaultKeysHoldTheirAction(Key key, GameAction action)
    {
        Next(f => f.SetKey(key));
        Assert.True(_input.IsActionPressed(action));
        Assert.True(_input.IsActionHeld(action));
        Next();
        Assert.True(_input.IsActionReleased(action));
    }

    [Theory]
    [InlineData(GamepadButton.DPadLeft, GameAction.Left)]
    [InlineData(GamepadButton.DPadRight, GameAction.Right)]
    [InlineData(GamepadButton.A, GameAction.Jump)]
    [InlineData(GamepadButton.A, GameAction.Confirm)]
    [InlineData(GamepadButton.Start, GameAction.Pause)]
    [InlineData(GamepadButton.B, GameAction.Back)]
    public void DefaultGamepadButtonsHoldTheirAction(GamepadButton button, GameAction action)
    {
        // Buttons count only while the gamepad is marked as connected, and Clear may not be relied
        // on to keep that mark, so the step sets it.
        Next(f => { f.GamepadConnected = true; f.SetButton(button); });
        Assert.True(_input.IsActionPressed(action));
        Assert.True(_input.IsButtonPressed(button));
    }

    [Fact]
    public void ADisconnectedGamepadHoldsNothing()
    {
        // The button and the full tilt are both in the frame; only the missing connected mark
        // keeps them out of the state.
        Next(f => { f.SetButton(GamepadButton.A); f.SetAxis(GamepadAxis.LeftX, -1); });
        Assert.False(_input.IsActionHeld(GameAction.Jump));
        Assert.False(_input.IsActionHeld(GameAction.Left));
        Assert.False(_input.IsButtonHeld(GamepadButton.A));
        Assert.Equal(0f, _input.ActionAxis);
    }

    [Theory]
    // stick x, Left held, Right held, axis
    [InlineData(0.0f, false, false, 0f)]
    [InlineData(0.15f, false, false, 0f)]      // inside the dead zone
    [InlineData(0.4f, false, false, 0.25f)]    // (0.4 - 0.2) / 0.8
    [InlineData(0.6f, false, true, 0.5f)]      // past the threshold: Right is held too
    [InlineData(-1.0f, true, false, -1f)]
    [InlineData(0.333f, false, false, 0.17f)]  // in hundredths
    public void TheLeftStickDrivesTheAxisAndLeftRight(float x, bool left, bool right, float axis)
    {
        // The axis starts at the dead zone, while Left and Right need a larger tilt: 0.4 already
        // moves the axis to 0.25 but holds nothing, and 0.6 holds Right as well.
        Next(f => { f.GamepadConnected = true; f.SetAxis(GamepadAxis.LeftX, x); });
        Assert.Equal(left, _input.IsActionHeld(GameAction.Left));
        Assert.Equal(right, _input.IsActionHeld(GameAction.Right));
        // Four decimals are enough to tell rounding to hundredths apart: (0.333 - 0.2) / 0.8 is
        // 0.16625, and the state must give 0.17.
        Assert.Equal(axis, _input.ActionAxis, 4);
    }

    [Theory]
    [InlineData(new[] { Key.Right }, 1f)]
    [InlineData(new[] { Key.A }, -1f)]
    [InlineData(new[] { Key.Left, Key.D }, 0f)]
    [InlineData(new Key[0], 0f)]
    public void WithoutAStickTheAxisIsRightMinusLeft(Key[] keys, float axis)
    {
        // Left and D belong to opposite actions, so the axis is 1 - 1 = 0 rather than the side
        // pressed last.
        Next(f => { foreach (var k in keys) f.SetKey(k); });
        Assert.Equal(axis, _input.ActionAxis);
    }

    [Fact]
    public void TheMouseActsAsOneTouch()
    {
        var at = new Vector2(100, 200);
        Next(f => { f.PointerPosition = at; f.PointerDown = true; });
        Assert.True(_input.IsPointerPressed);
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(new TouchPoint(InputState.MouseTouchId, at, TouchPhase.Began), _input.GetTouch(0));

        var moved = new Vector2(110, 205);
        Next(f => { f.PointerPosition = moved; f.PointerDown = true; });
        Assert.True(_input.IsPointerDown);
        Assert.False(_input.IsPointerPressed);
        // The delta is this frame's position less the last one's: (110 - 100, 205 - 200).
        Assert.Equal(new Vector2(10, 5), _input.PointerDelta);
        Assert.Equal(TouchPhase.Held, _input.GetTouch(0).Phase);

        Next(f => f.PointerPosition = moved);
        Assert.True(_input.IsPointerReleased);
        Assert.Equal(new TouchPoint(InputState.MouseTouchId, moved, TouchPhase.Ended), _input.GetTouch(0));

        // An ended touch stays in the list for the one frame that reports its end, so the count
        // falls to 0 only here.
        Next();
        Assert.Equal(0, _input.TouchCount);
        Assert.False(_input.IsPointerReleased);
    }

    [Fact]
    public void RealTouchesGetPhasesByIdAndThePointerFollowsTheFirst()
    {
        var a = new Vector2(10, 10);
        var b = new Vector2(500, 300);
        Next(f => f.AddTouch(7, a));
        Assert.True(_input.IsPointerPressed);
        Assert.Equal(a, _input.PointerPosition);

        Next(f => { f.AddTouch(7, a); f.AddTouch(9, b); });
        Assert.Equal(TouchPhase.Held, _input.GetTouch(0).Phase);
        Assert.Equal(new TouchPoint(9, b, TouchPhase.Began), _input.GetTouch(1));

        // Finger 7 lifts while 9 stays. Touches still down come first and ended ones after them,
        // so 9 moves from index 1 to index 0.
        Next(f => f.AddTouch(9, b));
        Assert.Equal(2, _input.TouchCount);
        Assert.Equal(new TouchPoint(9, b, TouchPhase.Held), _input.GetTouch(0));
        Assert.Equal(new TouchPoint(7, a, TouchPhase.Ended), _input.GetTouch(1));
        // One finger is still down, so the pointer is not released but passes to that finger's
        // position.
        Assert.True(_input.IsPointerDown);
        Assert.Equal(b, _input.PointerPosition);

        // The last finger lifts: released where it was, although the mouse sits elsewhere.
        Next(f => f.PointerPosition = new Vector2(1, 1));
        Assert.True(_input.IsPointerReleased);
        Assert.Equal(b, _input.PointerPosition);
        // The release frame is over and no finger is down, so the pointer follows the mouse again.
        Next(f => f.PointerPosition = new Vector2(1, 1));
        Assert.Equal(new Vector2(1, 1), _input.PointerPosition);
    }

    [Fact]
    public void AVirtualActionCountsFromTheNextFrameUntilReleased()
    {
        Next();
        _input.SetVirtualAction(GameAction.Right, true);
        // Setting the action changes nothing until the next Update, so every reader within one
        // frame sees the same state.
        Assert.False(_input.IsActionHeld(GameAction.Right));

        Next();
        Assert.True(_input.IsActionPressed(GameAction.Right));
        // An on-screen Right feeds the axis just as a key would.
        Assert.Equal(1f, _input.ActionAxis);
        Next();
        Assert.True(_input.IsActionHeld(GameAction.Right));

        // Next clears the raw frame but not on-screen actions, so the action stays held until it
        // is turned off here.
        _input.SetVirtualAction(GameAction.Right, false);
        Next();
        Assert.True(_input.IsActionReleased(GameAction.Right));
    }

    [Fact]
    public void ResetReleasesEverythingWithoutReleaseEdges()
    {
        _input.SetVirtualAction(GameAction.Jump, true);
        // Holds a key, the pointer and an on-screen action together, so that Reset has something
        // of each kind to drop.
        Next(f => { f.SetKey(Key.Right); f.PointerDown = true; f.PointerPosition = new Vector2(5, 5); });
        var frames = _input.FrameCount;

        _input.Reset();

        Assert.Equal(frames, _input.FrameCount);
        Assert.False(_input.IsActionHeld(GameAction.Jump));
        Assert.False(_input.IsKeyHeld(Key.Right));
        // The key was held a moment ago, so an ordinary empty frame would report a release here;
        // after Reset nothing may react as if the player had let go.
        Assert.False(_input.IsKeyReleased(Key.Right));
        Assert.False(_input.IsActionReleased(GameAction.Right));
        Assert.False(_input.IsPointerDown || _input.IsPointerReleased);
        Assert.Equal(0, _input.TouchCount);
        // Reset keeps the pointer's position, like the frame count, and drops only what was held.
        Assert.Equal(new Vector2(5, 5), _input.PointerPosition);
    }

    [Fact]
    public void CustomBindingsReplaceTheDefaults()
    {
        var bindings = ActionBindings.CreateDefault();
        // Cleared before binding, so that J becomes the only key for Jump and Space no longer
        // holds it.
        bindings.Clear(GameAction.Jump);
        bindings.Bind(GameAction.Jump, Key.J);
        var input = new InputState(bindings);
        var frame = new InputFrame();

        frame.SetKey(Key.Space);
        input.Update(frame);
        Assert.False(input.IsActionHeld(GameAction.Jump));

        // The frame is not cleared, so Space is still down beside J; the press can come only from
        // J, as Space held nothing in the frame before.
        frame.SetKey(Key.J);
        input.Update(frame);
        Assert.True(input.IsActionPressed(GameAction.Jump));
    }

    [Fact]
    public void AComponentReadsTheServiceDuringAWorldStep()
    {
        var world = new World();
        var input = new InputState();
        // Registered on the world so that the component can find the input by its type.
        world.SetService(input);
        var counter = world.CreateObject("counter").AddComponent<JumpCounter>();
        // Jump is held in frames 0 to 2, let go in 3 and 4, and held again in 5. That makes two
        // press edges over four held frames, hence two jumps.
        var script = new ScriptedInput().Hold(3, GameAction.Jump).Idle(2).Hold(1, GameAction.Jump);
        var frame = new InputFrame();

        // Eight passes over a six-frame script, so the last two also show that an exhausted script
        // presses nothing.
        for (var i = 0; i < 8; i++)
        {
            // The order matters: the script fills the frame, Update derives the edges from it, and
            // only then does the world step, so the component sees a press in the frame it
            // happens.
            script.Poll(frame);
            input.Update(frame);
            world.Step(1f / 60f);
        }

        Assert.Equal(2, counter.Jumps);
    }

    /// <summary>Each step is a frame; after it, whether a touch is more recent than the keys or a gamepad.</summary>
    public static TheoryData<string, Action<InputFrame>[], bool> DeviceSteps => new()
    {
        { "nothing yet", [_ => { }], false },
        { "a finger (touch point)", [f => f.AddTouch(1, new Vector2(10, 10))], true },
        { "a finger the platform reports as a click", [f => { f.PointerDown = true; f.PointerIsTouch = true; }], true },
        { "a mouse click is no touch", [f => f.PointerDown = true], false },
        { "a key after a touch", [f => f.AddTouch(1, Vector2.Zero), f => f.SetKey(Key.Right)], false },
        { "a key with no action is no play", [f => f.AddTouch(1, Vector2.Zero), f => f.SetKey(Key.F5)], true },
        { "a gamepad button after a touch", [f => f.AddTouch(1, Vector2.Zero), f => { f.GamepadConnected = true; f.SetButton(GamepadButton.A); }], false },
        { "a stick's lean after a touch", [f => f.AddTouch(1, Vector2.Zero), f => { f.GamepadConnected = true; f.SetAxis(GamepadAxis.LeftX, 0.6f); }], false },
        { "a replay's action after a touch", [f => f.AddTouch(1, Vector2.Zero), f => f.SetAction(GameAction.Jump)], false },
        { "a touch while a key is still held", [f => f.SetKey(Key.Right), f => { f.SetKey(Key.Right); f.AddTouch(1, Vector2.Zero); }, f => f.SetKey(Key.Right)], true },
        { "a key under a resting finger", [f => f.AddTouch(1, Vector2.Zero), f => { f.AddTouch(1, Vector2.Zero); f.SetKey(Key.Space); }, f => f.AddTouch(1, Vector2.Zero)], false },
        { "the mouse after a touch leaves it", [f => f.AddTouch(1, Vector2.Zero), _ => { }, f => f.PointerDown = true], true },
    };

    /// <summary>
    /// What counts is a new press, not a hold. A touch wins over a key that was already down and
    /// keeps winning while that key stays down, and a new key wins over a finger that was already
    /// resting. Mouse clicks and keys without an action leave the answer as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeviceSteps))]
    public void TheLastDeviceUsedTellsATouchFromTheKeys(string what, Action<InputFrame>[] steps, bool touchedSinceKeys)
    {
        foreach (var step in steps) Next(step);
        // Uses Assert.True rather than Assert.Equal so that a failure shows the name of the case.
        Assert.True(touchedSinceKeys == _input.TouchedSinceKeys, what);
    }


    private sealed class JumpCounter : Component
    {
        public int Jumps;

        protected override void Update()
        {
            // Counts press edges, not held frames, so a jump held over three frames adds one.
            if (World.RequireService<InputState>().IsActionPressed(GameAction.Jump)) Jumps++;
        }
    }
}
