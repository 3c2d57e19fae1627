using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Moxi.Engine.Physics;

/// <summary>Conversions between our vectors and Aether's at the edge of the wrapper, and small pose helpers.</summary>
internal static class AetherMath
{
    /// <summary>Vectors shorter than this have no usable direction.</summary>
    public const float MinDirectionLength = 1e-9f;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Takes a world point into the space of a frame (a body's pose: position and rotation in radians, no scale).</summary>
    public static Matrix3x2 InverseFrame(Vector2 position, float radians) =>
        Matrix3x2.CreateTranslation(-position) * Matrix3x2.CreateRotation(-radians);

    /// <summary>Compares the rotation-and-scale part within <paramref name="epsilon"/> and the translation within <paramref name="translationEpsilon"/>.</summary>
    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float epsilon, float translationEpsilon) =>
        MathF.Abs(a.M11 - b.M11) <= epsilon && MathF.Abs(a.M12 - b.M12) <= epsilon &&
        MathF.Abs(a.M21 - b.M21) <= epsilon && MathF.Abs(a.M22 - b.M22) <= epsilon &&
        MathF.Abs(a.M31 - b.M31) <= translationEpsilon && MathF.Abs(a.M32 - b.M32) <= translationEpsilon;

    /// <summary>Rotates a vector by an angle in radians.</summary>
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        var (s, c) = MathF.SinCos(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector2 SafeNormalize(Vector2 v, Vector2 fallback)
    {
        var len = v.Length();
        return len > MinDirectionLength ? v / len : fallback;
    }
}
