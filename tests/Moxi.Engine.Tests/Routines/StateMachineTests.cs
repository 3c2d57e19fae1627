/*
 * Checks the order in which a StateMachine runs its exit, enter, update and routine parts when
 * states change. Every callback and routine writes a line to a shared journal, and the tests
 * compare the lines taken from it with the exact expected sequence. A world step drives both
 * halves: it resumes the routines and, through the Owner component, calls Update on the machine
 * built in the constructor. Tests that need other callbacks build a second machine on the same
 * owner.
 */
using System.Collections;
using Moxi.Engine.Routines;
using Moxi.Engine.Tests.Core;

namespace Moxi.Engine.Tests.Routines;

public class StateMachineTests
{
    private const float Frame = 0.1f;

    private readonly World _world = new();
    private readonly Journal _journal = new();
    private readonly Owner _owner;
    private readonly StateMachine<S> _machine;

    private enum S { Idle, Walk, Attack, Dead }

    public StateMachineTests()
    {
        _owner = _world.CreateObject("Actor").AddComponent<Owner>();
        _machine = new StateMachine<S>(_owner);
        // Dead stays unregistered, which the last test relies on. The routine is given as a
        // function, so each entry into a state gets a new iterator.
        foreach (var s in new[] { S.Idle, S.Walk, S.Attack })
            _machine.Add(s, enter: () => _journal.Add($"{s}.enter"), update: () => _journal.Add($"{s}.update"),
                exit: () => _journal.Add($"{s}.exit"), routine: () => Ticker(s.ToString()));
        // Only this machine is updated by the owner. In tests that use their own machine it has no
        // state, and its Update must then add nothing to the journal.
        _owner.Machine = _machine;
    }

    [Fact]
    public void AChangeStopsTheRoutineThenRunsExitThenEnterThenStartsTheNewRoutine()
    {
        _machine.Set(S.Idle);
        _world.Step(Frame);
        _journal.Take();

        // No step follows before the check: the whole change, including the new routine up to its
        // first yield, happens inside Set.
        _machine.Set(S.Walk);

        Assert.Equal(["Idle.finally", "Idle.exit", "Walk.enter", "Walk.start"], _journal.Take());
        Assert.Equal(S.Walk, _machine.State);
        Assert.Equal(S.Idle, _machine.Previous);
        _world.Step(Frame);
        Assert.Equal(["Walk.update", "Walk.tick"], _journal.Take());
    }

    [Fact]
    public void SettingTheSameStateReentersItWithAFreshRoutine()
    {
        _machine.Set(S.Attack);
        _world.Step(Frame);
        _world.Step(Frame);
        _journal.Take();

        _machine.Set(S.Attack);
        _world.Step(Frame);

        Assert.Equal(["Attack.finally", "Attack.exit", "Attack.enter", "Attack.start", "Attack.update", "Attack.tick"], _journal.Take());
        // Two steps came before the second Set and one after it, so the time is 0.1; had the clock
        // not restarted, it would be 0.3.
        Assert.Equal(Frame, _machine.TimeInState, 3);
    }

    [Fact]
    public void ARoutineThatChangesTheStateStopsAtItsNextYield()
    {
        var machine = new StateMachine<S>(_owner);
        machine.Add(S.Idle, exit: () => _journal.Add("Idle.exit"), routine: GoesOn);
        machine.Add(S.Walk, enter: () => _journal.Add("Walk.enter"), routine: () => Ticker("Walk"));
        machine.Set(S.Idle);
        _world.Step(Frame);
        _world.Step(Frame);

        // Set runs the routine up to "Idle.wait". The first step resumes it, and its own call to
        // Set logs the exit, the enter and "Walk.start" while it is still running. It is therefore
        // ended only when it yields again, which puts "Idle.finally" after "Walk.start". The
        // second step gives the tick.
        Assert.Equal(["Idle.wait", "Idle.exit", "Walk.enter", "Walk.start", "Idle.finally", "Walk.tick"], _journal.Take());
        Assert.True(machine.IsIn(S.Walk));
        Assert.True(machine.RoutineRunning);

        IEnumerator GoesOn()
        {
            try
            {
                _journal.Add("Idle.wait");
                yield return null;
                machine.Set(S.Walk);
                yield return null;
                _journal.Add("never");
            }
            finally { _journal.Add("Idle.finally"); }
        }
    }

    [Fact]
    public void AChangeAskedForDuringEnterOrExitIsCarriedOutAfterIt()
    {
        var machine = new StateMachine<S>(_owner);
        machine.Add(S.Idle, exit: () => _journal.Add("Idle.exit"));
        // Attack falls straight through to Dead: its routine never starts.
        machine.Add(S.Attack, enter: () => { _journal.Add("Attack.enter"); machine.Set(S.Dead); }, exit: () => _journal.Add("Attack.exit"),
            routine: () => Ticker("Attack"));
        machine.Add(S.Dead, enter: () => _journal.Add("Dead.enter"));
        machine.Set(S.Idle);

        machine.Set(S.Attack);

        // Everything happens within the outer Set call, without a step. "Attack.start" is missing
        // because the change to Dead was already waiting when Attack's enter returned.
        Assert.Equal(["Idle.exit", "Attack.enter", "Attack.exit", "Dead.enter"], _journal.Take());
        Assert.Equal(S.Dead, machine.State);
        Assert.False(machine.RoutineRunning);
    }

    [Fact]
    public void StopLeavesTheStateAndAnUnregisteredStateIsRefused()
    {
        _machine.Set(S.Walk);
        _journal.Take();

        _machine.Stop();
        // A step after Stop must add nothing, neither an update nor a tick.
        _world.Step(Frame);

        Assert.Equal(["Walk.finally", "Walk.exit"], _journal.Take());
        Assert.False(_machine.HasState);
        Assert.Throws<InvalidOperationException>(() => _machine.Set(S.Dead));
        // Idle was registered in the constructor, so adding it a second time is refused.
        Assert.Throws<InvalidOperationException>(() => _machine.Add(S.Idle));
    }

    /// <summary>
    /// Runs up to its first yield when started, then ticks once per step. It never ends by itself,
    /// so the "finally" line marks the moment the machine disposes of it.
    /// </summary>
    private IEnumerator Ticker(string name)
    {
        _journal.Add($"{name}.start");
        try
        {
            while (true)
            {
                yield return null;
                _journal.Add($"{name}.tick");
            }
        }
        finally { _journal.Add($"{name}.finally"); }
    }

    private sealed class Owner : Component
    {
        public StateMachine<S>? Machine;
        protected override void Update() => Machine?.Update();
    }
}
