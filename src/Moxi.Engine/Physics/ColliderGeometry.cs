/*
 * Prepares point lists for physics by transforming and welding them, then appending shapes to a
 * list the caller supplies. Transformed yields the Vertices that AddPolygon and AddChain accept;
 * neither of those welds points itself. AddPolygon tries a single convex shape first, then
 * decomposition, while AddChain makes open or looped edges. Input too small for a shape is logged
 * with its owner and adds nothing. The bounds and scale helpers work on raw points and matrices,
 * independently of that path.
 */
using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Moxi.Engine.Physics;

/// <summary>Turns collider point lists into valid Aether shapes.</summary>
internal static class ColliderGeometry
{
    /// <summary>Points closer than this are merged (Aether rejects edges shorter than its slop).</summary>
    public const float WeldDistance = 0.01f;
    /// <summary>Polygons whose area is below this are dropped.</summary>
    public const float MinArea = 1e-5f;
    private const float DecompositionTolerance = 0.001f;

    /// <summary>
    /// Measures how long the unit x and y axes become under the matrix and takes the larger;
    /// translation is ignored. Scaling by (2, -3) gives 3.
    /// </summary>
    public static float MaxScale(in Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());

    public static Bounds2D BoundsOf(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return Bounds2D.FromMinMax(min, max);
    }

    public static Bounds2D BoundsOf(IReadOnlyList<Vector2> points, Vector2 offset, in Matrix3x2 m)
    {
        // Without points, the transformed offset still gives the bounds a position, with a zero
        // vector as second argument.
        if (points.Count == 0) return new Bounds2D(Vector2.Transform(offset, m), Vector2.Zero);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < points.Count; i++)
        {
            var p = Vector2.Transform(points[i] + offset, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Bounds2D.FromMinMax(min, max);
    }

    /// <summary>The points moved into the body's space, with near-duplicates merged.</summary>
    public static Vertices Transformed(IReadOnlyList<Vector2> points, Vector2 offset, in Matrix3x2 m, bool closed)
    {
        var result = new Vertices(points.Count);
        var weld2 = WeldDistance * WeldDistance;
        for (var i = 0; i < points.Count; i++)
        {
            // Transforming comes before welding, so WeldDistance applies in the target space,
            // after scaling.
            var p = Vector2.Transform(points[i] + offset, m);
            // Compares with the last point kept, not the previous input: for x = 0, 0.006, 0.012
            // the second is dropped and the third stays, being 0.012 from the first.
            if (result.Count > 0 && Vector2.DistanceSquared(result[^1].ToNumerics(), p) < weld2) continue;
            result.Add(p.ToAether());
        }
        // A closed outline also has an edge from last to first, so a repeated start point is
        // removed here.
        if (closed && result.Count > 2 && Vector2.DistanceSquared(result[0].ToNumerics(), result[^1].ToNumerics()) < weld2)
            result.RemoveAt(result.Count - 1);
        return result;
    }

    /// <summary>Adds a filled polygon, split into convex pieces when it is concave or has many corners.</summary>
    public static void AddPolygon(Vertices vertices, float density, List<Shape> shapes, object owner)
    {
        // The area's sign depends on winding, so its magnitude is tested.
        if (vertices.Count < 3 || MathF.Abs(vertices.GetSignedArea()) < MinArea)
        {
            Log.Warn($"physics: {owner} has a polygon without area; it gets no shape");
            return;
        }
        // Reverses the caller's list in place.
        if (!vertices.IsCounterClockWise()) vertices.Reverse();
        if (vertices.Count <= Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            shapes.Add(new PolygonShape(vertices, density));
            return;
        }

        List<Vertices>? pieces = null;
        foreach (var algorithm in DecompositionOrder)
        {
            try
            {
                pieces = Triangulate.ConvexPartition(vertices, algorithm, true, DecompositionTolerance, false);
                // An empty result, like an exception, moves on to the next algorithm.
                if (pieces.Count > 0) break;
            }
            catch (Exception e)
            {
                Log.Debug($"physics: {algorithm} could not split the polygon of {owner}: {e.Message}");
                pieces = null;
            }
        }
        if (pieces is null || pieces.Count == 0)
        {
            Log.Warn($"physics: the polygon of {owner} could not be split into convex parts (does it cross itself?); its hull is used");
            shapes.Add(new PolygonShape(vertices, density));
            return;
        }
        foreach (var piece in pieces)
        {
            // Decomposition can leave slivers, so each piece passes the same area and winding
            // checks as the whole.
            if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < MinArea) continue;
            if (!piece.IsCounterClockWise()) piece.Reverse();
            shapes.Add(new PolygonShape(piece, density));
        }
    }

    /// <summary>Adds a polyline (or a closed loop) of edges, for terrain.</summary>
    public static void AddChain(Vertices vertices, bool loop, List<Shape> shapes, object owner)
    {
        if (vertices.Count < 2)
        {
            Log.Warn($"physics: {owner} needs at least two distinct points; it gets no shape");
            return;
        }
        // Two points make one edge, whatever loop says.
        if (vertices.Count == 2)
        {
            shapes.Add(new EdgeShape(vertices[0], vertices[1]));
            return;
        }
        shapes.Add(new ChainShape(vertices, loop));
    }

    /// <summary>
    /// Tried in this order; Earclip runs only when Bayazit throws or returns no pieces.
    /// </summary>
    private static readonly TriangulationAlgorithm[] DecompositionOrder =
        [TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip];
}
