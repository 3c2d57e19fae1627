using Moxi.Engine;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// A picture the menu swaps into an image (a boss avatar, a held or an empty key): a texture
/// when the art has one, else the tint of the image's own drawn shape. Set with the scene content.
/// </summary>
public sealed class MainSceneSprite
{
    /// <summary>What the sprite is looked up by (a boss's level name).</summary>
    public string name = "";

    /// <summary>Texture asset name; empty to draw the image's own shape in <see cref="color"/>.</summary>
    public string? texture;

    public Color color = Color.White;

    /// <summary>
    /// Shows the sprite in <paramref name="image"/>; with a texture and <paramref name="nativeSize"/>,
    /// at the texture's size. The image's children are its drawn stand-in (a face on the tinted
    /// shape): they show only while there is no texture.
    /// </summary>
    public void ApplyTo(UiImage image, bool nativeSize)
    {
        var drawn = string.IsNullOrEmpty(texture);
        var t = image.Transform;
        for (var i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(drawn);
        if (drawn)
        {
            image.Color = color;
            image.Texture = null;
            return;
        }
        image.Color = Color.White;
        image.Texture = texture;
        if (nativeSize) image.SetNativeSize();
    }
}
