using System.Numerics;
using Raylib_cs;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>
/// Paints the bosses' portraits, the pictures the level's target display and the menu's next
/// boss show: the boss's face, as its skeleton draws it, on a disc of a light shade of its
/// colour inside a dark ring, like the skins' avatars. Drawn at
/// <see cref="AvatarPainter.Supersample"/> times the size and scaled down.
/// </summary>
internal static class BossPortraitPainter
{
    /// <summary>Width and height of a portrait in pixels.</summary>
    public const int Size = 256;

    /// <summary>The bosses with a painted portrait, by number.</summary>
    public static readonly IReadOnlyList<int> Bosses = [1];

    private static readonly Color Stone = Palette.Parse("#8C98A6");
    private static readonly Color StoneDark = Palette.Parse("#5B6572");
    private static readonly Color StoneLight = Palette.Parse("#C9D3DD");
    private static readonly Color Moss = Palette.Parse("#5DBB4A");
    private static readonly Color MossLight = Palette.Parse("#8FDB6B");
    private static readonly Color Cheek = Palette.Parse("#E98A7E");

    public static byte[] Paint(int boss) => boss switch
    {
        1 => PaintBoss1(),
        _ => throw new ArgumentOutOfRangeException(nameof(boss), boss, "no portrait is painted for this boss"),
    };

    /// <summary>The stone block's grumpy face with its tuft of moss.</summary>
    private static byte[] PaintBoss1()
    {
        var pixels = Size * AvatarPainter.Supersample;
        var o = AvatarLayout.Outline;
        using var canvas = new AvatarCanvas(pixels);
        canvas.Circle(AvatarLayout.Centre, AvatarLayout.FrameRadius, Palette.Outline);
        canvas.Circle(AvatarLayout.Centre, AvatarLayout.FrameRadius - o, Palette.Lighter(Stone, 0.7f));

        // The block, a rounded square, outlined.
        RoundedRect(canvas, new(0.2f - o, 0.3f - o), new(0.8f + o, 0.86f + o), 0.13f + o, Palette.Outline);
        RoundedRect(canvas, new(0.2f, 0.3f), new(0.8f, 0.86f), 0.13f, Stone);
        using (var shade = new AvatarCanvas(pixels))
        {
            RoundedRect(shade, new(0.26f, 0.7f), new(0.79f, 0.84f), 0.06f, StoneDark);
            shade.Ellipse(new(0.31f, 0.38f), new(0.06f, 0.025f), StoneLight, 20);
            canvas.Blend(shade, 0.45f);
        }
        canvas.Circle(new(0.72f, 0.72f), 0.025f, StoneDark);
        canvas.Circle(new(0.27f, 0.66f), 0.018f, StoneDark);

        // Moss on the head.
        Vector2[] moss = [new(0.3f, 0.31f), new(0.34f, 0.26f), new(0.39f, 0.275f), new(0.44f, 0.23f), new(0.49f, 0.265f), new(0.54f, 0.24f), new(0.59f, 0.27f), new(0.62f, 0.31f)];
        canvas.Polygon(Grow(moss, o), Palette.Outline);
        canvas.Polygon(moss, Moss);
        canvas.Ellipse(new(0.46f, 0.285f), new(0.08f, 0.012f), MossLight);

        // Cheeks, eyes, brows, the frown and its tooth.
        for (var side = -1; side <= 1; side += 2)
        {
            canvas.Ellipse(new(0.5f + side * 0.2f, 0.64f), new(0.04f, 0.022f), Palette.Mix(Stone, Cheek, 0.6f));
            var eye = new Vector2(0.5f + side * 0.11f, 0.55f);
            canvas.Ellipse(eye, new(0.06f + o * 0.6f, 0.066f + o * 0.6f), Palette.Outline);
            canvas.Ellipse(eye, new(0.06f, 0.066f), Palette.White);
            canvas.Circle(eye + new Vector2(-side * 0.006f, 0.006f), 0.027f, Palette.Eye);
            canvas.Circle(eye + new Vector2(-side * 0.006f - 0.01f, -0.006f), 0.008f, Palette.White);
            var brow = new Vector2(0.5f + side * 0.11f, 0.46f);
            canvas.Line(brow + new Vector2(-side * 0.06f, 0.022f), brow + new Vector2(side * 0.06f, -0.022f), 0.045f, Palette.Outline);
            canvas.Line(brow + new Vector2(-side * 0.055f, 0.02f), brow + new Vector2(side * 0.055f, -0.02f), 0.028f, StoneDark);
        }
        var mouth = AvatarCanvas.EllipsePoints(new(0.5f, 0.72f), new(0.08f, 0.045f), 0, 180, 360);
        canvas.Polygon(mouth, Palette.Outline);
        canvas.Rect(new(0.52f, 0.69f), new(0.55f, 0.715f), Palette.White);
        return canvas.ToPng(Size);
    }

    private static void RoundedRect(AvatarCanvas canvas, Vector2 min, Vector2 max, float radius, Color color)
    {
        canvas.Rect(new(min.X + radius, min.Y), new(max.X - radius, max.Y), color);
        canvas.Rect(new(min.X, min.Y + radius), new(max.X, max.Y - radius), color);
        canvas.Circle(new(min.X + radius, min.Y + radius), radius, color);
        canvas.Circle(new(max.X - radius, min.Y + radius), radius, color);
        canvas.Circle(new(min.X + radius, max.Y - radius), radius, color);
        canvas.Circle(new(max.X - radius, max.Y - radius), radius, color);
    }

    /// <summary>The polygon pushed out from its centre by <paramref name="amount"/>: its outline.</summary>
    private static Vector2[] Grow(Vector2[] ring, float amount)
    {
        var centre = Vector2.Zero;
        foreach (var p in ring) centre += p;
        centre /= ring.Length;
        var grown = new Vector2[ring.Length];
        for (var i = 0; i < ring.Length; i++) grown[i] = ring[i] + Vector2.Normalize(ring[i] - centre) * amount;
        return grown;
    }
}
