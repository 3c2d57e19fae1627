using Moxi.Engine.Documents;

namespace Moxi.Engine.Tests.Documents.Fixtures;

/// <summary>A shared base of level objects; its fields are set through the concrete class.</summary>
public abstract class HazardBase : Component
{
    [Serialized] protected int m_damage = 10;

    public int Damage => m_damage;
}
