namespace Moxi.Engine.Physics;

/// <summary>Implemented by components that want to hear when a collision goes on: once per physics step while either body is awake.
/// Components on the collider's object and on the object of its body both hear it.
/// The <see cref="Collision2D"/> is reused after the call: copy what you keep.</summary>
public interface ICollisionStay2D
{
    void OnCollisionStay2D(Collision2D collision);
}
