using System.Numerics;
using Moxi.Engine.Tweens;

namespace Moxi.Engine.UI;

/// <summary>
/// Tweens of interface values. Each is targeted at the component it changes (kill by target)
/// and linked to its object (it dies with it). Transform tweens (move, scale, rotate) work on
/// interface elements too, in canvas units.
/// </summary>
public static class UiTweens
{
    public static Tween DoAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Own(rt, rt.World.Tweens().To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration));

    public static Tween DoSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Own(rt, rt.World.Tweens().To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration));

    public static Tween DoColor(this UiGraphic g, Color end, float duration) =>
        Own(g, g.World.Tweens().To(() => g.Color, v => g.Color = v, end, duration));

    public static Tween DoFade(this UiGraphic g, float alpha, float duration) =>
        Own(g, g.World.Tweens().To(() => g.Color.A, v => g.Color = g.Color with { A = v }, alpha, duration));

    public static Tween DoFade(this CanvasGroup group, float alpha, float duration) =>
        Own(group, group.World.Tweens().To(() => group.Alpha, v => group.Alpha = v, alpha, duration));

    public static Tween DoFillAmount(this UiImage image, float amount, float duration) =>
        Own(image, image.World.Tweens().To(() => image.FillAmount, v => image.FillAmount = v, amount, duration));

    public static Tween DoRadius(this UiCircleMask mask, float radius, float duration) =>
        Own(mask, mask.World.Tweens().To(() => mask.Radius, v => mask.Radius = v, radius, duration));

    private static Tween Own(Component c, Tween tween) => tween.SetTarget(c).SetLink(c.GameObject);
}
