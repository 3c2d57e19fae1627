namespace Moxi.Engine.UI;

/// <summary>How a <see cref="Canvas"/> maps its units to screen pixels.</summary>
public enum CanvasScaleMode : byte
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is scaled to the screen, matching width, height or a blend of both.</summary>
    ScaleWithScreenSize,
}
