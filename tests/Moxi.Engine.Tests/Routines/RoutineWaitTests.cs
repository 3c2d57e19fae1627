using System.Collections;
using Moxi.Engine.Routines;
using Moxi.Engine.Tests.Core;

namespace Moxi.Engine.Tests.Routines;

public class RoutineWaitTests
{
    /// <summary>
    /// Seconds per step; the frame numbers expected from the timed waits are derived from it.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly World _world = new();
    private readonly Journal _journal = new();
    private readonly Owner _owner;

    public RoutineWaitTests() => _owner = _world.CreateObject("Owner").AddComponent<Owner>();

    /// <summary>
    /// Take empties the journal, so the two checks separate what StartRoutine ran by itself from
    /// what the first step ran.
    /// </summary>
    [Fact]
    public void ARoutineRunsAtOnceUntilItsFirstYield()
    {
        var routine = _owner.StartRoutine(Steps());

        Assert.Equal(["first"], _journal.Take());
        Assert.True(routine.IsRunning);
        _world.Step(Frame);
        Assert.Equal(["second@0"], _journal.Take());
        Assert.False(routine.IsRunning);

        IEnumerator Steps()
        {
            _journal.Add("first");
            yield return null;
            _journal.Add($"second@{_world.Time.FrameCount}");
        }
    }

    /// <summary>Yielding null waits for the next frame: the coming one when started between frames, else the one after.</summary>
    [Theory]
    [InlineData(false, new long[] { 0, 1, 2 })]
    [InlineData(true, new long[] { 1, 2, 3 })]
    public void YieldingNullWaitsOneFrame(bool startInsideAFrame, long[] resumedIn)
    {
        // The probe starts the routine from Update in frame 0 only; without the frame check a new
        // routine would start in every frame.
        if (startInsideAFrame) _world.CreateObject("Starter").AddComponent(new Probe(_journal, "s", h => { if (h == "Update" && _world.Time.FrameCount == 0) _owner.StartRoutine(Frames()); }));
        else _owner.StartRoutine(Frames());

        // Four steps cover frames 0 to 3, the last being needed for the third resume of a routine
        // started inside frame 0.
        for (var i = 0; i < 4; i++) _world.Step(Frame);

        // The probe shares the journal, so only the lines of the routine are compared.
        Assert.Equal(resumedIn.Select(f => $"resumed@{f}"), _journal.Lines.Where(l => l.StartsWith("resumed", StringComparison.Ordinal)));

        IEnumerator Frames()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return null;
                _journal.Add($"resumed@{_world.Time.FrameCount}");
            }
        }
    }

    /// <summary>A one-second wait in frames of 0.1 s: game time follows the time scale, real time does not.</summary>
    [Theory]
    [InlineData(false, 1f, 10)]
    [InlineData(false, 0.5f, 20)]
    [InlineData(false, 2f, 5)]
    [InlineData(false, 0f, null)]
    [InlineData(true, 1f, 10)]
    [InlineData(true, 0f, 10)]
    [InlineData(true, 3f, 10)]
    public void SecondsPassInGameOrRealTime(bool realTime, float timeScale, int? framesToFinish)
    {
        // Each frame adds 0.1 s times the scale to game time: at 0.5 one second takes 20 frames,
        // at 2 it takes 5, and at 0 it never passes. The real-time wait takes 10 frames at every
        // scale listed.
        _world.Time.TimeScale = timeScale;
        var routine = _owner.StartRoutine(WaitThenNote(realTime ? Wait.RealSeconds(1) : Wait.Seconds(1)));

        var frames = 0;
        // The cap ends the loop for the wait that never finishes; the longest finite case needs 20
        // frames.
        while (routine.IsRunning && frames < 100)
        {
            _world.Step(Frame);
            frames++;
        }

        // A routine still running after the cap counts as null, which matches the row with game
        // time at scale 0.
        Assert.Equal(framesToFinish, routine.IsRunning ? null : frames);
    }

    /// <summary>
    /// Progress has to be kept per routine, not in the wait object: a countdown stored in the
    /// shared instance would let a and b disturb each other. Yielding the same instance again must
    /// also start a full new wait.
    /// </summary>
    [Fact]
    public void OneWaitInstanceServesSeveralRoutinesAtOnce()
    {
        var shared = new WaitSeconds(0.3f);
        _owner.StartRoutine(Loop("a", shared));
        _world.Step(Frame);
        _owner.StartRoutine(Loop("b", shared));

        // Together with the step above this runs frames 0 to 7, enough for two rounds of each; a's
        // third would end in frame 8.
        for (var i = 0; i < 7; i++) _world.Step(Frame);

        // a waits from before frame 0, b from before frame 1: each ends after three frames of its own.
        Assert.Equal(["a@2", "b@3", "a@5", "b@6"], _journal.Lines);

        IEnumerator Loop(string name, WaitSeconds wait)
        {
            while (true)
            {
                yield return wait;
                _journal.Add($"{name}@{_world.Time.FrameCount}");
            }
        }
    }

    /// <summary>
    /// The condition stays unmet in frames 0 and 1. The flag is flipped between steps, and the
    /// routine notices in the next one, frame 2. Until ends on true and While on false, so the flag
    /// starts at the opposite value for each.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ConditionsAreCheckedOncePerFrame(bool until)
    {
        var flag = !until;
        var routine = _owner.StartRoutine(WaitThenNote(until ? Wait.Until(() => flag) : Wait.While(() => flag)));
        _world.Step(Frame);
        _world.Step(Frame);
        Assert.True(routine.IsRunning);

        flag = until;
        _world.Step(Frame);

        Assert.False(routine.IsRunning);
        Assert.Equal(["done@2"], _journal.Lines);
    }

    /// <summary>
    /// Entering and leaving a nested enumerator costs no frame: both bodies start within
    /// StartRoutine, and both end in frame 0.
    /// </summary>
    [Fact]
    public void NestedEnumeratorsRunInPlaceAndTheOuterGoesOnAsSoonAsTheyEnd()
    {
        _owner.StartRoutine(Outer());
        Assert.Equal(["outer starts", "inner starts"], _journal.Take());

        _world.Step(Frame);
        Assert.Equal(["inner ends@0", "outer ends@0"], _journal.Take());

        IEnumerator Outer()
        {
            _journal.Add("outer starts");
            yield return Inner();
            _journal.Add($"outer ends@{_world.Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            _journal.Add("inner starts");
            yield return null;
            _journal.Add($"inner ends@{_world.Time.FrameCount}");
        }
    }

    /// <summary>
    /// The worker's 0.25 s are over in the third step (0.3 s), so both lines fall in frame 2. When
    /// it is stopped after frame 0 it never writes "worked", and the waiter is released in frame 1
    /// instead of hanging.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void YieldingARoutineWaitsUntilItEndsOrIsStopped(bool stopIt)
    {
        var worker = _owner.StartRoutine(Work());
        _owner.StartRoutine(WaitFor(worker));
        _world.Step(Frame);
        if (stopIt) _owner.StopRoutine(worker);
        for (var i = 0; i < 5; i++) _world.Step(Frame);

        Assert.Equal(stopIt ? ["waited@1"] : ["worked", "waited@2"], _journal.Lines);

        IEnumerator Work()
        {
            yield return Wait.Seconds(0.25f);
            _journal.Add("worked");
        }

        IEnumerator WaitFor(Routine other)
        {
            yield return other;
            _journal.Add($"waited@{_world.Time.FrameCount}");
        }
    }

    /// <summary>
    /// Notes the frame in which the given wait ended, so one body serves the tests of timed waits
    /// and conditions.
    /// </summary>
    private IEnumerator WaitThenNote(WaitInstruction wait)
    {
        yield return wait;
        _journal.Add($"done@{_world.Time.FrameCount}");
    }

    private sealed class Owner : Component;
}
