using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>
/// Pixel sizes of textures by name, for images that keep their picture's aspect or take its
/// native size. The host registers one as a world service (<c>world.SetService&lt;ITextureSizes&gt;(...)</c>);
/// without it those images simply fill their rectangle.
/// </summary>
public interface ITextureSizes
{
    bool TryGetSize(string texture, out Vector2 pixels);
}
