namespace Moxi.Game;

/// <summary>How a sliding door's panel shows against its frame.</summary>
public enum DoorMaskInteraction
{
    /// <summary>The whole panel shows wherever it is.</summary>
    None = 0,

    /// <summary>Only the part of the panel inside its closed frame shows, so it disappears as it slides out.</summary>
    VisibleInsideMask = 1,
}
