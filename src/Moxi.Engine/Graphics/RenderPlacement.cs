namespace Moxi.Engine.Graphics;

/// <summary>How the render system finds a renderer when it builds a frame.</summary>
internal enum RenderPlacement : byte
{
    /// <summary>Not placed yet (it joins at the next frame).</summary>
    None,
    /// <summary>Filed in the grid by its bounds: visited only when the view meets its cells.</summary>
    Grid,
    /// <summary>Visited every frame: its bounds change by themselves (animation, interpolation) or span the level.</summary>
    EveryFrame,
    /// <summary>
    /// Visited every frame while it keeps moving across many cells (a background layer that
    /// follows the camera), where filing it anew each frame would cost more than a visit; filed
    /// in the grid again once it has stood still a while.
    /// </summary>
    Moving,
    /// <summary>Draws nothing at its place now: visited again only when it moves or its bounds change.</summary>
    Hidden,
}
