/*
 * Plays input scripts frame by frame through Poll and an InputState, and checks what is held in
 * each frame, what follows the end, and that Rewind starts over.
 */
using System.Numerics;
using Moxi.Engine.Input;

namespace Moxi.Engine.Tests.Input;

public sealed class ScriptedInputTests
{
    [Fact]
    public void AScriptPlaysItsFramesInOrderThenHoldsNothing()
    {
        var at = new Vector2(320, 240);
        var script = new ScriptedInput()
            .Idle(1)
            .Hold(2, GameAction.Right, GameAction.Jump)
            .HoldKeys(1, Key.Escape, Key.F3)
            .Tap(at);
        var input = new InputState();
        var frame = new InputFrame();
        var log = new List<string>();

        // Runs one frame beyond the six scripted ones, to show that a finished script keeps
        // supplying empty frames.
        while (!script.IsFinished || log.Count < 7)
        {
            script.Poll(frame);
            input.Update(frame);
            log.Add($"{input.HeldActions} {(input.IsKeyHeld(Key.F3) ? "F3" : "")}{(input.IsPointerPressed ? "tap" : "")}{(input.IsPointerReleased ? "up" : "")}");
        }

        Assert.Equal(["- ", "Right+Jump ", "Right+Jump ", "Pause+Back F3", "- tap", "- up", "- "], log);
        Assert.Equal(at, input.PointerPosition);
        // Idle 1, Hold 2 and HoldKeys 1 make four frames; Tap adds two, one down and one up.
        Assert.Equal(6, script.Length);
    }

    [Fact]
    public void RewindStartsAgain()
    {
        var script = new ScriptedInput().Hold(1, GameAction.Jump);
        var frame = new InputFrame();
        script.Poll(frame);
        // The script has one frame, so this second poll is already past its end.
        script.Poll(frame);
        Assert.True(frame.Actions.IsEmpty);

        script.Rewind();
        script.Poll(frame);
        Assert.True(frame.Actions.Contains(GameAction.Jump));
    }
}
