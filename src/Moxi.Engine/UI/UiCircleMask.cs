using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.UI;

/// <summary>
/// The circular transition: covers the whole screen with <see cref="UiGraphic.Color"/> except
/// a round hole. The hole is <see cref="Radius"/> canvas units around <see cref="Center"/>
/// (plain fields, so tweens can drive them), or, when <see cref="HoleRect"/> is set, the
/// circle inscribed in that element (its centre, half its width), so a tween of that
/// element's size opens and closes the hole. As a raycast target it takes the pointer where it
/// covers the screen, which keeps clicks off the interface while a transition runs.
/// </summary>
public sealed class UiCircleMask : UiGraphic
{
    public float Radius;
    public Vector2 Center;
    public CircleCenterSpace CenterSpace = CircleCenterSpace.Canvas;
    /// <summary>When set, the hole follows this element instead of <see cref="Radius"/> and <see cref="Center"/>.</summary>
    public RectTransform? HoleRect;

    public UiCircleMask() => Color = Color.Black;

    /// <summary>The hole in canvas space of <paramref name="canvas"/>.</summary>
    public void GetHole(Canvas canvas, out Vector2 center, out float radius)
    {
        if (HoleRect is { IsDestroyed: false } hole)
        {
            var m = hole.LocalToCanvas;
            var r = hole.Rect;
            center = Vector2.Transform(r.Center, m);
            radius = r.Width * 0.5f * new Vector2(m.M11, m.M12).Length();
        }
        else
        {
            center = CenterSpace == CircleCenterSpace.Screen ? canvas.ScreenToCanvasPoint(Center) : Center;
            radius = Radius;
        }
        if (!(radius > 0)) radius = 0;
    }

    protected internal override void Draw(in UiDrawContext context)
    {
        GetHole(context.Canvas, out var center, out var radius);
        ref var c = ref context.List.Add(DrawKind.HoleOverlay, context.CanvasToScreen);
        c.Rect = new RectF(center.X, center.Y, radius, radius);
        c.Color = DrawColor(context);
    }

    protected internal override bool HitTest(Vector2 local, in UiRect rect, Vector2 screen, Canvas canvas)
    {
        GetHole(canvas, out var center, out var radius);
        return Vector2.DistanceSquared(canvas.ScreenToCanvasPoint(screen), center) >= radius * radius;
    }

    protected internal override bool CullsToRect => false;
}
