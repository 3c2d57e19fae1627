using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Routines;

namespace Moxi.Game;

/// <summary>
/// A shooting monster's cycle, run beside whatever else it does: its rest animation looping
/// for the wait between shots, then "attack" once; the attack's "attackready" event fires one
/// bullet; when the attack ends, the rest begins again. <see cref="Stop"/> ends it for good (a
/// killed shooter fires nothing more).
/// </summary>
public sealed class MonsterGun
{
    public const string ANIMATION_ATTACK = "attack";
    public const string EVENT_ATTACK_READY = "attackready";

    public enum State
    {
        Resting,
        Attacking,
    }

    private readonly StateMachine<State> _states;
    private readonly SkeletonAnimator? _skeleton;
    private readonly string _rest;
    private readonly WaitSeconds _wait;
    private readonly Action _shoot;
    private readonly Action<TrackEntry, string> _onEvent;
    private TrackEntry? _attack;

    /// <param name="owner">The shooter, which runs the routines.</param>
    /// <param name="skeleton">Its skeleton, with <paramref name="rest"/>, "attack" and the "attackready" event.</param>
    /// <param name="rest">The animation between shots ("stand", "idle").</param>
    /// <param name="seconds">The wait between shots.</param>
    /// <param name="shoot">Fires one bullet.</param>
    public MonsterGun(Component owner, SkeletonAnimator? skeleton, string rest, float seconds, Action shoot)
    {
        _skeleton = skeleton;
        _rest = rest;
        _wait = new WaitSeconds(seconds);
        _shoot = shoot;
        _onEvent = OnEvent;
        _states = new StateMachine<State>(owner)
            .Add(State.Resting, enter: () => _skeleton?.SetAnimation(0, _rest, true), routine: Rest)
            .Add(State.Attacking, enter: () => _attack = _skeleton?.SetAnimation(0, ANIMATION_ATTACK, false), routine: Attack, exit: () => _attack = null);
    }

    public State Phase => _states.State;
    public bool IsRunning => _states.HasState;

    public void Start()
    {
        if (_skeleton is not null) _skeleton.Event += _onEvent;
        _states.Set(State.Resting);
    }

    public void Stop()
    {
        if (_skeleton is not null) _skeleton.Event -= _onEvent;
        _states.Stop();
    }

    private IEnumerator Rest()
    {
        yield return _wait;
        _states.Set(State.Attacking);
    }

    private IEnumerator Attack()
    {
        // Without a skeleton the shot goes at once.
        if (_attack is null) _shoot();
        while (_attack is { IsComplete: false, IsCurrent: true }) yield return null;
        _states.Set(State.Resting);
    }

    private void OnEvent(TrackEntry entry, string name)
    {
        if (entry == _attack && _states.IsIn(State.Attacking) && name == EVENT_ATTACK_READY) _shoot();
    }
}
