using System.Numerics;
using Raylib_cs;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>
/// A square picture drawn with raylib's CPU image API in unit coordinates (0..1, y down).
/// raylib's image drawing writes pixels without blending or anti-aliasing, so shapes are
/// drawn opaque at a large size and the finished picture is scaled down; see-through parts
/// (shades, highlights) go on a layer of their own that is blended on at once.
/// </summary>
internal sealed unsafe class AvatarCanvas : IDisposable
{
    /// <summary>Points per full circle of round shapes at the drawing size.</summary>
    private const int CircleSegments = 96;

    private Image _image;

    public AvatarCanvas(int size)
    {
        Size = size;
        _image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
    }

    public int Size { get; }

    public void Circle(Vector2 centre, float radius, Color color)
    {
        Raylib.ImageDrawCircleV(ref _image, Px(centre), (int)MathF.Round(radius * Size), color);
    }

    public void Ellipse(Vector2 centre, Vector2 radii, Color color, float rotationDegrees = 0) =>
        Polygon(EllipsePoints(centre, radii, rotationDegrees, 0, 360), color);

    /// <summary>
    /// Fills a simple polygon (any winding, concave too) row by row through the pixel centres.
    /// raylib's own triangle filling leaves hairline gaps between neighbouring triangles.
    /// </summary>
    public void Polygon(ReadOnlySpan<Vector2> ring, Color color)
    {
        if (ring.Length < 3) return;
        var top = float.MaxValue;
        var bottom = float.MinValue;
        foreach (var p in ring)
        {
            top = MathF.Min(top, p.Y * Size);
            bottom = MathF.Max(bottom, p.Y * Size);
        }
        Span<float> crossings = ring.Length <= 256 ? stackalloc float[ring.Length] : new float[ring.Length];
        for (var y = Math.Max(0, (int)MathF.Floor(top)); y <= Math.Min(Size - 1, (int)MathF.Ceiling(bottom)); y++)
        {
            var cy = y + 0.5f;
            var count = 0;
            for (var i = 0; i < ring.Length; i++)
            {
                var a = ring[i] * Size;
                var b = ring[(i + 1) % ring.Length] * Size;
                if (a.Y <= cy == b.Y <= cy) continue;
                crossings[count++] = a.X + (cy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            var found = crossings[..count];
            found.Sort();
            for (var k = 0; k + 1 < count; k += 2)
            {
                var x0 = Math.Max(0, (int)MathF.Round(found[k]));
                var x1 = Math.Min(Size, (int)MathF.Round(found[k + 1]));
                if (x1 > x0) Raylib.ImageDrawRectangle(ref _image, x0, y, x1 - x0, 1, color);
            }
        }
    }

    /// <summary>Part of a ring between two radii and two angles (degrees, 0 = right, clockwise as y points down).</summary>
    public void Band(Vector2 centre, float inner, float outer, float fromDegrees, float toDegrees, Color color)
    {
        if (MathF.Abs(toDegrees - fromDegrees) >= 360f)
        {
            // A whole ring: two half rings, each a simple polygon.
            Band(centre, inner, outer, fromDegrees, fromDegrees + 180f, color);
            Band(centre, inner, outer, fromDegrees + 180f, fromDegrees + 360f, color);
            return;
        }
        var outerArc = EllipsePoints(centre, new Vector2(outer), 0, fromDegrees, toDegrees);
        var innerArc = EllipsePoints(centre, new Vector2(inner), 0, fromDegrees, toDegrees);
        Array.Reverse(innerArc);
        Polygon([.. outerArc, .. innerArc], color);
    }

    /// <summary>A line of a given width with round ends.</summary>
    public void Line(Vector2 from, Vector2 to, float width, Color color)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-12f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2);
        Polygon([from + n, to + n, to - n, from - n], color);
        Circle(from, width / 2, color);
        Circle(to, width / 2, color);
    }

    public void Rect(Vector2 min, Vector2 max, Color color) => Polygon([min, new(max.X, min.Y), max, new(min.X, max.Y)], color);

    /// <summary>Fills the rows of the picture with a vertical gradient.</summary>
    public void VerticalGradient(float top, float bottom, Color from, Color to)
    {
        var y0 = (int)(top * Size);
        var y1 = (int)(bottom * Size);
        for (var y = y0; y < y1; y++)
        {
            var t = (float)(y - y0) / Math.Max(1, y1 - y0);
            Raylib.ImageDrawRectangle(ref _image, 0, y, Size, 1, Palette.Mix(from, to, t));
        }
    }

    /// <summary>Keeps only what lies inside the circle (the rest becomes see-through).</summary>
    public void ClipToCircle(Vector2 centre, float radius)
    {
        Raylib.ImageFormat(ref _image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = (byte*)_image.Data;
        var c = Px(centre);
        var r2 = radius * Size * radius * Size;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - c.X;
                var dy = y + 0.5f - c.Y;
                if (dx * dx + dy * dy > r2) pixels[(y * Size + x) * 4 + 3] = 0;
            }
        }
    }

    /// <summary>Blends another canvas of the same size over this one, scaled by an opacity.</summary>
    public void Blend(AvatarCanvas layer, float opacity = 1f)
    {
        var tint = new Color(255, 255, 255, (int)MathF.Round(Math.Clamp(opacity, 0f, 1f) * 255));
        var rect = new Rectangle(0, 0, Size, Size);
        Raylib.ImageDraw(ref _image, layer._image, rect, rect, tint);
    }

    /// <summary>The picture scaled down to <paramref name="size"/> pixels, as PNG bytes.</summary>
    public byte[] ToPng(int size)
    {
        var copy = Raylib.ImageCopy(_image);
        Raylib.ImageResize(ref copy, size, size);
        var length = 0;
        var ext = ".png"u8;
        byte* data;
        fixed (byte* e = ext)
        {
            Span<sbyte> type = stackalloc sbyte[ext.Length + 1];
            for (var i = 0; i < ext.Length; i++) type[i] = (sbyte)ext[i];
            fixed (sbyte* t = type) data = Raylib.ExportImageToMemory(copy, t, &length);
        }
        Raylib.UnloadImage(copy);
        if (data is null || length <= 0) throw new InvalidOperationException("raylib could not encode the avatar as PNG");
        var bytes = new ReadOnlySpan<byte>(data, length).ToArray();
        Raylib.MemFree(data);
        return bytes;
    }

    public static Vector2[] EllipsePoints(Vector2 centre, Vector2 radii, float rotationDegrees, float fromDegrees, float toDegrees)
    {
        var full = MathF.Abs(toDegrees - fromDegrees) >= 360f;
        var steps = Math.Max(3, (int)(CircleSegments * MathF.Abs(toDegrees - fromDegrees) / 360f));
        var count = full ? steps : steps + 1;
        var (sin, cos) = MathF.SinCos(Deg(rotationDegrees));
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var d = Dir(Deg(fromDegrees + (toDegrees - fromDegrees) * i / steps)) * radii;
            points[i] = centre + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        return points;
    }

    public void Dispose() => Raylib.UnloadImage(_image);

    private Vector2 Px(Vector2 unit) => unit * Size;

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;

    private static Vector2 Dir(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));
}
