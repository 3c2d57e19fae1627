using System.Numerics;

namespace Moxi.Engine.Physics;

/// <summary>Pushes bodies inside its area in one direction: <see cref="ForceAngle"/> degrees, relative to the object unless <see cref="UseGlobalAngle"/>.</summary>
public sealed class AreaEffector2D : Effector2D
{
    public float ForceAngle { get; set; }
    public bool UseGlobalAngle { get; set; }
    public float ForceMagnitude { get; set; }
    /// <summary>Each step the magnitude varies at random by up to this much either way.</summary>
    public float ForceVariation { get; set; }

    /// <summary>The direction the force pushes in world space.</summary>
    public Vector2 ForceDirection
    {
        get
        {
            var angle = UseGlobalAngle ? ForceAngle : ForceAngle + Transform.Rotation;
            return MathUtil.Rotate(Vector2.UnitX, angle);
        }
    }

    internal override void Push(Rigidbody2D body) => body.AddForce(ForceDirection * Vary(ForceMagnitude, ForceVariation));
}
