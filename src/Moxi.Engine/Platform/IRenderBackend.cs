using Moxi.Engine.Graphics;

namespace Moxi.Engine.Platform;

/// <summary>Draws a frame's <see cref="DrawList"/>. Texture and font names are resolved by the backend.</summary>
public interface IRenderBackend
{
    void Render(DrawList frame);
}
