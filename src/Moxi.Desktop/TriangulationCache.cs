using System.Numerics;
using System.Runtime.InteropServices;

namespace Moxi.Desktop;

/// <summary>
/// Remembers the triangles of polygons drawn before (terrain is the same every frame), keyed
/// by their points. Emptied when it grows past <see cref="MaxEntries"/>.
/// </summary>
internal sealed class TriangulationCache
{
    public const int MaxEntries = 512;

    private readonly Dictionary<int, Entry> _entries = new();

    /// <summary>Triangle indices of the polygon, from the cache or computed now.</summary>
    public ReadOnlySpan<int> Get(ReadOnlySpan<Vector2> points, ref int[] work, ref int[] indices)
    {
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(points));
        var key = hash.ToHashCode();
        if (_entries.TryGetValue(key, out var hit) && points.SequenceEqual(hit.Points)) return hit.Indices;

        ShapePaths.Ensure(ref work, points.Length);
        ShapePaths.Ensure(ref indices, 3 * points.Length);
        var count = PolygonTriangulator.Triangulate(points, work, indices);
        PolygonTriangulator.Refine(points, indices, count);
        if (_entries.Count >= MaxEntries) _entries.Clear();
        var entry = new Entry(points.ToArray(), indices.AsSpan(0, count).ToArray());
        _entries[key] = entry;
        return entry.Indices;
    }

    private readonly record struct Entry(Vector2[] Points, int[] Indices);
}
