namespace Moxi.Engine.Physics;

/// <summary>Implemented by components that want to hear when a trigger overlap goes on: once per physics step while either body is awake.
/// Both sides hear it: the trigger's object and the object that overlaps it (and their bodies' objects).</summary>
public interface ITriggerStay2D
{
    void OnTriggerStay2D(Collider2D other);
}
