using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.UI;

/// <summary>
/// Text laid out in the element's rectangle. The backend measures, wraps and draws it; the
/// interface only measures (with the world's <see cref="ITextMeasurer"/>) when
/// <see cref="AutoSize"/> asks it to shrink the size until the text fits, and then only when
/// the text, the size limits or the rectangle changed. Sizes are in canvas units.
/// </summary>
public sealed class UiText : UiGraphic
{
    public const float DefaultFontSize = 36f;
    public const float DefaultMinFontSize = 12f;

    public string? Text;
    /// <summary>Font asset name; null for the game's default font.</summary>
    public string? Font;
    public float FontSize = DefaultFontSize;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Wraps lines at the rectangle's width.</summary>
    public bool Wrap;
    public Color OutlineColor = Color.Black;
    /// <summary>Outline around the glyphs in canvas units (HUD texts); 0 for none.</summary>
    public float OutlineWidth;
    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoSize;
    public float MinFontSize = DefaultMinFontSize;

    private string? _fitText;
    private string? _fitFont;
    private float _fitMax, _fitMin, _fitResult;
    private Vector2 _fitBox;
    private bool _fitWrap;
    private ITextMeasurer? _fitMeasurer;

    /// <summary>Size of the text at <see cref="FontSize"/>, wrapped at the rectangle's width when <see cref="Wrap"/> is set.</summary>
    public Vector2 GetPreferredSize(ITextMeasurer? measurer = null)
    {
        if (string.IsNullOrEmpty(Text)) return Vector2.Zero;
        var m = measurer ?? UiSystem?.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        return m.Measure(Text, Font, FontSize, Wrap ? RectTransform.Rect.Width : 0);
    }

    /// <summary>The size the text is drawn at in a rectangle: <see cref="FontSize"/>, or smaller with <see cref="AutoSize"/>.</summary>
    public float GetDrawnFontSize(ITextMeasurer measurer, Vector2 box)
    {
        if (!AutoSize || string.IsNullOrEmpty(Text) || MinFontSize >= FontSize) return FontSize;
        if (string.Equals(_fitText, Text, StringComparison.Ordinal) && _fitFont == Font && _fitMax == FontSize && _fitMin == MinFontSize
            && _fitBox == box && _fitWrap == Wrap && ReferenceEquals(_fitMeasurer, measurer))
            return _fitResult;

        _fitText = Text;
        _fitFont = Font;
        _fitMax = FontSize;
        _fitMin = MinFontSize;
        _fitBox = box;
        _fitWrap = Wrap;
        _fitMeasurer = measurer;
        _fitResult = FindFittingSize(measurer, Text, box);
        return _fitResult;
    }

    protected internal override void Draw(in UiDrawContext context)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var size = GetDrawnFontSize(context.Measurer, context.Rect.Size);
        if (size <= 0) return;
        ref var c = ref context.List.Add(DrawKind.Text, context.RectToScreen);
        c.Rect = UiDrawContext.ToCommandRect(context.Rect);
        c.Text = Text;
        c.Font = Font;
        c.FontSize = size;
        c.Color = DrawColor(context);
        c.OutlineColor = context.Fade(OutlineColor);
        c.Outline = OutlineWidth;
        c.Align = Align;
        c.Wrap = Wrap;
    }

    /// <summary>The largest whole size between the limits at which the text fits (the minimum when none does).</summary>
    private float FindFittingSize(ITextMeasurer measurer, string text, Vector2 box)
    {
        if (Fits(measurer, text, FontSize, box)) return FontSize;
        var lo = (int)MathF.Ceiling(MinFontSize);
        var hi = (int)MathF.Floor(FontSize);
        if (hi == FontSize) hi--;
        var best = MinFontSize;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(measurer, text, mid, box))
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return best;
    }

    private bool Fits(ITextMeasurer measurer, string text, float size, Vector2 box)
    {
        const float Tolerance = 0.01f;
        var measured = measurer.Measure(text, Font, size, Wrap ? box.X : 0);
        return measured.X <= box.X + Tolerance && measured.Y <= box.Y + Tolerance;
    }
}
