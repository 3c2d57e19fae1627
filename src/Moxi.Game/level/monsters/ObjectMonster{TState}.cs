using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// A monster whose behaviour is a few states, each with its routine (patrolling, dashing,
/// waiting, returning...): the kind registers them on <see cref="States"/> and sets the first
/// when it starts; the state updates run every frame.
/// </summary>
public abstract class ObjectMonster<TState> : ObjectMonster where TState : struct, Enum
{
    protected ObjectMonster() => States = new StateMachine<TState>(this);

    protected StateMachine<TState> States { get; }

    /// <summary>Runs the current state's update; a kind that updates more calls this first.</summary>
    protected override void Update() => States.Update();
}
