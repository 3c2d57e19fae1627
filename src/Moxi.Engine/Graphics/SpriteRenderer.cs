using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// A texture region drawn as a rectangle of <see cref="Size"/> world units (before the
/// object's scale) around its <see cref="Pivot"/>. The texture is named, not loaded: the
/// backend resolves the name.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Texture asset name ("sprites/coin").</summary>
    public string? Texture;
    /// <summary>Top-left of the region within the texture, 0..1 from the texture's top-left.</summary>
    public Vector2 SourceOffset;
    /// <summary>Size of the region within the texture, 0..1 (1,1 = the whole texture).</summary>
    public Vector2 SourceSize = Vector2.One;
    /// <summary>Size in local units.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>The point of the rectangle at the object's origin: 0..1 from the bottom-left (0.5,0.5 = centre).</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Tint and alpha (straight).</summary>
    public Color Color = Color.White;
    /// <summary>Mirrors the sprite left-right around its pivot.</summary>
    public bool FlipX;
    /// <summary>Mirrors the sprite top-bottom around its pivot.</summary>
    public bool FlipY;

    public RectF Source => new(SourceOffset.X, SourceOffset.Y, SourceSize.X, SourceSize.Y);

    /// <summary>Size in world units, with the object's scale (sign dropped).</summary>
    public Vector2 WorldSize => Vector2.Abs(Size * Transform.LossyScale);

    protected internal override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        worldBounds = Bounds2.Transform(DrawShapes.SpriteBounds(Size, Pivot, FlipX, FlipY), localToWorld);
        return Color.A > 0;
    }

    protected internal override void Draw(in RenderContext context, in Matrix3x2 localToWorld) =>
        DrawShapes.Sprite(context.List, context.LocalToScreen(localToWorld), Texture, Source, Size, Pivot, FlipX, FlipY, Color);
}
