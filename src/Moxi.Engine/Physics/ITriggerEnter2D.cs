namespace Moxi.Engine.Physics;

/// <summary>Implemented by components that want to hear when a trigger overlap begins.
/// Both sides hear it: the trigger's object and the object that overlaps it (and their bodies' objects).</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
