using System.Numerics;

namespace Moxi.Engine.Platform;

/// <summary>A window that is only a size: for tests and benchmarks.</summary>
public sealed class HeadlessWindow : IWindowBackend
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultRefreshRate = 60;

    public HeadlessWindow(int width = DefaultWidth, int height = DefaultHeight) => Size = new Vector2(width, height);

    public Vector2 Size { get; set; }
    public bool IsFocused { get; set; } = true;
    public bool IsFullscreen { get; private set; }
    /// <summary>Set by a test to end a host loop.</summary>
    public bool CloseRequested { get; set; }
    public int RefreshRate { get; set; } = DefaultRefreshRate;

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
}
