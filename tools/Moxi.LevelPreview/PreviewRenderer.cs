/*
 * Rasterises a draw list to an image file. Save owns the raylib window and the off-screen texture,
 * and passes each command to Draw, which turns it into a point path in enlarged pixel coordinates.
 * Closed shapes go through DrawPath to be filled by EarClipping and outlined by Stroke, while
 * polylines go to Stroke directly. Since paths are transformed before triangles are made, all
 * later geometry is in pixels of the enlarged texture.
 */
using System.Numerics;
using Moxi.Engine.Graphics;
using Raylib_cs;
using EngineColor = Moxi.Engine.Color;

namespace Moxi.LevelPreview;

/// <summary>
/// Draws a frame's shapes with raylib into an off-screen texture at twice the size and saves
/// it scaled down (which smooths the edges). Shapes only: rectangles, ellipses, polygons and
/// polylines, with outlines centred on their edges and round line joins, as the game draws
/// them; sprites, text and clips are left out.
/// </summary>
internal static class PreviewRenderer
{
    private const int Supersample = 2;
    private const int EllipseSegments = 48;
    private const int CornerSegments = 8;
    private const int JoinSegments = 16;

    /// <summary>
    /// Returns whether the image was exported. Width and height are those of the finished image.
    /// </summary>
    public static bool Save(DrawList frame, int width, int height, string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib needs a window for its graphics context. The flag must be set before InitWindow
        // for the window to open hidden.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "level preview");
        try
        {
            var target = Raylib.LoadRenderTexture(width * Supersample, height * Supersample);
            Raylib.BeginTextureMode(target);
            // The triangles made here do not follow the winding raylib expects, so culling could
            // drop them.
            Rlgl.DisableBackfaceCulling();
            Raylib.ClearBackground(ToRl(frame.ClearColor));
            foreach (ref readonly var c in frame.Commands) Draw(frame, c);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom row first, so the image is turned upright before
            // saving.
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageResize(ref image, width, height);
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null) Directory.CreateDirectory(directory);
            var saved = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            return saved;
        }
        finally
        {
            // Runs after an exception too, so the window does not stay open.
            Raylib.CloseWindow();
        }
    }

    private static void Draw(DrawList frame, in DrawCommand c)
    {
        // With row vectors the left matrix applies first: the command's own transform, then the
        // enlargement.
        var m = c.Transform * Matrix3x2.CreateScale(Supersample);
        // One average scale for line widths, from the change in area. Scaling by 2 and 8, doubled
        // by the supersampling, gives a determinant of 64 and a factor of 8. The absolute value
        // allows for mirrored transforms.
        var scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        switch (c.Kind)
        {
            case DrawKind.Rect:
                DrawPath(RoundedRect(c.Rect, c.CornerRadius), m, c, scale);
                break;
            case DrawKind.Ellipse:
                DrawPath(Ellipse(c.Rect), m, c, scale);
                break;
            case DrawKind.Polygon:
                DrawPath(frame.PointsOf(c).ToArray(), m, c, scale);
                break;
            case DrawKind.Polyline:
                var line = Transform(frame.PointsOf(c).ToArray(), m);
                Stroke(line, c.Thickness * scale, ToRl(c.Color), closed: false);
                break;
        }
    }

    private static void DrawPath(Vector2[] local, in Matrix3x2 m, in DrawCommand c, float scale)
    {
        var path = Transform(local, m);
        var fill = ToRl(c.Color);
        if (fill.A > 0)
            foreach (var (a, b, cc) in EarClipping.Triangulate(path)) Raylib.DrawTriangle(a, b, cc, fill);
        // Drawn after the fill, so the inner half of the outline covers its edge.
        if (c.Outline > 0) Stroke(path, c.Outline * scale, ToRl(c.OutlineColor), closed: true);
    }

    /// <summary>
    /// Draws each edge as a rectangle of two triangles, reaching half the width to either side of
    /// the path.
    /// </summary>
    private static void Stroke(Vector2[] path, float width, Color color, bool closed)
    {
        if (path.Length < 2 || width <= 0 || color.A == 0) return;
        var half = width / 2;
        var edges = closed ? path.Length : path.Length - 1;
        for (var i = 0; i < edges; i++)
        {
            var a = path[i];
            // The modulo matters only for closed paths, where the last edge returns to the first
            // point.
            var b = path[(i + 1) % path.Length];
            var d = b - a;
            // Edges shorter than 0.001 pixels are skipped, because normalising a zero vector would
            // give NaN.
            if (d.LengthSquared() < 1e-6f) continue;
            var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * half;
            Raylib.DrawTriangle(a + n, a - n, b - n, color);
            Raylib.DrawTriangle(a + n, b - n, b + n, color);
        }
        // A disc on each point fills the gaps between edges, and gives open lines round ends.
        foreach (var p in path) Raylib.DrawCircleSector(p, half, 0, 360, JoinSegments, color);
    }

    private static Vector2[] Transform(Vector2[] points, in Matrix3x2 m)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) result[i] = Vector2.Transform(points[i], m);
        return result;
    }

    private static Vector2[] Ellipse(RectF r)
    {
        var points = new Vector2[EllipseSegments];
        for (var i = 0; i < EllipseSegments; i++)
        {
            var a = MathF.Tau * i / EllipseSegments;
            points[i] = r.Center + new Vector2(MathF.Cos(a) * r.W / 2, MathF.Sin(a) * r.H / 2);
        }
        return points;
    }

    private static Vector2[] RoundedRect(RectF r, float radius)
    {
        // Caps the radius at half the shorter side: 15 on a 100 x 20 rectangle becomes 10.
        radius = MathF.Min(radius, MathF.Min(r.W, r.H) / 2);
        if (radius <= 0) return [new(r.X, r.Y), new(r.Right, r.Y), new(r.Right, r.Bottom), new(r.X, r.Bottom)];
        var points = new List<Vector2>();
        // The order must match the angles below. With y pointing down, k = 0 sweeps from -90 to 0
        // degrees, the top right corner, and the rest follow clockwise.
        Vector2[] centres = [new(r.Right - radius, r.Y + radius), new(r.Right - radius, r.Bottom - radius), new(r.X + radius, r.Bottom - radius), new(r.X + radius, r.Y + radius)];
        for (var k = 0; k < 4; k++)
            for (var i = 0; i <= CornerSegments; i++)
            {
                var a = MathF.PI / 2 * (k - 1) + MathF.PI / 2 * i / CornerSegments;
                points.Add(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        return [.. points];
    }

    private static Color ToRl(EngineColor c) =>
        new((byte)Math.Clamp(MathF.Round(c.R * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.G * 255), 0, 255),
            (byte)Math.Clamp(MathF.Round(c.B * 255), 0, 255), (byte)Math.Clamp(MathF.Round(c.A * 255), 0, 255));
}
