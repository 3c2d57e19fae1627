namespace Moxi.Engine.Physics;

/// <summary>Implemented by components that want to hear when a trigger overlap ends, also because a collider was disabled or destroyed, its object deactivated or its body taken out of the simulation.
/// Both sides hear it: the trigger's object and the object that overlaps it (and their bodies' objects).</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
