using System.Numerics;
using Moxi.Engine.Events;

namespace Moxi.Game;

/// <summary>
/// A flyer that patrols and dashes at the ball when any dasher's zone sees it, aiming a little
/// above the ball's centre. The level's kill area on its top calls <see cref="Dead"/> (or the
/// shared kill-area handler) by name.
/// </summary>
public sealed class ObjectMonsterFly2 : ObjectMonsterDasher
{
    protected override GameEvent<Vector3, bool> ZoneEvent => ObjectMonsterFly2Child.moveOnTarget;

    /// <summary>Kills it with the flying death (once).</summary>
    public void Dead()
    {
        if (m_dead) return;
        m_dead = true;
        States.Set(State.Dying);
    }
}
