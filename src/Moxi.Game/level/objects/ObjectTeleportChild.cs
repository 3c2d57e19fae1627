using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>The area round a teleport: an object leaving it may be sent by that teleport again.</summary>
public sealed class ObjectTeleportChild : Component, ITriggerExit2D
{
    [Serialized] private ObjectTeleport? m_teleport;

    public void OnTriggerExit2D(Collider2D other)
    {
        if (m_teleport is null || other is not { IsDestroyed: false }) return;
        var obj = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        m_teleport.Forget(obj);
    }
}
