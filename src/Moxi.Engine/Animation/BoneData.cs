using System.Numerics;

namespace Moxi.Engine.Animation;

/// <summary>One bone of a rig in its setup pose, relative to its parent (y up, degrees).</summary>
public sealed record BoneData(string Name)
{
    /// <summary>Name of the parent bone; null for a root bone. A parent comes before its children.</summary>
    public string? Parent { get; init; }
    public Vector2 Position { get; init; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }
    public Vector2 Scale { get; init; } = Vector2.One;
}
