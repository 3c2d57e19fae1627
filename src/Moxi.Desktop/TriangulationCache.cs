using System.Numerics;
using System.Runtime.InteropServices;

namespace Moxi.Desktop;

/// <summary>
/// Remembers the triangles of polygons drawn before (terrain is the same every frame), keyed
/// by their points. A polygon is kept from its second sighting on: one whose points change
/// every frame (a squashing face) is triangulated in the caller's buffers each time instead of
/// filling the cache with copies. Emptied when it grows past <see cref="MaxEntries"/>.
/// </summary>
internal sealed class TriangulationCache
{
    public const int MaxEntries = 512;
    /// <summary>Polygons seen once that are remembered before that list starts again.</summary>
    private const int MaxSeenOnce = 1024;

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly HashSet<int> _seenOnce = new(MaxSeenOnce);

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
        if (_seenOnce.Count >= MaxSeenOnce) _seenOnce.Clear();
        if (_seenOnce.Add(key)) return indices.AsSpan(0, count);
        if (_entries.Count >= MaxEntries) _entries.Clear();
        var entry = new Entry(points.ToArray(), indices.AsSpan(0, count).ToArray());
        _entries[key] = entry;
        return entry.Indices;
    }

    private readonly record struct Entry(Vector2[] Points, int[] Indices);
}
