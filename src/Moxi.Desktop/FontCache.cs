using Moxi.Engine;
using Moxi.Engine.Content;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// Fonts by asset name ("fonts/Quicksand-Bold", ".ttf" optional), rasterised once at
/// <see cref="BaseSize"/> with the Latin-1 and Vietnamese letters, mipmapped so that text
/// scales down smoothly. A font missing from the content is looked for in the fallback source
/// (the fonts shipped beside the program, for a run on another content folder); one that
/// cannot be loaded from either falls back to raylib's built-in one after one warning.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string DefaultFontName = "fonts/Quicksand-Bold";
    public const int BaseSize = 96;
    private const string Extension = ".ttf";

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly IResourceSource _resources;
    private readonly IResourceSource? _fallback;
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);

    public FontCache(IResourceSource resources, IResourceSource? fallback = null)
    {
        _resources = resources;
        _fallback = fallback;
    }

    public Font Get(string? name)
    {
        name ??= DefaultFontName;
        if (_fonts.TryGetValue(name, out var font)) return font;
        font = Load(name);
        _fonts[name] = font;
        return font;
    }

    private Font Load(string name)
    {
        var path = name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? name : name + Extension;
        var bytes = _resources.Read(path) ?? _fallback?.Read(path);
        if (bytes is null)
        {
            Log.Warn($"no font \"{name}\" (looked for {path} in the content); using the built-in font");
            return Raylib.GetFontDefault();
        }
        if (!FontFile.TryCheck(bytes, out var damage))
        {
            Log.Error($"font \"{name}\" ({path}) is damaged: {damage}; using the built-in font");
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontFromMemory(Extension, bytes, BaseSize, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warn($"font \"{name}\" ({path}) could not be read; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1, the Vietnamese letters and common typographic marks.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x102, 0x103, 0x110, 0x111, 0x128, 0x129, 0x168, 0x169, 0x1A0, 0x1A1, 0x1AF, 0x1B0]);
        for (var c = 0x1EA0; c <= 0x1EF9; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AB, 0x20AC]);
        return list.ToArray();
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
