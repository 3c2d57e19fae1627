namespace Moxi.Engine.Physics;

/// <summary>How a body moves: by forces, only where it is told, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
