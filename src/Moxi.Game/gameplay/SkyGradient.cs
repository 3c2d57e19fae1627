using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// The sky of a background: one rectangle shaded from <see cref="Top"/> at its upper edge to
/// <see cref="Bottom"/> at its lower edge, drawn only down to where the opaque layers in front
/// of it always cover it (<see cref="CoveredHeight"/>), so that each pixel of the sky is filled
/// once. The rectangle is <see cref="Size"/> in local units (y up) around the object; the
/// background's base layer stretches it with the view, so the cut is worked out every frame.
/// </summary>
public sealed class SkyGradient : Renderer
{
    /// <summary>The sky reaches this far (parent units) under the line the layers in front hide, so no seam shows.</summary>
    public const float COVER_MARGIN = 0.05f;

    public Vector2 Size = Vector2.One;
    public Color Top = Color.White;
    public Color Bottom = Color.White;
    /// <summary>Height above the sky's lower edge (parent units) below which it is always hidden; 0 draws it whole.</summary>
    public float CoveredHeight;

    protected override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        worldBounds = Bounds2.Transform(Bounds2.FromCenter(Vector2.Zero, Size), localToWorld);
        return true;
    }

    protected override void Draw(in RenderContext context, in Matrix3x2 localToWorld)
    {
        var scaleY = MathF.Abs(Transform.LocalScale.Y);
        var hidden = CoveredHeight > 0f && scaleY > 0f ? MathF.Max(0f, (CoveredHeight - COVER_MARGIN) / scaleY) : 0f;
        var shown = MathF.Max(0f, Size.Y - hidden);
        if (shown <= 0f) return;
        ref var c = ref context.List.Add(DrawKind.Gradient, context.RectToScreen(localToWorld));
        // Command space is y down: the rectangle starts at the sky's top edge.
        c.Rect = new RectF(-Size.X * 0.5f, -Size.Y * 0.5f, Size.X, shown);
        c.Color = Top;
        c.OutlineColor = Color.Lerp(Top, Bottom, shown / Size.Y);
    }
}
