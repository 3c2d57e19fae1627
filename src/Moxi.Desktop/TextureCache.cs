using Moxi.Engine;
using Moxi.Engine.Content;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// Textures by asset name ("sprites/coin" is the PNG "sprites/coin.png" in the content),
/// loaded on first use with mipmaps and smooth filtering, and kept. A texture that cannot be
/// loaded logs one warning and draws nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const string Extension = ".png";

    private readonly IResourceSource _resources;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(IResourceSource resources) => _resources = resources;

    public Texture2D? Get(string name)
    {
        if (_textures.TryGetValue(name, out var known)) return known;
        var texture = Load(name);
        _textures[name] = texture;
        return texture;
    }

    private Texture2D? Load(string name)
    {
        var path = name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? name : name + Extension;
        var bytes = _resources.Read(path);
        if (bytes is null)
        {
            Log.Warn($"no texture \"{name}\" (looked for {path} in the content)");
            return null;
        }
        var image = Raylib.LoadImageFromMemory(Extension, bytes);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warn($"texture \"{name}\" ({path}) is not a PNG image that can be read");
            return null;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
    }
}
