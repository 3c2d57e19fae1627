using System.Numerics;

namespace Moxi.Engine.Animation;

/// <summary>
/// A part drawn on a bone: a shape or a sprite, placed at <see cref="Offset"/> and turned by
/// <see cref="Rotation"/> in the bone's space (y up). Attachments of a rig are drawn in the
/// order they are listed; a skin's extra part goes after the attachment named by
/// <see cref="After"/>, or on top of everything when that is null.
/// </summary>
public sealed record AttachmentData(string Name, string Bone, AttachmentKind Kind)
{
    public Vector2 Offset { get; init; }
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get; init; }
    /// <summary>Width and height of rectangles, ellipses and sprites.</summary>
    public Vector2 Size { get; init; } = Vector2.One;
    public float Radius { get; init; } = 0.5f;
    public float CornerRadius { get; init; }
    /// <summary>Points of polygons and polylines.</summary>
    public Vector2[] Points { get; init; } = [];
    /// <summary>Joins a polyline's last point back to its first.</summary>
    public bool Closed { get; init; }
    /// <summary>Fill colour (line colour of polylines, tint of sprites).</summary>
    public Color Color { get; init; } = Color.White;
    public Color OutlineColor { get; init; } = Color.Black;
    /// <summary>Outline width; 0 for none.</summary>
    public float OutlineWidth { get; init; }
    /// <summary>Width of polylines.</summary>
    public float Thickness { get; init; } = 0.05f;
    /// <summary>Texture asset name of sprites.</summary>
    public string? Texture { get; init; }
    /// <summary>Region of the texture, 0..1 from its top-left.</summary>
    public Vector2 SourceOffset { get; init; }
    public Vector2 SourceSize { get; init; } = Vector2.One;
    /// <summary>The point of a sprite at <see cref="Offset"/>: 0..1 from its bottom-left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    /// <summary>Shown in the setup pose; animations can show and hide it.</summary>
    public bool Visible { get; init; } = true;
    /// <summary>For a skin's extra part: the attachment it is drawn just after; null for on top.</summary>
    public string? After { get; init; }
}
