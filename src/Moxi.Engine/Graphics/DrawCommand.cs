using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>What a draw command draws.</summary>
public enum DrawKind : byte
{
    /// <summary>A texture region stretched over <see cref="DrawCommand.Rect"/>.</summary>
    Sprite,
    /// <summary>A filled rectangle, rounded by <see cref="DrawCommand.CornerRadius"/>, optionally outlined.</summary>
    Rect,
    /// <summary>A filled ellipse inscribed in <see cref="DrawCommand.Rect"/>, optionally outlined.</summary>
    Ellipse,
    /// <summary>A filled polygon (points in local space, any simple polygon), optionally outlined.</summary>
    Polygon,
    /// <summary>An open polyline of <see cref="DrawCommand.Thickness"/>.</summary>
    Polyline,
    /// <summary>Text laid out in <see cref="DrawCommand.Rect"/> with <see cref="DrawCommand.Align"/>.</summary>
    Text,
    /// <summary>Starts clipping to <see cref="DrawCommand.Rect"/> (screen pixels), intersected with any outer clip.</summary>
    PushClip,
    /// <summary>Ends the innermost clip.</summary>
    PopClip,
    /// <summary>Covers the whole screen with <see cref="DrawCommand.Color"/> except a circle (centre = Rect.X/Y, radius = Rect.W).</summary>
    HoleOverlay,
    /// <summary>
    /// A rectangle filled from <see cref="DrawCommand.Color"/> along its top edge to
    /// <see cref="DrawCommand.OutlineColor"/> along its bottom edge, with hard edges: an opaque
    /// backdrop such as the sky, which needs no smoothing where it meets the screen's border.
    /// </summary>
    Gradient,
    /// <summary>
    /// The shape commands of <see cref="DrawCommand.Recording"/> (written once in its own local
    /// space) drawn under <see cref="DrawCommand.Transform"/>. A backend may keep them
    /// tessellated between frames while the recording's <see cref="DrawList.Version"/> holds.
    /// </summary>
    Recorded,
}

/// <summary>How an image is partly filled (progress bars, radial timers).</summary>
public enum FillMethod : byte { None, Horizontal, Vertical, Radial360 }

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlign : byte { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>An axis-aligned rectangle: X,Y is the top-left corner in a y-down space.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public Vector2 Size => new(W, H);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public static RectF FromCenter(Vector2 c, Vector2 size) => new(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);

    public RectF Intersect(RectF o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        var r = MathF.Min(Right, o.Right);
        var b = MathF.Min(Bottom, o.Bottom);
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}

/// <summary>
/// One thing to draw. <see cref="Transform"/> maps the command's local space (y down) to
/// screen pixels (origin top-left, y down); the logic side composes camera, canvas and object
/// transforms into it, so a backend only multiplies. Fields a kind does not use are ignored.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    /// <summary>Local rectangle of sprites, shapes and text (clip: screen pixels).</summary>
    public RectF Rect;
    /// <summary>Fill colour, or the tint of a sprite or the colour of text (straight alpha).</summary>
    public Color Color;
    public Color OutlineColor;
    /// <summary>Outline width in local units; 0 for none.</summary>
    public float Outline;
    public float CornerRadius;
    /// <summary>Polyline width in local units.</summary>
    public float Thickness;
    /// <summary>Texture asset name ("sprites/coin"); the backend resolves and caches it.</summary>
    public string? Texture;
    /// <summary>Region of the texture in 0..1 coordinates (0,0,1,1 = whole). Negative W/H flip.</summary>
    public RectF Source;
    public FillMethod Fill;
    /// <summary>0..1 share shown when <see cref="Fill"/> is not None.</summary>
    public float FillAmount;
    /// <summary>Fill from the far end (right, top, counter-clockwise) instead.</summary>
    public bool FillReverse;
    /// <summary>Points of polygons and polylines: a range of <see cref="DrawList.Points"/>.</summary>
    public int PointStart, PointCount;
    public string? Text;
    /// <summary>Font asset name; null for the default font.</summary>
    public string? Font;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Wrap text at the rectangle's width.</summary>
    public bool Wrap;
    /// <summary>The drawing a <see cref="DrawKind.Recorded"/> command draws.</summary>
    public DrawList? Recording;
}
