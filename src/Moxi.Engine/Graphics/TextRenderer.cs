using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// Text in the world (labels such as a rising "+5"), laid out in a box of <see cref="Size"/>
/// local units around <see cref="Pivot"/>. The font size is in local units too, so the text
/// scales with the camera like the rest of the world.
/// </summary>
public sealed class TextRenderer : Renderer
{
    public const float DefaultFontSize = 0.5f;

    public string? Text;
    /// <summary>Font asset name; null for the game's default font.</summary>
    public string? Font;
    /// <summary>Line height in local units.</summary>
    public float FontSize = DefaultFontSize;
    public Color Color = Color.White;
    public Color OutlineColor = Color.Black;
    /// <summary>Outline width around the glyphs in local units; 0 for none.</summary>
    public float OutlineWidth;
    /// <summary>The layout box in local units.</summary>
    public Vector2 Size = new(4f, 1f);
    /// <summary>The point of the box at the object's origin: 0..1 from the bottom-left.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    public TextAlign Align = TextAlign.Center;
    /// <summary>Wraps lines at the box's width.</summary>
    public bool Wrap;

    protected internal override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        worldBounds = Bounds2.Transform(DrawShapes.SpriteBounds(Size, Pivot, false, false).Expand(OutlineWidth), localToWorld);
        return !string.IsNullOrEmpty(Text) && Color.A > 0;
    }

    protected internal override void Draw(in RenderContext context, in Matrix3x2 localToWorld)
    {
        ref var c = ref context.List.Add(DrawKind.Text, context.RectToScreen(localToWorld));
        c.Rect = DrawShapes.RectFromPivot(Size, Pivot);
        c.Text = Text;
        c.Font = Font;
        c.FontSize = FontSize;
        c.Color = Color;
        c.OutlineColor = OutlineColor;
        c.Outline = OutlineWidth;
        c.Align = Align;
        c.Wrap = Wrap;
    }
}
