using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A monster's kill area on an object of its own (on the monster's top): it finds its monster
/// on its parents when it is created, and the ball entering it kills the monster. Each monster
/// kind has its own child class. The area carries its own kinematic body, so that its entries
/// reach only this component and not the hurt area's listener on the monster's body.
/// </summary>
public abstract class ObjectMonsterKillChild : Component, ITriggerEnter2D
{
    [Serialized] protected ObjectMonster? m_monster;

    /// <summary>The monster: set with the content, else the nearest on this object's parents.</summary>
    public ObjectMonster? Monster => m_monster ??= GetComponentInParent<ObjectMonster>();

    protected override void Awake() => _ = Monster;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (Monster is { IsDestroyed: false } monster) monster.OnKillAreaEnter(other);
    }
}
