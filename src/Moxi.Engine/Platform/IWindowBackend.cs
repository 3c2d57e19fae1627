using System.Numerics;

namespace Moxi.Engine.Platform;

/// <summary>The window (or, headless, a fixed-size stand-in) the game draws into.</summary>
public interface IWindowBackend
{
    /// <summary>Drawable size in pixels.</summary>
    Vector2 Size { get; }
    bool IsFocused { get; }
    bool IsFullscreen { get; }
    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }
    /// <summary>Refresh rate of the display in Hz; 60 when unknown.</summary>
    int RefreshRate { get; }
    void SetFullscreen(bool fullscreen);
}
