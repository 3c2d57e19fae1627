/*
 * Turns an accessory name and its colours into a list of shapes in unit coordinates, with y
 * pointing down. AvatarPainter asks Pieces for the list and IsBehind for the moment to draw it,
 * before or after the ball. It then goes through the list twice, first for the outlines and then
 * for the fills, so list order decides which fill covers which. Nothing is drawn here and no state
 * is kept.
 */
using System.Numerics;
using Raylib_cs;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>
/// The accessories of the skin looks as shape pieces around the portrait's ball (centre
/// <see cref="AvatarLayout.BallCentre"/>, radius <see cref="AvatarLayout.BallRadius"/>). Ears
/// and horns sit behind the ball; everything else in front of it.
/// </summary>
internal static class AvatarAccessories
{
    /// <summary>
    /// Apart from "none", each name has its own case in Pieces. A new accessory needs an entry here
    /// and a case there, and also a place in IsBehind if the ball should cover its base.
    /// </summary>
    public static readonly string[] Known =
        ["none", "antenna", "bow", "bunny-ears", "cap", "cat-ears", "crown", "flower", "glasses", "halo", "headband", "horns", "leaf", "scarf", "tophat"];

    /// <summary>True for accessories drawn before the ball, so the ball covers their base.</summary>
    public static bool IsBehind(string accessory) => accessory is "cat-ears" or "bunny-ears" or "horns";

    /// <summary>
    /// Pieces are returned back to front, so details such as gems, bands and inner ears come after
    /// the shape they lie on. The frame colour must be the one used for the portrait's disc,
    /// because the halo's hole is an opaque ellipse in that colour, not a real gap.
    /// </summary>
    public static List<AvatarShape> Pieces(string accessory, Color color, Color frame)
    {
        // Only the glasses, headband and scarf use the ball's centre and radius, and the scarf's
        // hanging end does not. The other positions are plain numbers fitted to the present
        // layout, so moving or resizing the ball in AvatarLayout means adjusting them by hand.
        var c = AvatarLayout.BallCentre;
        var r = AvatarLayout.BallRadius;
        var dark = Palette.Darker(color, 0.18f);
        var light = Palette.Lighter(color, 0.35f);
        // Blush mixed into the accessory's own colour, for the inside of the cat and bunny ears.
        var inner = Palette.Mix(color, Palette.Blush, 0.6f);
        // Angles run clockwise from the right, so 270 is the top and 90 the bottom. The cap's 180
        // to 360 is therefore an upper half, the headband's 198 to 342 reaches 72 degrees to each
        // side of the top, and the scarf's 22 to 158 reaches 68 to each side of the bottom. "none"
        // and unknown names alike give an empty list, so a misspelt name raises no error here.
        return accessory switch
        {
            "cap" =>
            [
                AvatarShape.Polygon(color, AvatarCanvas.EllipsePoints(new(0.5f, 0.345f), new(0.215f, 0.15f), 0, 180, 360)),
                AvatarShape.Polygon(dark, new(0.47f, 0.325f), new(0.78f, 0.33f), new(0.80f, 0.35f), new(0.78f, 0.37f), new(0.47f, 0.365f)),
                AvatarShape.Circle(new(0.5f, 0.197f), 0.02f, dark),
            ],
            "bow" =>
            [
                AvatarShape.Polygon(color, new(0.665f, 0.305f), new(0.565f, 0.245f), new(0.575f, 0.375f)),
                AvatarShape.Polygon(color, new(0.665f, 0.305f), new(0.765f, 0.245f), new(0.755f, 0.375f)),
                AvatarShape.Circle(new(0.665f, 0.31f), 0.032f, dark),
            ],
            "horns" =>
            [
                AvatarShape.Polygon(color, new(0.335f, 0.37f), new(0.42f, 0.325f), new(0.30f, 0.19f)),
                AvatarShape.Polygon(color, new(0.58f, 0.325f), new(0.665f, 0.37f), new(0.70f, 0.19f)),
            ],
            "glasses" =>
            [
                AvatarShape.Band(AvatarLayout.EyeCentre(-1), 0.07f, 0.088f, 0, 360, color),
                AvatarShape.Band(AvatarLayout.EyeCentre(1), 0.07f, 0.088f, 0, 360, color),
                AvatarShape.Line(AvatarLayout.EyeCentre(-1) + new Vector2(0.08f, -0.01f), AvatarLayout.EyeCentre(1) + new Vector2(-0.08f, -0.01f), 0.02f, color),
                AvatarShape.Line(AvatarLayout.EyeCentre(-1) + new Vector2(-0.085f, -0.01f), new(c.X - r * 0.93f, 0.53f), 0.018f, color),
                AvatarShape.Line(AvatarLayout.EyeCentre(1) + new Vector2(0.085f, -0.01f), new(c.X + r * 0.93f, 0.53f), 0.018f, color),
            ],
            "crown" =>
            [
                AvatarShape.Polygon(color,
                    new(0.37f, 0.34f), new(0.37f, 0.225f), new(0.435f, 0.285f), new(0.5f, 0.195f),
                    new(0.565f, 0.285f), new(0.63f, 0.225f), new(0.63f, 0.34f)),
                AvatarShape.Circle(new(0.5f, 0.305f), 0.02f, Palette.Parse("#E8414F")),
                AvatarShape.Circle(new(0.43f, 0.315f), 0.014f, Palette.Parse("#3BA4E8")),
                AvatarShape.Circle(new(0.57f, 0.315f), 0.014f, Palette.Parse("#3BA4E8")),
            ],
            "tophat" =>
            [
                AvatarShape.Polygon(color, new(0.39f, 0.12f), new(0.61f, 0.12f), new(0.61f, 0.31f), new(0.39f, 0.31f)),
                AvatarShape.Polygon(color, new(0.33f, 0.295f), new(0.67f, 0.295f), new(0.67f, 0.335f), new(0.33f, 0.335f)),
                AvatarShape.Polygon(Palette.Parse("#E8414F"), new(0.39f, 0.255f), new(0.61f, 0.255f), new(0.61f, 0.29f), new(0.39f, 0.29f)),
            ],
            "flower" => Flower(new(0.675f, 0.30f), color),
            "headband" =>
            [
                AvatarShape.Band(c, r - 0.055f, r + 0.008f, 198, 342, color),
                AvatarShape.Circle(c + Direction(335) * (r - 0.02f), 0.04f, dark),
            ],
            "antenna" =>
            [
                AvatarShape.Line(new(0.5f, 0.31f), new(0.55f, 0.165f), 0.02f, dark),
                AvatarShape.Circle(new(0.555f, 0.15f), 0.04f, color),
            ],
            "scarf" =>
            [
                AvatarShape.Band(c, r - 0.07f, r + 0.012f, 22, 158, color),
                AvatarShape.Polygon(dark, new(0.60f, 0.80f), new(0.685f, 0.79f), new(0.715f, 0.905f), new(0.63f, 0.91f)),
            ],
            "halo" =>
            [
                AvatarShape.Ellipse(new(0.5f, 0.19f), new(0.16f, 0.055f), 0, color),
                AvatarShape.Ellipse(new(0.5f, 0.19f), new(0.11f, 0.026f), 0, frame),
            ],
            "cat-ears" =>
            [
                AvatarShape.Polygon(color, new(0.31f, 0.42f), new(0.35f, 0.19f), new(0.48f, 0.31f)),
                AvatarShape.Polygon(color, new(0.69f, 0.42f), new(0.65f, 0.19f), new(0.52f, 0.31f)),
                AvatarShape.Polygon(inner, new(0.345f, 0.36f), new(0.365f, 0.245f), new(0.44f, 0.31f)),
                AvatarShape.Polygon(inner, new(0.655f, 0.36f), new(0.635f, 0.245f), new(0.56f, 0.31f)),
            ],
            "bunny-ears" =>
            [
                AvatarShape.Ellipse(new(0.415f, 0.2f), new(0.052f, 0.135f), -12, color),
                AvatarShape.Ellipse(new(0.585f, 0.2f), new(0.052f, 0.135f), 12, color),
                AvatarShape.Ellipse(new(0.415f, 0.21f), new(0.026f, 0.09f), -12, inner),
                AvatarShape.Ellipse(new(0.585f, 0.21f), new(0.026f, 0.09f), 12, inner),
            ],
            "leaf" =>
            [
                AvatarShape.Line(new(0.5f, 0.305f), new(0.53f, 0.255f), 0.018f, Palette.Parse("#6E4630")),
                AvatarShape.Ellipse(new(0.585f, 0.225f), new(0.08f, 0.036f), -32, color),
                AvatarShape.Line(new(0.53f, 0.255f), new(0.635f, 0.195f), 0.01f, light),
            ],
            _ => [],
        };
    }

    /// <summary>
    /// Five petals stand 72 degrees apart, starting at -90, straight up. Neighbouring petal centres
    /// are about 0.054 apart, less than the petal diameter of 0.072, so the petals overlap into a
    /// closed ring. The gold centre is added last to cover their inner ends.
    /// </summary>
    private static List<AvatarShape> Flower(Vector2 centre, Color petals)
    {
        var pieces = new List<AvatarShape>();
        for (var i = 0; i < 5; i++) pieces.Add(AvatarShape.Circle(centre + Direction(-90 + 72 * i) * 0.046f, 0.036f, petals));
        pieces.Add(AvatarShape.Circle(centre, 0.03f, Palette.Gold));
        return pieces;
    }

    /// <summary>
    /// Unit vector for an angle in degrees, in the same sense as the bands: 0 gives (1, 0) and 90
    /// gives (0, 1), which is down. The headband's knot depends on this match: 335 lies within the
    /// band's 198 to 342, and at distance 0.27 from the ball's centre it lands near (0.745, 0.471),
    /// on the upper right.
    /// </summary>
    private static Vector2 Direction(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(cos, sin);
    }
}
