using System.Numerics;
using Moxi.Engine;

namespace Moxi.Game;

/// <summary>
/// What a piece of terrain draws: its shapes in draw order, from its outline (a closed
/// polygon) or its line (an open polyline, drawn as a strip of the same look under the line).
/// </summary>
public static class TerrainArt
{
    /// <summary>
    /// Around the longest outline drawn: the ground's details grow with the outline's length.
    /// Far beyond any level the builder makes; only damaged content comes near it.
    /// </summary>
    public const float MaxArtPerimeter = 100_000f;

    /// <summary>Largest area of planks or stone drawn: their rows of pieces grow with the area.</summary>
    public const float MaxRowArtArea = 50_000f;

    /// <summary>The shapes for a resolved look (Auto and Hidden draw nothing); none, with a warning, for an outline too large to draw.</summary>
    public static List<TerrainShape> Build(ReadOnlySpan<Vector2> points, bool closed, TerrainLook look)
    {
        var shapes = new List<TerrainShape>();
        if (look is TerrainLook.Hidden or TerrainLook.Auto) return shapes;
        if (points.Length < (closed ? 3 : 2)) return shapes;
        var ring = TerrainGeometry.CounterClockwise(closed ? points : TerrainGeometry.Strip(points, StripDepth(look)));
        var area = MathF.Abs(TerrainGeometry.SignedArea(ring));
        if (area < 1e-6f) return shapes;
        var perimeter = Perimeter(ring);
        if (!float.IsFinite(perimeter) || perimeter > MaxArtPerimeter || look != TerrainLook.Ground && area > MaxRowArtArea)
        {
            Log.Warn($"terrain of {perimeter:0} units around and {area:0} square units is too large to draw (the level is damaged); it is left undrawn");
            return shapes;
        }
        switch (look)
        {
            case TerrainLook.Wood: TerrainRowArt.BuildWood(ring, shapes); break;
            case TerrainLook.Stone: TerrainRowArt.BuildStone(ring, shapes); break;
            default: TerrainGroundArt.Build(ring, shapes); break;
        }
        return shapes;
    }

    private static float Perimeter(ReadOnlySpan<Vector2> ring)
    {
        var length = 0f;
        for (var i = 0; i < ring.Length; i++) length += Vector2.Distance(ring[i], ring[(i + 1) % ring.Length]);
        return length;
    }

    /// <summary>The look a tag asks for: "wood" planks, "wall" stone, grassy ground otherwise.</summary>
    public static TerrainLook LookOf(string tag) => tag switch
    {
        GameConstant.TAG_WOOD => TerrainLook.Wood,
        GameConstant.TAG_WALL => TerrainLook.Stone,
        _ => TerrainLook.Ground,
    };

    private static float StripDepth(TerrainLook look) => look switch
    {
        TerrainLook.Wood => TerrainStyle.WoodStripDepth,
        TerrainLook.Stone => TerrainStyle.StoneStripDepth,
        _ => TerrainStyle.GroundStripDepth,
    };
}
