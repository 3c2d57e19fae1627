using System.Collections;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;

namespace Moxi.Game.Tests.Foes;

/// <summary>
/// A boss for the tests of the shared boss pattern, written as bosses are: one state, one
/// routine. On ready-play it is stunned (its stomp target shows) for its stun time, then waits;
/// a stomp that does not kill it plays a short hit, then a new stun begins.
/// </summary>
internal sealed class TestBoss : ObjectBoss
{
    public const float HIT_SECONDS = 0.25f;

    public enum State
    {
        Waiting,
        Stunned,
        Hit,
    }

    private readonly StateMachine<State> _states;

    public TestBoss()
    {
        _states = new StateMachine<State>(this);
        _states.Add(State.Waiting, enter: LeaveStun)
            .Add(State.Stunned, enter: EnterStun, routine: Stun)
            .Add(State.Hit, enter: LeaveStun, routine: Hit);
    }

    public State Current => _states.State;

    /// <summary>Sets what the level content would: the body's trigger, the stun effect, the skeleton and the fields.</summary>
    public void Wire(Collider2D body, GameObject stun, SkeletonAnimator? skeleton = null, int healthPoint = DEFAULT_HEALTH_POINT,
        BoostDamageItem? damageItem = null, BoostHealthItem? healthItem = null, string? effectDead = null)
    {
        m_collider = body;
        m_effectStun = stun;
        m_animation = skeleton;
        m_healthPoint = healthPoint;
        m_itemDamage = damageItem ?? new BoostDamageItem();
        m_itemHealth = healthItem ?? new BoostHealthItem();
        m_effectDead = effectDead;
        m_timeStun = 1f;
    }

    protected override void StartBoss() => _states.Set(State.Stunned);

    protected override void OnHit() => _states.Set(State.Hit);

    protected override void OnStopped() => _states.Set(State.Waiting);

    private void EnterStun() => ShowStun(true);

    private void LeaveStun() => ShowStun(false);

    private IEnumerator Stun()
    {
        yield return new WaitSeconds(m_timeStun);
        _states.Set(State.Waiting);
    }

    private IEnumerator Hit()
    {
        yield return new WaitSeconds(HIT_SECONDS);
        _states.Set(State.Stunned);
    }
}

/// <summary>The test boss's stomp target.</summary>
internal sealed class TestBossTop : ObjectBossStompTarget
{
}
