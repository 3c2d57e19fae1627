using System.Numerics;

namespace Moxi.Game;

/// <summary>
/// The critically damped smoothing the ball's controller uses for its velocity changes: a
/// value glides towards a target, carrying a rate from call to call, without overshooting.
/// Both components are smoothed together, so a rate built up on one axis (climbing) carries
/// on through a later call that only aims at the other.
/// </summary>
internal static class CharacterController2DSmoothing
{
    /// <summary>Shortest smoothing time accepted, so a zero time does not divide by zero.</summary>
    private const float MinSmoothTime = 0.0001f;

    // Coefficients of the polynomial that stands in for exp(-x) in the damped spring.
    private const float ExpSecond = 0.48f;
    private const float ExpThird = 0.235f;

    /// <summary>
    /// Moves <paramref name="current"/> towards <paramref name="target"/> over about
    /// <paramref name="smoothTime"/> seconds, for a step of <paramref name="deltaTime"/> seconds,
    /// updating <paramref name="rate"/>. No speed limit. A step of zero length changes nothing.
    /// </summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 rate, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(MinSmoothTime, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + ExpSecond * x * x + ExpThird * x * x * x);
        var change = current - target;
        var temp = (rate + omega * change) * deltaTime;
        rate = (rate - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Arriving past the target: stop on it.
        if (Vector2.Dot(target - current, output - target) > 0f)
        {
            output = target;
            rate = Vector2.Zero;
        }
        return output;
    }
}
