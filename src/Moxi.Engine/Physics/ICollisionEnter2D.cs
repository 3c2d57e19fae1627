namespace Moxi.Engine.Physics;

/// <summary>Implemented by components that want to hear when a collision begins.
/// Components on the collider's object and on the object of its body both hear it.
/// The <see cref="Collision2D"/> is reused after the call: copy what you keep.</summary>
public interface ICollisionEnter2D
{
    void OnCollisionEnter2D(Collision2D collision);
}
