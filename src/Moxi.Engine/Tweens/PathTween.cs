/*
 * Moves a point along straight or curved segments at a speed set by distance, not by segment
 * count. CaptureStart builds the point list and a table of cumulative lengths, and must run before
 * Render. Render turns progress into a distance, looks it up in the table to find a segment and a
 * position in it, and lets PointAt compute the point.
 */
using System.Numerics;

namespace Moxi.Engine.Tweens;

/// <summary>
/// Moves a point along a path through its start and the given waypoints (and back to the start
/// when closed), at an even speed: progress is measured along the path's length.
/// </summary>
internal sealed class PathTween : Tween
{
    /// <summary>Samples per segment of the table that maps length to curve position.</summary>
    private const int SamplesPerSegment = 16;

    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2[] _waypoints;
    private readonly PathType _type;
    private readonly bool _closed;
    private readonly float _duration;
    private Vector2[] _points = [];
    private float[] _lengths = [];

    public PathTween(TweenManager manager, Func<Vector2> getter, Action<Vector2> setter, Vector2[] waypoints, float duration, PathType type, bool closed)
        : base(manager)
    {
        _getter = getter;
        _setter = setter;
        // Copied so that later changes to the caller's array cannot alter the path.
        _waypoints = (Vector2[])waypoints.Clone();
        _duration = duration;
        _type = type;
        _closed = closed;
    }

    public override float Duration => _duration;

    private int SegmentCount => _points.Length - 1;

    internal override void CaptureStart()
    {
        var start = _getter();
        // Start plus waypoints, plus the start again when closed: 3 waypoints give 4 points, or 5
        // when closed.
        var count = _waypoints.Length + 1 + (_closed ? 1 : 0);
        _points = new Vector2[count];
        _points[0] = start;
        for (var i = 0; i < _waypoints.Length; i++)
            _points[i + 1] = IsRelative ? start + _waypoints[i] : _waypoints[i];
        if (_closed) _points[count - 1] = start;

        var samples = SegmentCount * SamplesPerSegment;
        _lengths = new float[samples + 1];
        var previous = _points[0];
        for (var k = 1; k <= samples; k++)
        {
            // Sample 16 maps to segment 1 at 0, the joint itself. The last sample maps to one
            // segment past the end, which PointAt answers with the final point.
            var p = PointAt(k / SamplesPerSegment, (float)(k % SamplesPerSegment) / SamplesPerSegment);
            _lengths[k] = _lengths[k - 1] + Vector2.Distance(previous, p);
            previous = p;
        }
    }

    internal override void Render(int loop, float pos)
    {
        var e = Progress(loop, pos);
        var point = PointAtProgress(e);
        var steps = IncrementalSteps(loop);
        // On a closed path the ends coincide, so this shift is zero.
        if (steps != 0) point += (_points[^1] - _points[0]) * steps;
        _setter(point);
    }

    private Vector2 PointAtProgress(float e)
    {
        var total = _lengths[^1];
        // A zero total means that all samples coincide or there are no segments. Progress outside
        // 0 to 1 stops at the path's ends, so an overshooting ease does not leave the path.
        if (e >= 1f || total <= 0f) return _points[^1];
        if (e <= 0f) return _points[0];

        var distance = e * total;
        // Largest sample whose cumulative length is at most the distance.
        int lo = 0, hi = _lengths.Length - 1;
        // Keeps the length at lo at or below the distance and the length at hi above it, until
        // they are neighbours.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = _lengths[hi] - _lengths[lo];
        // Interpolates between the two samples to get a fractional index; sample 24 becomes
        // segment 1 at 0.5.
        var sample = lo + (span > 0f ? (distance - _lengths[lo]) / span : 0f);
        // The cap keeps an index rounded up to the very end inside the last segment.
        var segment = Math.Min((int)(sample / SamplesPerSegment), SegmentCount - 1);
        var u = MathF.Min(1f, sample / SamplesPerSegment - segment);
        return PointAt(segment, u);
    }

    private Vector2 PointAt(int segment, float u)
    {
        if (segment >= SegmentCount) return _points[^1];
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (u <= 0f) return p1;
        if (u >= 1f) return p2;
        if (_type == PathType.Linear) return p1 + (p2 - p1) * u;

        var p0 = Control(segment - 1);
        var p3 = Control(segment + 2);
        var u2 = u * u;
        var u3 = u2 * u;
        // A uniform Catmull-Rom curve: it gives p1 at u 0 and p2 at u 1, while p0 and p3 only
        // shape the bend.
        return 0.5f * (2f * p1
                       + (p2 - p0) * u
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
                       + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    /// <summary>The curve's neighbour points; open ends are mirrored, closed paths wrap.</summary>
    private Vector2 Control(int index)
    {
        var last = _points.Length - 1;
        if (index >= 0 && index <= last) return _points[index];
        // The first and last points are the same, so the neighbour is one step beyond that
        // duplicate.
        if (_closed) return index < 0 ? _points[last - 1] : _points[1];
        // Points 0 and 10 at an open start give a neighbour of -10.
        return index < 0 ? 2f * _points[0] - _points[1] : 2f * _points[last] - _points[last - 1];
    }
}
