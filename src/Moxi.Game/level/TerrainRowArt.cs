using System.Numerics;
using Moxi.Engine;
using static Moxi.Game.TerrainStyle;

namespace Moxi.Game;

/// <summary>
/// Looks made of rows along the terrain's longest edge: wooden planks (seams between the rows
/// and at staggered plank ends, a nail near each end) and stone blocks (mortar lines and a
/// light highlight along the top of each block).
/// </summary>
public static class TerrainRowArt
{
    /// <summary>Plank and block ends keep at least this far from the end of their row.</summary>
    private const float MinPieceLength = 0.35f;

    private readonly record struct Rows(Vector2 Along, Vector2 Across, float Start, float Height, int Count)
    {
        public Vector2 At(float u, float v) => Along * u + Across * v;
    }

    public static void BuildWood(Vector2[] ring, List<TerrainShape> shapes)
    {
        var outline = TerrainGeometry.RoundCorners(ring, WoodCornerRadius);
        shapes.Add(TerrainShape.Polygon(outline, Planks, Outline, OutlineWidth));
        var rows = LayOut(ring, outline, PlankWidth, alongLongestEdge: true);
        AddRowSeams(outline, rows, Seams, SeamWidth, shapes);
        ForEachPiece(outline, rows, PlankLength, (row, from, to, v) =>
        {
            var clearance = NailRadius + DetailInset + OutlineWidth;
            foreach (var u in new[] { from + NailInset, to - NailInset })
            {
                var p = rows.At(u, v);
                if (TerrainGeometry.IsWellInside(outline, p, clearance)) shapes.Add(TerrainShape.Circle(p, NailRadius, Nails));
            }
        }, (u, v0, v1) => AddJoint(outline, rows, u, v0, v1, Seams, SeamWidth, shapes));
    }

    public static void BuildStone(Vector2[] ring, List<TerrainShape> shapes)
    {
        var outline = TerrainGeometry.RoundCorners(ring, StoneCornerRadius);
        shapes.Add(TerrainShape.Polygon(outline, Stone, Outline, OutlineWidth));
        // Masonry is laid level, whatever the shape.
        var rows = LayOut(ring, outline, BlockHeight, alongLongestEdge: false);
        var highlights = new List<TerrainShape>();
        ForEachPiece(outline, rows, BlockLength, (row, from, to, v) =>
        {
            var top = v + rows.Height * 0.5f - MortarWidth * 0.5f - HighlightWidth;
            var a = rows.At(from + DetailInset * 2f, top);
            var b = rows.At(to - DetailInset * 2f, top);
            var clearance = HighlightWidth * 0.5f + OutlineWidth;
            if (to - from > DetailInset * 5f && TerrainGeometry.IsWellInside(outline, a, clearance) && TerrainGeometry.IsWellInside(outline, b, clearance))
                highlights.Add(TerrainShape.Polyline([a, b], StoneHighlight, HighlightWidth));
        }, (u, v0, v1) => AddJoint(outline, rows, u, v0, v1, StoneDark, MortarWidth, shapes));
        shapes.AddRange(highlights);
        AddRowSeams(outline, rows, StoneDark, MortarWidth, shapes);
    }

    /// <summary>Rows along the longest edge of the outline (or level), as many whole rows of about <paramref name="height"/> as fit.</summary>
    private static Rows LayOut(Vector2[] ring, Vector2[] outline, float height, bool alongLongestEdge)
    {
        var along = Vector2.UnitX;
        var longest = 0f;
        for (var i = 0; alongLongestEdge && i < ring.Length; i++)
        {
            var d = ring[(i + 1) % ring.Length] - ring[i];
            var l = d.Length();
            if (l <= longest) continue;
            longest = l;
            along = d / l;
        }
        if (along.X < 0 || along.X == 0 && along.Y < 0) along = -along;
        var across = new Vector2(-along.Y, along.X);
        var min = float.MaxValue;
        var max = float.MinValue;
        foreach (var p in outline)
        {
            var v = Vector2.Dot(p, across);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        var count = Math.Max(1, (int)MathF.Round((max - min) / height));
        return new Rows(along, across, min, (max - min) / count, count);
    }

    /// <summary>The lines between rows, cut to the outline.</summary>
    private static void AddRowSeams(Vector2[] outline, Rows rows, Color color, float width, List<TerrainShape> shapes)
    {
        for (var k = 1; k < rows.Count; k++)
        {
            var v = rows.Start + rows.Height * k;
            foreach (var (from, to) in TerrainGeometry.Spans(outline, rows.Along, rows.Across, v))
            {
                var a = from + DetailInset + OutlineWidth;
                var b = to - DetailInset - OutlineWidth;
                if (b - a > DetailInset) shapes.Add(TerrainShape.Polyline([rows.At(a, v), rows.At(b, v)], color, width));
            }
        }
    }

    /// <summary>
    /// Splits every row into pieces (planks, blocks) of about <paramref name="length"/>, each
    /// row's joints shifted by half a piece from the row before; calls back for every piece
    /// and every joint.
    /// </summary>
    private static void ForEachPiece(Vector2[] outline, Rows rows, float length,
        Action<int, float, float, float> piece, Action<float, float, float> joint)
    {
        for (var k = 0; k < rows.Count; k++)
        {
            var v = rows.Start + rows.Height * (k + 0.5f);
            var v0 = v - rows.Height * 0.5f;
            var v1 = v + rows.Height * 0.5f;
            foreach (var (from, to) in TerrainGeometry.Spans(outline, rows.Along, rows.Across, v))
            {
                var start = from;
                var u = from + (k % 2 == 0 ? length : length * 0.5f);
                while (u < to - MinPieceLength)
                {
                    if (u - start >= MinPieceLength)
                    {
                        piece(k, start, u, v);
                        joint(u, v0, v1);
                        start = u;
                    }
                    u += length;
                }
                piece(k, start, to, v);
            }
        }
    }

    /// <summary>A joint across a row, where both of its ends lie inside the outline.</summary>
    private static void AddJoint(Vector2[] outline, Rows rows, float u, float v0, float v1, Color color, float width, List<TerrainShape> shapes)
    {
        // Ends stop short of the outline (and meet the row seams, which lie on v0 and v1).
        var inset = width * 0.5f + OutlineWidth;
        var a = rows.At(u, v0);
        var b = rows.At(u, v1);
        a = TerrainGeometry.IsWellInside(outline, a, inset) ? a : rows.At(u, v0 + inset + DetailInset);
        b = TerrainGeometry.IsWellInside(outline, b, inset) ? b : rows.At(u, v1 - inset - DetailInset);
        if (TerrainGeometry.Contains(outline, a) && TerrainGeometry.Contains(outline, b) && Vector2.Distance(a, b) > DetailInset)
            shapes.Add(TerrainShape.Polyline([a, b], color, width));
    }
}
