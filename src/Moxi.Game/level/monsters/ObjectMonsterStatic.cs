using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A monster that stands still: the ball landing on its solid body kills it at once with the
/// standard reward; its hurt area (<see cref="ObjectMonsterStaticChild"/>, around its sides)
/// costs the ball <see cref="ObjectMonster.m_healthReduce"/> on each entry.
/// </summary>
public sealed class ObjectMonsterStatic : ObjectMonster, ICollisionEnter2D
{
    /// <summary>The "+50" label.</summary>
    [Serialized] private GameObject? m_textValueCoin;

    public void OnCollisionEnter2D(Collision2D collision) => OnKillBodyContact(collision.Collider);

    protected override void Killed(Player player)
    {
        PlayDeathSound();
        if (GetComponent<Collider2D>() is { } own) own.Enabled = false;
        GiveDeathReward();
    }

    protected override void ShowRewardLabel() => RiseRewardLabel(m_textValueCoin);
}
