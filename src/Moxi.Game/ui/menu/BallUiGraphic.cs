using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Draws the menu ball's skeleton as part of the interface, in its element's rectangle and in
/// tree order, so the room lies behind it and the popups over it. The skeleton still animates
/// as a component of its own; the menu scene has no camera, so the world pass does not draw it
/// a second time.
/// </summary>
public sealed class BallUiGraphic : UiGraphic
{
    /// <summary>Rig units that fill the element's height (the ball's diameter with some room).</summary>
    public float RigHeight = 1.2f;

    /// <summary>Where the rig's origin sits, in rig units from the rectangle's centre.</summary>
    public Vector2 RigOffset;

    private SkeletonAnimator? _view;

    public BallUiGraphic() => RaycastTarget = false;

    protected override void Draw(in UiDrawContext context)
    {
        var view = _view is { IsDestroyed: false } ? _view : _view = GetComponent<SkeletonAnimator>();
        if (view is null || RigHeight <= 0) return;
        view.TryGetWorldBounds(out _); // poses a skin or animation changed since the last update
        var scale = context.Rect.Height / RigHeight;
        var rigToScreen = Matrix3x2.CreateTranslation(RigOffset) * Matrix3x2.CreateScale(scale)
            * Matrix3x2.CreateTranslation(context.Rect.Center) * context.LocalToCanvas * context.CanvasToScreen;
        view.Skeleton.Draw(context.List, rigToScreen, context.Fade(view.Color * Color * StateTint));
    }
}
