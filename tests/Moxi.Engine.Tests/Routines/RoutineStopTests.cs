/*
 * Checks how routines end: stopped by handle, stopped with their component, cut off by their
 * owner's state, stopped from inside, or failed by an exception. Each test builds a fresh world in
 * which one Owner component sits on an object under a parent, starts enumerators on it and
 * advances time with World.Step. The enumerators write to a shared journal, so the expected line
 * lists prove both which code ran and in what order. Most tests use Ticker, whose two nested
 * finally blocks make the unwinding visible.
 */
using System.Collections;
using Moxi.Engine.Routines;
using Moxi.Engine.Tests.Core;

namespace Moxi.Engine.Tests.Routines;

public class RoutineStopTests
{
    /// <summary>
    /// Seconds passed to each Step; these tests depend on the number of steps, not on the length.
    /// </summary>
    private const float Frame = 0.1f;

    private readonly World _world = new();
    private readonly Journal _journal = new();
    private readonly GameObject _parent;
    private readonly GameObject _obj;
    private readonly Owner _owner;

    public RoutineStopTests()
    {
        _parent = _world.CreateObject("Parent");
        _obj = _world.CreateObject("Obj", _parent.Transform);
        _owner = _obj.AddComponent<Owner>();
    }

    /// <summary>
    /// The routines enter their try blocks inside StartRoutine, so the first step already produces
    /// a tick from each. Stopping unwinds the inner enumerator before the outer one, and does so
    /// before b's next tick.
    /// </summary>
    [Fact]
    public void StoppingOneRoutineEndsItAndRunsItsFinallyBlocks()
    {
        var a = _owner.StartRoutine(Ticker("a"));
        var b = _owner.StartRoutine(Ticker("b"));
        _world.Step(Frame);

        _owner.StopRoutine(a);
        // The second stop must do nothing: a's finally lines appear only once in the expected
        // journal.
        _owner.StopRoutine(a);
        _world.Step(Frame);

        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        Assert.Equal(["a.tick", "b.tick", "a.inner finally", "a.finally", "b.tick"], _journal.Lines);
    }

    /// <summary>
    /// No step runs before the stop, so a and b never tick. Their finally lines still appear
    /// because StartRoutine had already run both up to the first yield, inside the try blocks.
    /// </summary>
    [Fact]
    public void StopAllStopsOnlyTheRoutinesOfThatComponent()
    {
        var other = _world.CreateObject("Other").AddComponent<Owner>();
        _owner.StartRoutine(Ticker("a"));
        _owner.StartRoutine(Ticker("b"));
        other.StartRoutine(Ticker("c"));

        _owner.StopAllRoutines();
        _world.Step(Frame);

        Assert.Equal(["a.inner finally", "a.finally", "b.inner finally", "b.finally", "c.tick"], _journal.Lines);
        // Only c is left in the world's count, so stopped routines must also leave the scheduler's
        // books.
        Assert.Equal(1, _world.Routines.Count);
    }

    /// <summary>What happens to the owner decides whether its routines go on; a stopped one unwinds its finally blocks.</summary>
    [Theory]
    [InlineData("destroy object", false)]
    [InlineData("destroy component", false)]
    [InlineData("deactivate object", false)]
    [InlineData("deactivate parent", false)]
    [InlineData("disable, then deactivate", false)]
    [InlineData("disable component", true)]
    public void ARoutineEndsWithItsOwner(string what, bool goesOn)
    {
        var routine = _owner.StartRoutine(Ticker("r"));
        _world.Step(Frame);
        // Drops the tick of the first step, so the final assertion sees only what follows the
        // change to the owner.
        _journal.Take();

        switch (what)
        {
            case "destroy object": _world.Destroy(_obj); break;
            case "destroy component": _world.Destroy(_owner); break;
            case "deactivate object": _obj.SetActive(false); break;
            case "deactivate parent": _parent.SetActive(false); break;
            // Switching the object on again before the next step must not revive the routine;
            // deactivation ends it for good, even when the component was disabled first.
            case "disable, then deactivate": _owner.Enabled = false; _obj.SetActive(false); _obj.SetActive(true); break;
            case "disable component": _owner.Enabled = false; break;
        }
        // Two steps give a surviving routine two ticks, and give an ended one the chance to show a
        // wrong extra tick or a second unwinding.
        _world.Step(Frame);
        _world.Step(Frame);

        Assert.Equal(goesOn, routine.IsRunning);
        Assert.Equal(goesOn ? ["r.tick", "r.tick"] : ["r.inner finally", "r.finally"], _journal.Lines);
    }

    /// <summary>A routine that stops itself (directly or by switching its object off) finishes the step it is in, then unwinds.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineThatStopsItselfUnwindsWhenItsStepEnds(bool byDeactivating)
    {
        // Declared before the assignment because the local function captures it. The routine's
        // first yield lets StartRoutine return and fill the variable before the body reads it.
        Routine? self = null;
        self = _owner.StartRoutine(StopsItself());
        _world.Step(Frame);
        // The first step already reaches the stop and the finally block; this one proves that the
        // code after the second yield is not resumed.
        _world.Step(Frame);

        Assert.False(self.IsRunning);
        Assert.Equal(["stopping", "after the stop", "finally"], _journal.Lines);

        IEnumerator StopsItself()
        {
            try
            {
                yield return null;
                _journal.Add("stopping");
                if (byDeactivating) _obj.SetActive(false);
                else _owner.StopRoutine(self);
                _journal.Add("after the stop");
                yield return null;
                _journal.Add("never");
            }
            finally
            {
                _journal.Add("finally");
            }
        }
    }

    /// <summary>
    /// The enumerator body is not entered at all: had it reached its first yield, ending it would
    /// have left finally lines in the journal.
    /// </summary>
    [Fact]
    public void ARoutineOnAnInactiveObjectDoesNotStart()
    {
        _obj.SetActive(false);

        var routine = _owner.StartRoutine(Ticker("r"));
        _world.Step(Frame);

        Assert.False(routine.IsRunning);
        Assert.Empty(_journal.Lines);
    }

    /// <summary>
    /// Both faults happen in the first step: one is thrown by the routine body, the other by the
    /// predicate it waits on. Each ends only its own routine, so the healthy one, started last,
    /// still ticks in both steps.
    /// </summary>
    [Fact]
    public void AFailingRoutineOrConditionIsLoggedAndEndsAloneWithItsFinallyBlocks()
    {
        // Both exceptions carry this unique text, which is also what the log watch is given, so
        // the two expected errors can be tied to this test.
        var marker = $"routine fault {Guid.NewGuid():N}";
        using var log = new LogWatch(marker);
        var throws = _owner.StartRoutine(Throws());
        var badCondition = _owner.StartRoutine(BadCondition());
        var healthy = _owner.StartRoutine(Ticker("h"));

        _world.Step(Frame);
        _world.Step(Frame);

        Assert.False(throws.IsRunning);
        Assert.False(badCondition.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(["throws.finally", "condition.finally", "h.tick", "h.tick"], _journal.Lines);
        Assert.Equal(2, log.Errors.Count);

        IEnumerator Throws()
        {
            try
            {
                yield return null;
                throw new InvalidOperationException(marker);
            }
            finally { _journal.Add("throws.finally"); }
        }

        IEnumerator BadCondition()
        {
            // The exception comes from the predicate, not from this enumerator, yet the enumerator
            // must still be unwound so that its finally block runs.
            try { yield return Wait.Until(() => throw new InvalidOperationException(marker)); }
            finally { _journal.Add("condition.finally"); }
        }
    }

    /// <summary>Ticks once per frame from inside a nested enumerator, with a finally block at each level.</summary>
    private IEnumerator Ticker(string name)
    {
        // Yielding the inner enumerator leaves this try block open for as long as Inner runs,
        // which is forever unless the routine is stopped.
        try { yield return Inner(); }
        finally { _journal.Add($"{name}.finally"); }

        IEnumerator Inner()
        {
            try
            {
                while (true)
                {
                    yield return null;
                    _journal.Add($"{name}.tick");
                }
            }
            finally { _journal.Add($"{name}.inner finally"); }
        }
    }

    private sealed class Owner : Component;
}
