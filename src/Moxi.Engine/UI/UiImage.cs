using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.UI;

/// <summary>
/// A picture or a plain (optionally rounded and outlined) rectangle filling the element.
/// With a <see cref="Texture"/> it draws that texture tinted by the colour; without one, a
/// solid rectangle. <see cref="Fill"/> shows only part of it (bars, radial timers).
/// </summary>
public sealed class UiImage : UiGraphic
{
    /// <summary>Texture asset name; null for a solid rectangle.</summary>
    public string? Texture;
    /// <summary>Top-left of the region within the texture, 0..1 from the texture's top-left.</summary>
    public Vector2 SourceOffset;
    /// <summary>Size of the region within the texture, 0..1.</summary>
    public Vector2 SourceSize = Vector2.One;
    /// <summary>Outline of a solid rectangle, in canvas units; 0 for none.</summary>
    public float Outline;
    public Color OutlineColor = Color.Black;
    /// <summary>Corner radius of a solid rectangle, in canvas units.</summary>
    public float CornerRadius;
    /// <summary>Shrinks the drawn picture to the texture's aspect inside the rectangle (needs <see cref="ITextureSizes"/>).</summary>
    public bool PreserveAspect;
    public FillMethod Fill = FillMethod.None;
    /// <summary>0..1 share shown when <see cref="Fill"/> is not None.</summary>
    public float FillAmount = 1f;
    public UiFillOrigin FillOrigin = UiFillOrigin.Start;

    private RectF Source => new(SourceOffset.X, SourceOffset.Y, SourceSize.X, SourceSize.Y);

    /// <summary>Sizes the element to the texture region's pixels (one canvas unit per pixel); false without a known size.</summary>
    public bool SetNativeSize()
    {
        if (!TryGetRegionPixels(World.GetService<ITextureSizes>(), out var pixels)) return false;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = pixels;
        return true;
    }

    protected internal override void Draw(in UiDrawContext context)
    {
        var amount = Fill == FillMethod.None ? 1f : MathUtil.Clamp01(FillAmount);
        if (amount <= 0) return;
        var rect = context.Rect;
        if (PreserveAspect && Texture is not null && TryGetRegionPixels(context.Textures, out var pixels)) rect = Fit(rect, pixels);

        var color = DrawColor(context);
        if (Texture is not null)
        {
            ref var c = ref context.List.Add(DrawKind.Sprite, context.RectToScreen);
            c.Rect = UiDrawContext.ToCommandRect(rect);
            c.Texture = Texture;
            c.Source = Source;
            c.Color = color;
            SetFill(ref c, amount);
        }
        else
        {
            ref var c = ref context.List.Add(DrawKind.Rect, context.RectToScreen);
            c.Rect = UiDrawContext.ToCommandRect(rect);
            c.Color = color;
            c.CornerRadius = CornerRadius;
            c.Outline = Outline;
            c.OutlineColor = context.Fade(OutlineColor * StateTint);
            SetFill(ref c, amount);
        }
    }

    private void SetFill(ref DrawCommand c, float amount)
    {
        c.Fill = Fill;
        c.FillAmount = amount;
        c.FillReverse = FillOrigin == UiFillOrigin.End;
    }

    private bool TryGetRegionPixels(ITextureSizes? sizes, out Vector2 pixels)
    {
        pixels = default;
        if (Texture is null || sizes is null || !sizes.TryGetSize(Texture, out var size)) return false;
        pixels = Vector2.Abs(size * SourceSize);
        return pixels.X > 0 && pixels.Y > 0;
    }

    /// <summary>The largest rectangle of the picture's aspect inside <paramref name="r"/>, placed by the pivot.</summary>
    private UiRect Fit(UiRect r, Vector2 pixels)
    {
        var aspect = pixels.X / pixels.Y;
        if (r.Width <= 0 || r.Height <= 0) return r;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        var h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }
}
