using System.Numerics;

namespace Moxi.Game;

/// <summary>
/// A flying monster's patrol: straight segments through the points of its path, run at an even
/// speed from the first point to the last and back (one pass in a given time), forever.
/// </summary>
public sealed class MonsterPath
{
    private readonly Vector2[] _points;
    private readonly float[] _distances;

    public MonsterPath(Vector2[] points)
    {
        _points = points ?? [];
        _distances = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++) _distances[i] = _distances[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
    }

    public bool IsEmpty => _points.Length == 0;

    /// <summary>Where the patrol starts (and where a monster returns to after a dash).</summary>
    public Vector2 First => _points.Length > 0 ? _points[0] : Vector2.Zero;

    public float Length => _distances.Length > 0 ? _distances[^1] : 0f;

    /// <summary>The point a share (0 to 1) of the way along the path.</summary>
    public Vector2 At(float share)
    {
        if (_points.Length == 0) return Vector2.Zero;
        if (_points.Length == 1 || Length <= 0f) return _points[0];
        var d = Math.Clamp(share, 0f, 1f) * Length;
        for (var i = 1; i < _points.Length; i++)
        {
            if (d > _distances[i] && i < _points.Length - 1) continue;
            var segment = _distances[i] - _distances[i - 1];
            var t = segment > 0f ? (d - _distances[i - 1]) / segment : 0f;
            return Vector2.Lerp(_points[i - 1], _points[i], Math.Clamp(t, 0f, 1f));
        }
        return _points[^1];
    }

    /// <summary>Where the patrol is <paramref name="elapsed"/> seconds after it left the first point, with one pass taking <paramref name="passSeconds"/>.</summary>
    public Vector2 Patrol(float elapsed, float passSeconds)
    {
        if (passSeconds <= 0f) return First;
        var passes = elapsed / passSeconds;
        var within = passes - MathF.Floor(passes);
        var outward = ((int)MathF.Floor(passes) & 1) == 0;
        return At(outward ? within : 1f - within);
    }
}
