namespace Moxi.Engine.UI;

/// <summary>How a <see cref="Canvas"/> maps its units to screen pixels.</summary>
public enum CanvasScaleMode : byte
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is scaled to the screen, matching width, height or a blend of both.</summary>
    ScaleWithScreenSize,
    /// <summary>
    /// The reference resolution fits the screen by its tighter side (the smaller of the width and
    /// height ratios), so the canvas is never narrower or lower than the reference: a layout that
    /// keeps clear at 16:9 keeps clear at 4:3, 21:9 and in portrait, with the extra room at the edges.
    /// </summary>
    Expand,
}
