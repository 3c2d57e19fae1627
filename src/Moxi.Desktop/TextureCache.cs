using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.UI;
using Moxi.Game;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// Textures by asset name ("sprites/coin" is the PNG "sprites/coin.png" in the content),
/// loaded on first use with mipmaps and smooth filtering, and kept. A texture that cannot be
/// loaded logs one warning and draws nothing.
/// <para>
/// Textures the game makes while it runs (<see cref="IRuntimeTextures"/>: the skins' avatars,
/// decrypted by the game) are registered under a name and served before any file of that
/// name; registering a name again replaces its picture. It also tells the interface the pixel
/// size of a texture (<see cref="ITextureSizes"/>). Runs on the main thread, like drawing.
/// </para>
/// </summary>
internal sealed class TextureCache : IRuntimeTextures, ITextureSizes, IDisposable
{
    private const string Extension = ".png";

    private readonly IResourceSource _resources;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _runtime = new(StringComparer.Ordinal);

    public TextureCache(IResourceSource resources) => _resources = resources;

    public Texture2D? Get(string name)
    {
        if (_runtime.TryGetValue(name, out var made)) return made;
        if (_textures.TryGetValue(name, out var known)) return known;
        var path = name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? name : name + Extension;
        var bytes = _resources.Read(path);
        Texture2D? texture = null;
        if (bytes is null) Log.Warn($"no texture \"{name}\" (looked for {path} in the content)");
        else texture = Decode(bytes, $"texture \"{name}\" ({path})");
        _textures[name] = texture;
        return texture;
    }

    /// <summary>Decodes <paramref name="png"/> and serves it as <paramref name="name"/> from now on; a picture that cannot be read leaves the name as it was.</summary>
    public void Register(string name, byte[] png)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(png);
        if (Decode(png, $"runtime texture \"{name}\"") is not { } texture) return;
        if (_runtime.TryGetValue(name, out var old)) Raylib.UnloadTexture(old);
        _runtime[name] = texture;
    }

    public bool TryGetSize(string texture, out Vector2 pixels)
    {
        if (Get(texture) is { } t)
        {
            pixels = new Vector2(t.Width, t.Height);
            return true;
        }
        pixels = default;
        return false;
    }

    private static Texture2D? Decode(byte[] png, string what)
    {
        var image = Raylib.LoadImageFromMemory(Extension, png);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warn($"{what} is not a PNG image that can be read");
            return null;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!Raylib.IsTextureValid(texture))
        {
            // Id 0 would bind raylib's default white texture: draw nothing instead.
            Log.Warn($"{what} could not be uploaded to the graphics card");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        foreach (var texture in _runtime.Values) Raylib.UnloadTexture(texture);
        _textures.Clear();
        _runtime.Clear();
    }
}
