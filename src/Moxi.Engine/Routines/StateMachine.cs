using System.Collections;

namespace Moxi.Engine.Routines;

/// <summary>
/// States keyed by an enum, each registered explicitly with optional enter, update and exit
/// actions and a routine, so that an actor's code reads like its state diagram: one state, one
/// routine. A change of state stops the running routine, runs the old state's exit, then the new
/// state's enter, then starts the new state's routine on the owner. Setting the current state
/// again re-enters it (exit, enter, a fresh routine).
/// <para>
/// A change asked for from inside an enter, an exit, a routine or any handler is safe: asked for
/// during a change, it is carried out as soon as that change is done (the last one asked for
/// wins, and a state left by its own enter never starts its routine). A routine that changes the
/// state stops at its next yield, so write <c>yield break</c> right after the change.
/// </para>
/// </summary>
public sealed class StateMachine<TState> where TState : struct, Enum
{
    private readonly Component _owner;
    private readonly Dictionary<TState, StateDef> _states = [];
    private Routine? _routine;
    private StateDef? _current;
    private bool _changing;
    private bool _hasPending;
    private TState _pending;

    public StateMachine(Component owner) => _owner = owner ?? throw new ArgumentNullException(nameof(owner));

    /// <summary>The current state; meaningful once <see cref="HasState"/>.</summary>
    public TState State { get; private set; }

    /// <summary>The state left by the last change (the default value before any).</summary>
    public TState Previous { get; private set; }

    /// <summary>True from the first change until <see cref="Stop"/>.</summary>
    public bool HasState => _current is not null;

    /// <summary>Seconds of game time since the current state was entered, counted by <see cref="Update"/>.</summary>
    public float TimeInState { get; private set; }

    /// <summary>True while the current state's routine runs.</summary>
    public bool RoutineRunning => _routine is { IsRunning: true };

    /// <summary>Registers <paramref name="state"/>; each state is registered once, before it is used.</summary>
    public StateMachine<TState> Add(TState state, Action? enter = null, Action? update = null, Action? exit = null, Func<IEnumerator>? routine = null)
    {
        if (!_states.TryAdd(state, new StateDef(state, enter, update, exit, routine)))
            throw new InvalidOperationException($"{_owner}: state {state} is registered twice");
        return this;
    }

    public bool IsIn(TState state) => _current is not null && EqualityComparer<TState>.Default.Equals(State, state);

    /// <summary>Changes to <paramref name="state"/> (or re-enters it), as the class comment says.</summary>
    public void Set(TState state)
    {
        if (!_states.ContainsKey(state)) throw new InvalidOperationException($"{_owner}: state {state} is not registered");
        _pending = state;
        _hasPending = true;
        if (_changing) return;
        _changing = true;
        try
        {
            while (_hasPending)
            {
                _hasPending = false;
                var next = _states[_pending];
                StopRoutine();
                _current?.Exit?.Invoke();
                if (_hasPending) continue; // the exit asked for another state: go there instead
                Previous = State;
                State = next.State;
                _current = next;
                TimeInState = 0f;
                next.Enter?.Invoke();
                if (_hasPending) continue;
                if (next.Routine is not null) _routine = _owner.StartRoutine(next.Routine());
            }
        }
        finally
        {
            _changing = false;
        }
    }

    /// <summary>Runs the current state's update; the owner calls it from its own update.</summary>
    public void Update()
    {
        if (_current is null) return;
        TimeInState += _owner.Time.DeltaTime;
        _current.Update?.Invoke();
    }

    /// <summary>Leaves the current state (routine stopped, exit run) without entering another.</summary>
    public void Stop()
    {
        if (_current is null || _changing) return;
        _changing = true;
        try
        {
            StopRoutine();
            var left = _current;
            _current = null;
            Previous = State;
            left.Exit?.Invoke();
        }
        finally
        {
            _changing = false;
        }
    }

    private void StopRoutine()
    {
        if (_routine is null) return;
        var r = _routine;
        _routine = null;
        _owner.StopRoutine(r);
    }

    private sealed record StateDef(TState State, Action? Enter, Action? Update, Action? Exit, Func<IEnumerator>? Routine);
}
