using System.Numerics;

namespace Moxi.Engine.Physics;

/// <summary>
/// Pushes bodies inside its area away from its object's position (a negative
/// <see cref="ForceMagnitude"/> pulls them in), optionally weaker with distance.
/// </summary>
public sealed class PointEffector2D : Effector2D
{
    /// <summary>Distances closer than this count as this, so the falloff stays finite.</summary>
    public const float MinFalloffDistance = 0.1f;
    /// <summary>A body centred on the effector this closely has no direction to be pushed in.</summary>
    private const float CentreDeadZone = 1e-6f;

    public float ForceMagnitude { get; set; }
    public float ForceVariation { get; set; }
    /// <summary>Distances are multiplied by this before the falloff.</summary>
    public float DistanceScale { get; set; } = 1f;
    public EffectorForceMode2D ForceMode { get; set; } = EffectorForceMode2D.Constant;

    internal override void Push(Rigidbody2D body)
    {
        var offset = body.WorldCenterOfMass - Transform.Position;
        var length = offset.Length();
        if (length < CentreDeadZone) return;
        var magnitude = Vary(ForceMagnitude, ForceVariation);
        var scaled = MathF.Max(length * DistanceScale, MinFalloffDistance);
        magnitude = ForceMode switch
        {
            EffectorForceMode2D.InverseLinear => magnitude / scaled,
            EffectorForceMode2D.InverseSquared => magnitude / (scaled * scaled),
            _ => magnitude,
        };
        body.AddForce(offset / length * magnitude);
    }
}
