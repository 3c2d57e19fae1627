using System.Numerics;

namespace Moxi.Engine.Animation;

/// <summary>The current pose of one bone: local values (y up, degrees) and the rig-space matrix worked out from them.</summary>
public struct BonePose
{
    public Vector2 Position;
    public float Rotation;
    public Vector2 Scale;
    /// <summary>Bone space to rig space (the skeleton's object space).</summary>
    public Matrix3x2 World;

    internal Matrix3x2 LocalMatrix() =>
        Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(Position);
}
