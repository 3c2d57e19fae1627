namespace Moxi.Engine.UI;

/// <summary>
/// Clips the element's children to its rectangle (the screen box around it when rotated):
/// they are drawn between a PushClip and a PopClip, and the pointer reaches them only inside
/// it. The element's own graphic is drawn unclipped, unless <see cref="ShowMaskGraphic"/> is
/// off, which hides it (it still takes the pointer).
/// </summary>
public sealed class UiMask : UiBehaviour
{
    public bool ShowMaskGraphic = true;
}
