namespace Moxi.Engine.Physics;

/// <summary>Implemented by components that want to hear when a collision ends, also because a collider was disabled or destroyed, its object deactivated or its body taken out of the simulation.
/// Components on the collider's object and on the object of its body both hear it.
/// The <see cref="Collision2D"/> is reused after the call: copy what you keep.</summary>
public interface ICollisionExit2D
{
    void OnCollisionExit2D(Collision2D collision);
}
