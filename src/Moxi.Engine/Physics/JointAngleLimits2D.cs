namespace Moxi.Engine.Physics;

/// <summary>A hinge's angle range in degrees, relative to the angle it was created at. Either order is accepted.</summary>
public readonly record struct JointAngleLimits2D(float Min, float Max)
{
    public float Lower => MathF.Min(Min, Max);
    public float Upper => MathF.Max(Min, Max);
}
