using Moxi.Engine;
using Moxi.Engine.Content;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// Fonts by asset name ("fonts/Quicksand-Bold", ".ttf" optional), rasterised once at
/// <see cref="BaseSize"/> with the Latin-1 and Vietnamese letters, mipmapped (on the CPU) so that text
/// scales down smoothly, and kept on the graphics card as one byte of coverage per pixel
/// (<see cref="CoverageAtlas"/>). A font missing from the content is looked for in the fallback source
/// (the fonts shipped beside the program, for a run on another content folder); one that
/// cannot be loaded from either falls back to raylib's built-in one after one warning.
/// <see cref="Prefetch"/> rasterises a font's glyphs on a worker thread (before the window is
/// open, say), so that the first frame only uploads its atlas.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const string DefaultFontName = "fonts/Quicksand-Bold";
    public const int BaseSize = 96;
    private const string Extension = ".ttf";
    /// <summary>Pixels between glyphs in the atlas (raylib's own for TrueType fonts).</summary>
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly IResourceSource _resources;
    private readonly IResourceSource? _fallback;
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<Rasterised>> _prefetched = new(StringComparer.Ordinal);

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

    /// <summary>Starts reading and rasterising a font on a worker thread; <see cref="Get"/> finishes it.</summary>
    public void Prefetch(string name)
    {
        if (_fonts.ContainsKey(name) || _prefetched.ContainsKey(name)) return;
        _prefetched[name] = Task.Run(() => Rasterise(PathOf(name)));
    }

    private static string PathOf(string name) => name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? name : name + Extension;

    private Font Load(string name)
    {
        var path = PathOf(name);
        var result = _prefetched.Remove(name, out var pending) ? pending.GetAwaiter().GetResult() : Rasterise(path);
        if (result.Failure is { } failure)
        {
            switch (failure)
            {
                case FontFailure.Missing: Log.Warn($"no font \"{name}\" (looked for {path} in the content); using the built-in font"); break;
                case FontFailure.Damaged: Log.Error($"font \"{name}\" ({path}) is damaged: {result.Damage}; using the built-in font"); break;
                default: Log.Warn($"font \"{name}\" ({path}) could not be read; using the built-in font"); break;
            }
            return Raylib.GetFontDefault();
        }
        var g = result.Glyphs;
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)g.Glyphs,
            Recs = (Rectangle*)g.Recs,
            Texture = CoverageAtlas.Upload(g.Atlas),
        };
        Raylib.UnloadImage(g.Atlas);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warn($"font \"{name}\" ({path}) could not be read; using the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>
    /// The CPU half of loading a font, safe off the main thread: the file checked, its glyphs
    /// rasterised and packed into an atlas image (as raylib's own font loading does) with its
    /// mipmaps; or why that failed (logged by the caller, on the main thread).
    /// </summary>
    private Rasterised Rasterise(string path)
    {
        var bytes = _resources.Read(path) ?? _fallback?.Read(path);
        if (bytes is null) return new Rasterised(FontFailure.Missing);
        if (!FontFile.TryCheck(bytes, out var damage)) return new Rasterised(FontFailure.Damaged, damage);
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs is null) return new Rasterised(FontFailure.Unreadable);
        Rectangle* recs;
        var packed = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, BaseSize, GlyphPadding, 0);
        var atlas = CoverageAtlas.FromGrayAlpha(packed);
        Raylib.UnloadImage(packed);
        // Each glyph's own bitmap is in the atlas now; text draws from the atlas alone, so the
        // bitmaps (about a megabyte at this size) are not kept for the font's life.
        for (var i = 0; i < Codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The smaller levels too, here rather than on the GPU, where software GL takes long over them.
        Raylib.ImageMipmaps(&atlas);
        return new Rasterised(null, "", new GlyphAtlas((nint)glyphs, (nint)recs, atlas));
    }

    private enum FontFailure { Missing, Damaged, Unreadable }

    private readonly record struct GlyphAtlas(nint Glyphs, nint Recs, Image Atlas);

    private readonly record struct Rasterised(FontFailure? Failure, string Damage = "", GlyphAtlas Glyphs = default);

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
        foreach (var pending in _prefetched.Values)
            if (pending.GetAwaiter().GetResult() is { Failure: null, Glyphs: var g })
            {
                Raylib.UnloadImage(g.Atlas);
                Raylib.UnloadFontData((GlyphInfo*)g.Glyphs, Codepoints.Length);
                Raylib.MemFree((void*)g.Recs);
            }
        _prefetched.Clear();
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != builtIn) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}
