using System.Numerics;
using static Moxi.Game.TerrainStyle;

namespace Moxi.Game;

/// <summary>
/// The grassy ground look: soil with a dark outline and rounded corners, a darker strata band
/// and a few pebbles below the surface, and along every edge that faces up a grass band (its
/// top on the surface) with a light lip.
/// </summary>
public static class TerrainGroundArt
{
    /// <summary>Longest step of the strata line, so that its inside check misses nothing.</summary>
    private const float StrataStep = 0.35f;
    private const float MinBandLength = 0.3f;
    private const int PebbleTriesPerPebble = 4;

    public static void Build(Vector2[] ring, List<TerrainShape> shapes)
    {
        var outline = TerrainGeometry.RoundCorners(ring, GroundCornerRadius);
        shapes.Add(TerrainShape.Polygon(outline, Soil, Outline, OutlineWidth));
        var chains = TerrainGeometry.TopChains(outline, MaxGrassSlope);

        var clearance = StrataWidth * 0.5f + DetailInset + OutlineWidth;
        foreach (var chain in chains)
            foreach (var run in InsideRuns(outline, StrataLine(chain), clearance))
                shapes.Add(TerrainShape.Polyline(run, Strata, StrataWidth));
        AddPebbles(outline, chains, shapes);

        // The chains run right to left along the top of a counter-clockwise outline, so
        // positive offsets go down into the soil. Outlines first, then the grass over them,
        // so the bumps and the band share one outline.
        foreach (var chain in chains)
        {
            var grass = TerrainGeometry.Offset(chain, GrassWidth * 0.5f);
            shapes.Add(TerrainShape.Polyline(grass, Outline, GrassWidth + 2f * OutlineWidth));
            foreach (var bump in Scallops(chain)) shapes.Add(TerrainShape.Circle(bump, ScallopRadius + OutlineWidth, Outline));
        }
        foreach (var chain in chains)
        {
            shapes.Add(TerrainShape.Polyline(TerrainGeometry.Offset(chain, GrassWidth * 0.5f), Grass, GrassWidth));
            foreach (var bump in Scallops(chain)) shapes.Add(TerrainShape.Circle(bump, ScallopRadius, Grass));
            shapes.Add(TerrainShape.Polyline(TerrainGeometry.Offset(chain, LipInset + LipWidth * 0.5f), GrassLip, LipWidth));
        }
    }

    /// <summary>The middle of the strata band: a gentle wave at <see cref="StrataDepth"/> under the surface.</summary>
    private static Vector2[] StrataLine(Vector2[] chain)
    {
        var line = TerrainGeometry.Subdivide(TerrainGeometry.TrimEnds(chain, StrataTrim) is { Length: >= 2 } trimmed ? trimmed : chain, StrataStep);
        var depths = new float[line.Length];
        var walked = 0f;
        for (var i = 0; i < line.Length; i++)
        {
            if (i > 0) walked += Vector2.Distance(line[i - 1], line[i]);
            depths[i] = StrataDepth + StrataWave * MathF.Sin(walked * MathF.Tau / StrataWavelength);
        }
        return TerrainGeometry.Offset(line, depths);
    }

    /// <summary>Centres of the round bumps along the grass's lower edge, kept clear of the chain's ends.</summary>
    private static List<Vector2> Scallops(Vector2[] chain)
    {
        var inner = TerrainGeometry.TrimEnds(chain, ScallopRadius);
        if (inner.Length < 2) return [];
        return TerrainGeometry.PointsAlong(TerrainGeometry.Offset(inner, GrassWidth - ScallopRadius * 0.5f), ScallopSpacing);
    }

    /// <summary>The parts of a line whose points lie well inside the outline, long enough to show.</summary>
    private static List<Vector2[]> InsideRuns(Vector2[] outline, Vector2[] line, float clearance)
    {
        var runs = new List<Vector2[]>();
        var run = new List<Vector2>();
        foreach (var p in line)
        {
            if (TerrainGeometry.IsWellInside(outline, p, clearance))
            {
                run.Add(p);
                continue;
            }
            Flush(run, runs);
        }
        Flush(run, runs);
        return runs;
    }

    private static void Flush(List<Vector2> run, List<Vector2[]> runs)
    {
        if (run.Count >= 2 && TerrainGeometry.Length(run.ToArray()) >= MinBandLength) runs.Add([.. run]);
        run.Clear();
    }

    /// <summary>Pebbles scattered through the soil below the strata, placed the same way every time for the same outline.</summary>
    private static void AddPebbles(Vector2[] outline, List<Vector2[]> chains, List<TerrainShape> shapes)
    {
        var area = MathF.Abs(TerrainGeometry.SignedArea(outline));
        var wanted = Math.Min(MaxPebbles, (int)(area / PebbleArea));
        if (wanted == 0) return;
        var min = outline[0];
        var max = outline[0];
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var random = new Random(Seed(outline));
        var belowSurface = StrataDepth + StrataWidth * 0.5f + PebbleRadius * 2f;
        var placed = new List<Vector2>();
        for (var tries = 0; tries < wanted * PebbleTriesPerPebble && placed.Count < wanted; tries++)
        {
            var p = new Vector2(min.X + (float)random.NextDouble() * (max.X - min.X), min.Y + (float)random.NextDouble() * (max.Y - min.Y));
            var size = PebbleRadius * (0.75f + 0.5f * (float)random.NextDouble());
            if (!TerrainGeometry.IsWellInside(outline, p, size + DetailInset + OutlineWidth)) continue;
            if (IsNear(chains, p, belowSurface) || IsNear(placed, p, PebbleRadius * 5f)) continue;
            placed.Add(p);
            shapes.Add(TerrainShape.Ellipse(p, new Vector2(size * 2.4f, size * 1.6f), Strata));
        }
    }

    private static bool IsNear(List<Vector2[]> lines, Vector2 p, float distance)
    {
        foreach (var line in lines)
            if (TerrainGeometry.DistanceToLine(line, p) < distance) return true;
        return false;
    }

    private static bool IsNear(List<Vector2> points, Vector2 p, float distance)
    {
        foreach (var q in points)
            if (Vector2.Distance(p, q) < distance) return true;
        return false;
    }

    /// <summary>A seed from the outline itself: the same terrain always gets the same pebbles.</summary>
    private static int Seed(Vector2[] outline)
    {
        var hash = 17;
        foreach (var p in outline) hash = unchecked(hash * 31 + (int)MathF.Round(p.X * 100f) * 7 + (int)MathF.Round(p.Y * 100f));
        return hash;
    }
}
