using Moxi.Engine.Graphics;

namespace Moxi.Engine.Platform;

/// <summary>Draws nothing; counts frames and keeps the last one so a test can read what would be drawn.</summary>
public sealed class HeadlessRenderer : IRenderBackend
{
    public int FramesRendered { get; private set; }
    /// <summary>The list passed to the last <see cref="Render"/> (the caller's instance, not a copy).</summary>
    public DrawList? LastFrame { get; private set; }

    public void Render(DrawList frame)
    {
        LastFrame = frame;
        FramesRendered++;
    }
}
