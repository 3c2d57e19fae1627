using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>The mace's head: it hurts the ball on every entry, resting, slamming or rising.</summary>
public sealed class ObjectMaceChild : Component, ITriggerEnter2D
{
    [Serialized] private ObjectMace? m_parent;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_parent is null || !BallContact.IsBall(other)) return;
        GameController.UpdateHealth(-m_parent.GetDamage());
    }
}
