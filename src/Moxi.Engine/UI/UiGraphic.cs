using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>
/// Something the interface draws on an element: an image, a text, a shape. Graphics draw in
/// tree order (parents before children, earlier siblings first) and, when
/// <see cref="RaycastTarget"/> is set, take the pointer over their rectangle, even when
/// invisible; the topmost such graphic under the pointer is what the pointer is over.
/// </summary>
public abstract class UiGraphic : UiBehaviour
{
    /// <summary>Fill colour, tint or text colour, with straight alpha.</summary>
    public Color Color = Color.White;
    /// <summary>Takes the pointer (and so blocks what lies beneath).</summary>
    public bool RaycastTarget = true;

    private bool _drawFailed;

    /// <summary>A shade laid over <see cref="Color"/> by a control showing its state (hover, press, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour as drawn: <see cref="Color"/> times <see cref="StateTint"/> times the groups' alpha.</summary>
    protected Color DrawColor(in UiDrawContext context) => context.Fade(Color * StateTint);

    /// <summary>Writes the graphic's commands.</summary>
    protected internal abstract void Draw(in UiDrawContext context);

    /// <summary>Whether the graphic takes a pointer at a point (given in its local units and on the screen).</summary>
    protected internal virtual bool HitTest(Vector2 local, in UiRect rect, Vector2 screen, Canvas canvas) => rect.Contains(local);

    /// <summary>False for graphics that draw beyond their rectangle, which a mask must not cull.</summary>
    protected internal virtual bool CullsToRect => true;

    /// <summary>Draws, logging (once per graphic) instead of breaking the frame when drawing throws.</summary>
    internal void SafeDraw(in UiDrawContext context)
    {
        try
        {
            Draw(context);
        }
        catch (Exception e)
        {
            if (!_drawFailed) Log.Error($"drawing {this} failed: {e}");
            _drawFailed = true;
        }
    }
}
