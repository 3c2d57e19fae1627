namespace Moxi.Game;

/// <summary>How a <see cref="DecoImage"/> sizes the picture it shows.</summary>
public enum DecoImageFit
{
    /// <summary>The picture fills the image's own rectangle (a wall).</summary>
    Stretch,
    /// <summary>The image takes the picture's native size (the furniture of the room).</summary>
    NativeSize,
    /// <summary>The image takes the picture's native width and keeps its own height (a curtain from rod to sill).</summary>
    NativeWidth,
    /// <summary>The picture keeps its proportions and is scaled to fit inside the image (a list entry).</summary>
    Fit,
}
