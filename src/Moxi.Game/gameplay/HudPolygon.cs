using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// A filled, outlined polygon filling an interface element: the star, heart and arrow glyphs of
/// the HUD. Points are given relative to the element's rectangle, −0.5..0.5 on each axis from
/// its centre, y up, so the shape grows with the element.
/// </summary>
public sealed class HudPolygon : UiGraphic
{
    /// <summary>Most points a shape may have (they are scaled on the stack each frame).</summary>
    public const int MaxPoints = 64;

    private const int StarTips = 5;
    private const float StarInnerRadius = 0.25f;
    private const float StarTipSpreadDegrees = 7f;
    private const float StarTipShoulder = 0.92f;
    private const int HeartPoints = 40;

    private static readonly Vector2[] StarPoints = BuildStar();
    private static readonly Vector2[] HeartOutline = BuildHeart();
    private static readonly Vector2[] ArrowPoints = [new(0.5f, 0f), new(-0.4f, 0.5f), new(-0.4f, -0.5f)];

    public HudPolygonShape Shape = HudPolygonShape.Star;
    /// <summary>Points of a <see cref="HudPolygonShape.Custom"/> shape.</summary>
    public Vector2[] Points = [];
    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float Outline;
    public Color OutlineColor = Color.Black;

    /// <summary>The unit points of the shape (−0.5..0.5, y up).</summary>
    public ReadOnlySpan<Vector2> UnitPoints => Shape switch
    {
        HudPolygonShape.Star => StarPoints,
        HudPolygonShape.Heart => HeartOutline,
        HudPolygonShape.Arrow => ArrowPoints,
        _ => Points,
    };

    protected override void Draw(in UiDrawContext context)
    {
        var unit = UnitPoints;
        if (unit.Length < 3 || unit.Length > MaxPoints) return;
        var rect = context.Rect;
        Span<Vector2> points = stackalloc Vector2[unit.Length];
        var centre = rect.Center;
        var size = rect.Size;
        for (var i = 0; i < unit.Length; i++) points[i] = centre + unit[i] * size;
        var list = context.List;
        ref var c = ref list.Add(DrawKind.Polygon, context.LocalToCanvas * context.CanvasToScreen);
        c.PointStart = list.AddPoints(points);
        c.PointCount = points.Length;
        c.Color = DrawColor(context);
        c.OutlineColor = context.Fade(OutlineColor * StateTint);
        c.Outline = Outline;
    }

    private static Vector2[] BuildStar()
    {
        var points = new List<Vector2>();
        for (var tip = 0; tip < StarTips; tip++)
        {
            var a = 90f + tip * 360f / StarTips;
            points.Add(Polar(a - StarTipSpreadDegrees, 0.5f * StarTipShoulder));
            points.Add(Polar(a, 0.5f));
            points.Add(Polar(a + StarTipSpreadDegrees, 0.5f * StarTipShoulder));
            points.Add(Polar(a + 180f / StarTips, StarInnerRadius));
        }
        return Fit(points);
    }

    private static Vector2[] BuildHeart()
    {
        var points = new List<Vector2>();
        for (var i = 0; i < HeartPoints; i++)
        {
            var t = i * MathF.Tau / HeartPoints;
            var s = MathF.Sin(t);
            points.Add(new Vector2(16f * s * s * s, 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t)));
        }
        return Fit(points);
    }

    private static Vector2 Polar(float degrees, float radius)
    {
        var (s, c) = MathF.SinCos(degrees * MathUtil.Deg2Rad);
        return new Vector2(c, s) * radius;
    }

    /// <summary>Scales and centres points so that they span −0.5..0.5 on both axes.</summary>
    private static Vector2[] Fit(List<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        var span = max - min;
        var result = new Vector2[points.Count];
        for (var i = 0; i < points.Count; i++) result[i] = (points[i] - centre) / span;
        return result;
    }
}
