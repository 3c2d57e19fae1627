using System.Numerics;
using Raylib_cs;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>
/// Paints a skin's avatar: a round portrait of the ball in the skin's body colour, pattern and
/// accessory, with its big eyes, blush and smile, on a disc of a light shade of the body colour
/// inside a dark ring. Drawn at <see cref="Supersample"/> times the size and scaled down, which
/// smooths the edges raylib's image drawing leaves hard.
/// </summary>
internal static class AvatarPainter
{
    /// <summary>Width and height of an avatar in pixels.</summary>
    public const int Size = 256;
    public const int Supersample = 4;

    private const float FrameLightness = 0.7f;
    private const float ShadeOpacity = 0.16f;
    private const float HighlightOpacity = 0.55f;
    private const float BlushMix = 0.55f;
    private const float EyeOutline = 0.014f;
    private static readonly Vector2 ShadeOffset = new(-0.05f, -0.065f);
    private static readonly Color Clear = new(0, 0, 0, 0);

    public static byte[] Paint(SkinLook look)
    {
        var body = Palette.Parse(look.Body);
        var patternColor = Palette.Parse(look.PatternColor);
        var accessoryColor = Palette.Parse(look.AccessoryColor);
        var frame = Palette.Lighter(body, FrameLightness);
        var pixels = Size * Supersample;
        var c = AvatarLayout.BallCentre;
        var r = AvatarLayout.BallRadius;

        using var canvas = new AvatarCanvas(pixels);
        canvas.Circle(AvatarLayout.Centre, AvatarLayout.FrameRadius, Palette.Outline);
        canvas.Circle(AvatarLayout.Centre, AvatarLayout.FrameRadius - AvatarLayout.Outline, frame);

        var pieces = AvatarAccessories.Pieces(look.Accessory, accessoryColor, frame);
        var behind = AvatarAccessories.IsBehind(look.Accessory);
        if (behind) DrawPieces(canvas, pieces);

        canvas.Circle(c, r + AvatarLayout.Outline, Palette.Outline);
        using (var layer = new AvatarCanvas(pixels))
        {
            layer.Circle(c, r, body);
            AvatarPatterns.Draw(layer, look.Pattern, patternColor, body);
            layer.ClipToCircle(c, r);
            canvas.Blend(layer);
        }
        using (var shade = new AvatarCanvas(pixels))
        {
            shade.Circle(c, r, Palette.Eye);
            shade.Circle(c + ShadeOffset, r * 1.02f, Clear);
            shade.ClipToCircle(c, r);
            canvas.Blend(shade, ShadeOpacity);
        }
        using (var highlight = new AvatarCanvas(pixels))
        {
            highlight.Ellipse(new(0.40f, 0.425f), new(0.085f, 0.048f), Palette.White, -35);
            highlight.Circle(new(0.335f, 0.49f), 0.018f, Palette.White);
            canvas.Blend(highlight, HighlightOpacity);
        }

        DrawFace(canvas, body);
        if (!behind) DrawPieces(canvas, pieces);
        return canvas.ToPng(Size);
    }

    private static void DrawFace(AvatarCanvas canvas, Color body)
    {
        var blush = Palette.Mix(body, Palette.Blush, BlushMix);
        for (var side = -1; side <= 1; side += 2)
        {
            canvas.Circle(new(0.5f + side * AvatarLayout.BlushSpacing, AvatarLayout.MouthCentre.Y), AvatarLayout.BlushRadius, blush);
            var eye = AvatarLayout.EyeCentre(side);
            canvas.Ellipse(eye, AvatarLayout.EyeRadii + new Vector2(EyeOutline), Palette.Outline);
            canvas.Ellipse(eye, AvatarLayout.EyeRadii, Palette.White);
            var pupil = eye + new Vector2(-side * 0.008f, 0.014f);
            canvas.Circle(pupil, AvatarLayout.PupilRadius, Palette.Eye);
            canvas.Circle(pupil + new Vector2(-0.014f, -0.016f), AvatarLayout.GlintRadius, Palette.White);
        }
        var mouth = AvatarLayout.MouthCentre;
        canvas.Polygon(AvatarCanvas.EllipsePoints(mouth, AvatarLayout.MouthRadii, 0, 0, 180), Palette.Eye);
        var tongue = mouth + new Vector2(0, 0.028f);
        canvas.Polygon(AvatarCanvas.EllipsePoints(tongue, new(0.03f, 0.017f), 0, 0, 180), Palette.Tongue);
    }

    /// <summary>All outlines first, then all fills, so that touching pieces share one outline.</summary>
    private static void DrawPieces(AvatarCanvas canvas, List<AvatarShape> pieces)
    {
        foreach (var piece in pieces) piece.Draw(canvas, AvatarLayout.Outline * 0.8f, Palette.Outline);
        foreach (var piece in pieces) piece.Draw(canvas, 0, piece.Color);
    }
}
