using System.Collections;
using Moxi.Engine.Physics;
using Moxi.Engine.Routines;

namespace Moxi.Game.Tests.Foes;

/// <summary>
/// A monster for the tests of the shared monster pattern: one solid collider that a landing
/// ball kills it through and any other touch of the ball hurts through, an optional hurt area
/// on a child, and a short death before the standard reward.
/// </summary>
internal sealed class TestMonster : ObjectMonster<TestMonster.State>, ICollisionEnter2D
{
    public const float DYING_SECONDS = 0.5f;

    public enum State
    {
        Alive,
        Dying,
    }

    public TestMonster()
    {
        States.Add(State.Alive).Add(State.Dying, routine: Dying);
    }

    public State Current => States.State;

    protected override void Start() => States.Set(State.Alive);

    public void OnCollisionEnter2D(Collision2D collision) => OnContact(collision.Collider);

    protected override void Killed(Player player) => States.Set(State.Dying);

    private IEnumerator Dying()
    {
        yield return new WaitSeconds(DYING_SECONDS);
        GiveDeathReward();
    }
}

/// <summary>The test monster's hurt area.</summary>
internal sealed class TestMonsterChild : ObjectMonsterChild
{
}
