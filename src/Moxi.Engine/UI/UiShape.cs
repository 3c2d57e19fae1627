using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.UI;

/// <summary>
/// An ellipse or circle filling the element (round buttons, dots, radial timers). It takes
/// the pointer only inside the shape, not in the rectangle's corners. A
/// <see cref="FillMethod.Radial360"/> fill draws a pie.
/// </summary>
public sealed class UiShape : UiGraphic
{
    public UiShapeKind Kind = UiShapeKind.Ellipse;
    /// <summary>Outline width in canvas units; 0 for none.</summary>
    public float Outline;
    public Color OutlineColor = Color.Black;
    /// <summary>None or <see cref="FillMethod.Radial360"/>.</summary>
    public FillMethod Fill = FillMethod.None;
    public float FillAmount = 1f;
    public UiFillOrigin FillOrigin = UiFillOrigin.Start;

    protected internal override void Draw(in UiDrawContext context)
    {
        var amount = Fill == FillMethod.Radial360 ? MathUtil.Clamp01(FillAmount) : 1f;
        if (amount <= 0) return;
        ref var c = ref context.List.Add(DrawKind.Ellipse, context.RectToScreen);
        c.Rect = UiDrawContext.ToCommandRect(ShapeRect(context.Rect));
        c.Color = DrawColor(context);
        c.Outline = Outline;
        c.OutlineColor = context.Fade(OutlineColor * StateTint);
        c.Fill = Fill == FillMethod.Radial360 ? FillMethod.Radial360 : FillMethod.None;
        c.FillAmount = amount;
        c.FillReverse = FillOrigin == UiFillOrigin.End;
    }

    protected internal override bool HitTest(Vector2 local, in UiRect rect, Vector2 screen, Canvas canvas)
    {
        var r = ShapeRect(rect);
        if (r.Width <= 0 || r.Height <= 0) return false;
        var d = (local - r.Center) / (r.Size * 0.5f);
        return d.LengthSquared() <= 1f;
    }

    private UiRect ShapeRect(in UiRect rect)
    {
        if (Kind == UiShapeKind.Ellipse) return rect;
        var side = MathF.Min(rect.Width, rect.Height);
        var c = rect.Center;
        return new UiRect(c.X - side / 2, c.Y - side / 2, side, side);
    }
}
