using System.Numerics;

namespace Moxi.Engine.Tweens;

/// <summary>
/// The random wobble of a shake: a chain of offsets visited at equal time steps, starting and
/// ending at zero, built once when the shake starts from the manager's random source.
/// </summary>
internal sealed class ShakePattern
{
    /// <summary>Fewest offsets a shake visits, however short it is.</summary>
    private const int MinPoints = 2;

    /// <summary>Largest angle (degrees) between one push and the reverse of the previous.</summary>
    private const float MaxRandomness = 180f;

    private Vector2[] _points = [];

    /// <param name="oneDimensional">True for a scalar shake: offsets lie on x and alternate in sign.</param>
    public void Build(Random random, float duration, float strength, int vibrato, float randomness, bool fadeOut, bool oneDimensional)
    {
        var count = Math.Max(MinPoints, (int)MathF.Round(vibrato * duration));
        randomness = Math.Clamp(randomness, 0f, MaxRandomness);
        _points = new Vector2[count + 1]; // first and last stay zero
        var angle = (float)random.NextDouble() * 360f;
        var sign = 1f;
        for (var i = 1; i < count; i++)
        {
            var amplitude = fadeOut ? strength * (count - i) / count : strength;
            if (oneDimensional)
            {
                var jitter = 1f - (float)random.NextDouble() * randomness / MaxRandomness;
                _points[i] = new Vector2(sign * amplitude * jitter, 0f);
                sign = -sign;
            }
            else
            {
                var radians = angle * MathUtil.Deg2Rad;
                _points[i] = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * amplitude;
                angle += 180f + ((float)random.NextDouble() * 2f - 1f) * randomness;
            }
        }
    }

    /// <summary>Offset at progress t in [0, 1].</summary>
    public Vector2 Evaluate(float t)
    {
        var segments = _points.Length - 1;
        if (segments <= 0 || t <= 0f || t >= 1f) return Vector2.Zero;
        var s = t * segments;
        var i = Math.Min((int)s, segments - 1);
        return Vector2.Lerp(_points[i], _points[i + 1], s - i);
    }
}
