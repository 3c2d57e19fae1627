namespace Moxi.Engine.UI;

/// <summary>What the centre of a <see cref="UiCircleMask"/> is given in.</summary>
public enum CircleCenterSpace : byte
{
    /// <summary>Canvas units, y up from the bottom-left of the screen.</summary>
    Canvas,
    /// <summary>Screen pixels, y down from the top-left (a world point through the camera).</summary>
    Screen,
}
