/*
 * Draws a skin's body pattern onto a canvas in unit coordinates, placing dots and the gradient
 * from the ball's centre and radius. AvatarStage checks a look's pattern name against the known
 * list before painting, and Draw then picks the case by that name. Shapes may run past the ball
 * because the caller clips them.
 */
using System.Numerics;
using Raylib_cs;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>The body patterns of the skin looks, drawn over the body colour (the caller clips them to the ball).</summary>
internal static class AvatarPatterns
{
    public static readonly string[] Known = ["none", "stripes", "dots", "stars", "gradient"];

    private const float StripeWidth = 0.075f;
    private const float StripeSpacing = 0.17f;
    private const float StripeSlant = 0.35f;
    private const float DotRadius = 0.042f;
    private const float DotSpacing = 0.15f;
    private const float StarOuter = 0.05f;
    private const float StarInner = 0.022f;

    private static readonly Vector2[] StarSpots =
        [new(0.36f, 0.42f), new(0.63f, 0.40f), new(0.30f, 0.66f), new(0.70f, 0.68f), new(0.50f, 0.82f), new(0.47f, 0.35f)];

    /// <summary>
    /// A name without a case, such as "none", draws nothing. Only the gradient uses the body
    /// colour.
    /// </summary>
    public static void Draw(AvatarCanvas canvas, string pattern, Color color, Color body)
    {
        var c = AvatarLayout.BallCentre;
        var r = AvatarLayout.BallRadius;
        switch (pattern)
        {
            case "stripes":
                // The lower end of a stripe lies 0.35 left of its upper end, so x must run well
                // past 1 for stripes to reach the bottom right corner.
                for (var x = -0.6f; x < 1.6f; x += StripeSpacing)
                    canvas.Polygon([new(x, 0), new(x + StripeWidth, 0), new(x + StripeWidth - StripeSlant, 1), new(x - StripeSlant, 1)], color);
                break;
            case "dots":
                var row = 0;
                // Odd rows start half a spacing (0.075) further left and rows are 0.87 of a
                // spacing apart, which staggers the dots in a near-triangular grid.
                for (var y = c.Y - r; y <= c.Y + r + DotSpacing; y += DotSpacing * 0.87f, row++)
                    for (var x = c.X - r - (row % 2) * DotSpacing / 2; x <= c.X + r + DotSpacing; x += DotSpacing)
                        canvas.Circle(new(x, y), DotRadius, color);
                break;
            case "stars":
                foreach (var spot in StarSpots) canvas.Polygon(Star(spot), color);
                break;
            case "gradient":
                // Starting with the body colour lets the gradient's upper edge blend into the
                // unpainted ball.
                canvas.VerticalGradient(c.Y - r * 0.2f, c.Y + r, body, color);
                break;
        }
    }

    /// <summary>A five-pointed star around its centre.</summary>
    private static Vector2[] Star(Vector2 centre)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Points are 36 degrees apart and alternate radii: i = 0 is a tip at -90 degrees and
            // 0.05, i = 1 a notch at -54 degrees and 0.022.
            var angle = (-90 + 36 * i) * MathF.PI / 180f;
            var radius = i % 2 == 0 ? StarOuter : StarInner;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }
}
