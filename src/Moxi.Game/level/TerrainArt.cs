using System.Numerics;

namespace Moxi.Game;

/// <summary>
/// What a piece of terrain draws: its shapes in draw order, from its outline (a closed
/// polygon) or its line (an open polyline, drawn as a strip of the same look under the line).
/// </summary>
public static class TerrainArt
{
    /// <summary>The shapes for a resolved look (Auto and Hidden draw nothing).</summary>
    public static List<TerrainShape> Build(ReadOnlySpan<Vector2> points, bool closed, TerrainLook look)
    {
        var shapes = new List<TerrainShape>();
        if (look is TerrainLook.Hidden or TerrainLook.Auto) return shapes;
        if (points.Length < (closed ? 3 : 2)) return shapes;
        var ring = TerrainGeometry.CounterClockwise(closed ? points : TerrainGeometry.Strip(points, StripDepth(look)));
        if (MathF.Abs(TerrainGeometry.SignedArea(ring)) < 1e-6f) return shapes;
        switch (look)
        {
            case TerrainLook.Wood: TerrainRowArt.BuildWood(ring, shapes); break;
            case TerrainLook.Stone: TerrainRowArt.BuildStone(ring, shapes); break;
            default: TerrainGroundArt.Build(ring, shapes); break;
        }
        return shapes;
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
