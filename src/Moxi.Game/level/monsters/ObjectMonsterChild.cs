using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A monster's hurt area on an object of its own: it finds its monster on its parents when it
/// is created and reports the ball's entries to it. Each monster kind has its own child class.
/// </summary>
public abstract class ObjectMonsterChild : Component, ITriggerEnter2D
{
    [Serialized] protected ObjectMonster? m_monster;

    /// <summary>The monster: set with the content, else the nearest on this object's parents.</summary>
    public ObjectMonster? Monster => m_monster ??= GetComponentInParent<ObjectMonster>();

    protected override void Awake() => _ = Monster;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (Monster is { IsDestroyed: false } monster) monster.OnHurtAreaEnter(other);
    }
}
