/*
 * Checks that recorded input can be written as text, parsed back and replayed without changing
 * what the game sees. An InputRecording collects one record per frame and writes equal neighbours
 * as a single run; ScriptedInput then feeds the parsed frames to a new InputState. The remaining
 * tests cover text that Parse must refuse, naming the line, and text it must skip.
 */
using System.Numerics;
using Moxi.Engine.Input;

namespace Moxi.Engine.Tests.Input;

public sealed class InputRecordingTests
{
    [Fact]
    public void TheTextFormWritesRunsAndOnlyChangesOfThePointer()
    {
        var r = new InputRecording();
        r.Add(InputRecord.Of(ActionSet.None), 30);
        r.Add(InputRecord.Of(ActionSet.Of(GameAction.Right)), 12);
        // The axis is in hundredths and is written only when it differs from what the held actions
        // give: Right alone means 100, so 62 needs "a62".
        r.Add(new InputRecord(ActionSet.Of(GameAction.Right, GameAction.Jump), 62, false, Vector2.Zero), 5);
        r.Add(new InputRecord(ActionSet.None, 0, true, new Vector2(640, 360.5f)), 2);
        r.Add(new InputRecord(ActionSet.None, 0, true, new Vector2(640, 360.5f), PointerTouch: true));
        r.Add(new InputRecord(ActionSet.None, 0, false, new Vector2(640, 360.5f)));
        // Writes no axis, since -100 is what Left gives, and no pointer, since it has not moved or
        // changed since the record before.
        r.Add(new InputRecord(ActionSet.Of(GameAction.Left), -100, false, new Vector2(640, 360.5f)));

        Assert.Equal(
            "moxi-input 1\n" +
            "30 -\n" +
            "12 Right\n" +
            "5 Right+Jump a62\n" +
            "2 - d640,360.5\n" +
            "1 - t640,360.5\n" +
            "1 - u640,360.5\n" +
            "1 Left\n",
            r.ToString());

        var back = InputRecording.Parse(r.ToString());
        // Comparing frames rather than text shows that the pointer left out of the last row is
        // carried over from the row above.
        Assert.Equal(r.Frames, back.Frames);
    }

    [Fact]
    public void ReplayingARecordingReproducesEveryFrame()
    {
        // A live session: keyboard, an analog stick, an on-screen button and the mouse.
        var live = new InputState();
        var frame = new InputFrame();
        var recording = new InputRecording();
        var expected = new List<(ActionSet Held, float Axis, bool Down, Vector2 Pointer, bool JumpPressed, bool TouchedSinceKeys)>();
        for (var i = 0; i < 90; i++)
        {
            frame.Clear();
            frame.GamepadConnected = true;
            if (i is >= 5 and < 40) frame.SetKey(Key.D);
            // The tilt runs from -0.33 to -0.311. Past the dead zone, -0.33 gives -(0.33 - 0.2) /
            // 0.8 = -0.1625, kept as -0.16, so whole hundredths in the text lose nothing.
            if (i is >= 40 and < 60) frame.SetAxis(GamepadAxis.LeftX, -0.37f + i * 0.001f);
            // Single-frame presses at 3, 20, 37, 54, 71 and 88, so jumps fall alone, with the key,
            // with the stick and with the pointer down.
            if (i % 17 == 3) frame.SetKey(Key.Space);
            if (i is >= 70 and < 74) { frame.PointerDown = true; }
            if (i is >= 76 and < 78) { frame.PointerDown = true; frame.PointerIsTouch = true; }
            if (i == 85) frame.AddTouch(4, new Vector2(50, 60));
            frame.PointerPosition = new Vector2(300 + i, 200);
            // Set before Update so that it counts in frame 80 itself; the next pass turns it off
            // again.
            live.SetVirtualAction(GameAction.Confirm, i == 80);
            live.Update(frame);
            // The record is taken after Update because it holds the resulting actions, not the raw
            // keys, stick or touches.
            recording.Add(live.ToRecord());
            expected.Add((live.HeldActions, live.ActionAxis, live.IsPointerDown, live.PointerPosition, live.IsActionPressed(GameAction.Jump), live.TouchedSinceKeys));
        }

        // Goes through the text, so the replay knows only what the text keeps.
        var replay = ScriptedInput.FromRecording(InputRecording.Parse(recording.ToString()));
        var state = new InputState();
        for (var i = 0; i < expected.Count; i++)
        {
            replay.Poll(frame);
            state.Update(frame);
            // Press edges and the last device used are not in the records; the new state has to
            // work them out again from the held actions and the pointer.
            Assert.Equal(expected[i], (state.HeldActions, state.ActionAxis, state.IsPointerDown, state.PointerPosition, state.IsActionPressed(GameAction.Jump), state.TouchedSinceKeys));
        }
        Assert.True(replay.IsFinished);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("not-a-header\n1 -", 1)]
    [InlineData("moxi-input 1\n0 -", 2)]
    [InlineData("moxi-input 1\n5", 2)]
    [InlineData("moxi-input 1\n3 Right\nx Left", 3)]
    [InlineData("moxi-input 1\n1 Sideways", 2)]
    [InlineData("moxi-input 1\n1 right", 2)]
    [InlineData("moxi-input 1\n1 3", 2)]
    [InlineData("moxi-input 1\n1 - a150", 2)]
    [InlineData("moxi-input 1\n1 - d1,nan", 2)]
    [InlineData("moxi-input 1\n1 - d1", 2)]
    [InlineData("moxi-input 1\n1 - d1,2 a5", 2)]
    [InlineData("moxi-input 1\n1 - q", 2)]
    [InlineData("moxi-input 1\n1 - t1", 2)]
    public void AMalformedRecordingNamesTheLine(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => InputRecording.Parse(text));
        Assert.Contains($"line {line}:", e.Message);
    }

    [Fact]
    public void CommentsAndBlankLinesAreSkipped()
    {
        // A comment may stand even before the header. The one row is a run of two frames, and the
        // index counts frames, so r[1] is the second of them.
        var r = InputRecording.Parse("# level 3\nmoxi-input 1\n\n2 Jump\n# done\n");
        Assert.Equal(2, r.FrameCount);
        Assert.True(r[1].Actions.Contains(GameAction.Jump));
    }
}
