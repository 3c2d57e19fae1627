using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using static Moxi.Game.BallRigFactoryShapes;

namespace Moxi.Game;

/// <summary>
/// The patterns a skin draws on the ball's body, each kept inside the body's outline and
/// under its shade and face: tilted stripes, dots, a gradient towards the bottom, or stars.
/// </summary>
internal static class BallRigFactoryPatterns
{
    /// <summary>Patterns stay this far inside the body's edge, clear of its outline.</summary>
    private const float Inside = 0.465f;
    private const float StripeTilt = -20f;
    private const int StripeSegments = 6;
    private const int GradientSteps = 4;
    private const float GradientShrink = 0.2f;
    private const float StarInnerRatio = 0.45f;

    /// <summary>Parts placed after the same attachment keep the order they were added in.</summary>
    private const string After = BallRigFactory.PatternAnchor;

    private static readonly (float Bottom, float Top)[] Stripes = [(-0.33f, -0.21f), (-0.06f, 0.06f), (0.21f, 0.33f)];

    private static readonly (Vector2 At, float Radius)[] Dots =
    [
        (new(-0.33f, 0.17f), 0.07f), (new(0.3f, 0.25f), 0.065f), (new(0.08f, 0.38f), 0.055f), (new(-0.36f, -0.12f), 0.065f),
        (new(0.37f, -0.08f), 0.06f), (new(-0.15f, -0.36f), 0.07f), (new(0.18f, -0.34f), 0.06f),
    ];

    private static readonly (Vector2 At, float Radius)[] Stars =
    [
        (new(-0.3f, 0.2f), 0.1f), (new(0.31f, 0.16f), 0.08f), (new(0.18f, -0.31f), 0.09f), (new(-0.22f, -0.3f), 0.06f),
        (new(0.02f, 0.38f), 0.055f),
    ];

    public static void Add(SkinBuilder skin, int id, string pattern, Color body, Color color)
    {
        switch (pattern)
        {
            case "none":
                break;
            case "stripes":
                for (var i = 0; i < Stripes.Length; i++)
                    skin.Part(Polygon($"stripe-{i}", BallRigFactory.Body, Band(Inside, Stripes[i].Bottom, Stripes[i].Top, StripeSegments),
                        color, rotation: StripeTilt, after: After));
                break;
            case "dots":
                for (var i = 0; i < Dots.Length; i++)
                    skin.Part(Circle($"dot-{i}", BallRigFactory.Body, Dots[i].Radius, color, Dots[i].At, after: After));
                break;
            case "gradient":
                // Circles that shrink towards the bottom edge, each a step nearer the pattern colour.
                for (var i = 1; i <= GradientSteps; i++)
                {
                    var r = Inside * (1f - GradientShrink * i);
                    var tone = Color.Lerp(body, color, (float)i / GradientSteps);
                    skin.Part(Circle($"gradient-{i}", BallRigFactory.Body, r, tone, new Vector2(0f, -(Inside - r)), after: After));
                }
                break;
            case "stars":
                for (var i = 0; i < Stars.Length; i++)
                    skin.Part(Polygon($"star-{i}", BallRigFactory.Body, Star(Stars[i].At, Stars[i].Radius, StarInnerRatio), color, after: After));
                break;
            default:
                throw new ArgumentException($"skin {id}: pattern \"{pattern}\" is not one of {string.Join(", ", SkinLook.Patterns)}");
        }
    }
}
