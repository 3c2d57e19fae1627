using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>The saw blade's hit area: every entry of the ball costs it the saw's damage; there is no grace time.</summary>
public sealed class ObjectSawChild : Component, ITriggerEnter2D
{
    [Serialized] private ObjectSaw? m_object;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (m_object is null || !BallContact.IsBall(other)) return;
        GameController.UpdateHealth(-m_object.GetDamage());
    }
}
