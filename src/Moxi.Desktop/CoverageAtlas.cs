using System.Runtime.InteropServices;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// A font atlas as one byte per pixel. raylib packs glyphs into a grey-and-alpha picture whose
/// grey is always white, so half its bytes say nothing; kept as coverage alone and read back by
/// the graphics card as white with that coverage for alpha, it draws the same text from half the
/// memory (the atlas with its mipmaps is about 5 MB at the font's size). Where the card cannot be
/// told to read it so, it is uploaded as grey and alpha after all.
/// </summary>
internal static unsafe partial class CoverageAtlas
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;
    private const int White = 255;

    /// <summary>The coverage (alpha) of <paramref name="grayAlpha"/>, a single-level grey-and-alpha picture, as a new greyscale picture.</summary>
    public static Image FromGrayAlpha(Image grayAlpha)
    {
        var pixels = grayAlpha.Width * grayAlpha.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var source = (byte*)grayAlpha.Data;
        for (var i = 0; i < pixels; i++) coverage[i] = source[2 * i + 1];
        return new Image
        {
            Data = coverage,
            Width = grayAlpha.Width,
            Height = grayAlpha.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedGrayscale,
        };
    }

    /// <summary>Uploads a greyscale coverage atlas (with its mipmaps) so that it samples as white with that alpha.</summary>
    public static Texture2D Upload(Image coverage)
    {
        var texture = Raylib.LoadTextureFromImage(coverage);
        if (texture.Id == 0 || TryReadAsWhiteWithAlpha(texture.Id)) return texture;
        Raylib.UnloadTexture(texture);
        return UploadAsGrayAlpha(coverage);
    }

    private static bool TryReadAsWhiteWithAlpha(uint texture)
    {
        Span<int> swizzle = [GlOne, GlOne, GlOne, GlRed];
        try
        {
            Rlgl.EnableTexture(texture);
            fixed (int* mask = swizzle) TexParameteriv(GlTexture2D, GlTextureSwizzleRgba, mask);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
    }

    /// <summary>The same picture and mipmaps as white grey with the coverage for alpha, as raylib would have made it.</summary>
    private static Texture2D UploadAsGrayAlpha(Image coverage)
    {
        var bytes = 0;
        for (int level = 0, w = coverage.Width, h = coverage.Height; level < coverage.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            bytes += w * h;
        var data = (byte*)Raylib.MemAlloc((uint)(2 * bytes));
        var source = (byte*)coverage.Data;
        for (var i = 0; i < bytes; i++)
        {
            data[2 * i] = White;
            data[2 * i + 1] = source[i];
        }
        var grayAlpha = coverage with { Data = data, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(grayAlpha);
        Raylib.MemFree(data);
        return texture;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static partial void TexParameteriv(int target, int name, int* values);
}
