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
    private Vector2 _size = Vector2.One;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Color _color = Color.White;
    private bool _flipX;
    private bool _flipY;

    /// <summary>Size in local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkBoundsChanged(); } }
    }

    /// <summary>The point of the rectangle at the object's origin: 0..1 from the bottom-left (0.5,0.5 = centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; MarkBoundsChanged(); } }
    }

    /// <summary>Tint and alpha (straight). A sprite of alpha 0 draws nothing.</summary>
    public Color Color
    {
        get => _color;
        set
        {
            var shownBefore = _color.A > 0;
            _color = value;
            if (shownBefore != value.A > 0) MarkBoundsChanged();
        }
    }

    /// <summary>Mirrors the sprite left-right around its pivot.</summary>
    public bool FlipX
    {
        get => _flipX;
        set { if (_flipX != value) { _flipX = value; MarkBoundsChanged(); } }
    }

    /// <summary>Mirrors the sprite top-bottom around its pivot.</summary>
    public bool FlipY
    {
        get => _flipY;
        set { if (_flipY != value) { _flipY = value; MarkBoundsChanged(); } }
    }

    /// <summary>Its bounds change only through the properties above, which say so.</summary>
    protected internal override bool BoundsFollowTransform => true;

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
