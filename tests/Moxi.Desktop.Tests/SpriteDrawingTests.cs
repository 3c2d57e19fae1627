using System.Numerics;
using Moxi.Engine.Content;
using Moxi.Engine.Graphics;
using Raylib_cs;
using Color = Moxi.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Moxi.Desktop.Tests;

/// <summary>
/// Sprites drawn by the real renderer into a window on a virtual display, read back from a
/// screenshot: the texture's own pixels must reach the screen (not raylib's white stand-in),
/// from a content file and from a picture the game registers while it runs; and text, whose
/// font atlas holds only coverage, in its colour over what lies behind it.
/// </summary>
public sealed class SpriteDrawingTests(VirtualWindow window) : IClassFixture<VirtualWindow>, IDisposable
{
    private const string Halves = "sprites/halves";
    private const string Avatar = "avatars/avatar-1";
    /// <summary>Per-channel slack for filtering and rounding.</summary>
    private const int Tolerance = 12;

    private static readonly (byte, byte, byte) Red = (230, 40, 40);
    private static readonly (byte, byte, byte) Blue = (40, 60, 230);
    private static readonly (byte, byte, byte) Orange = (250, 120, 40);
    private static readonly (byte, byte, byte) Background = (0, 255, 0);

    // Sample points well inside the left and right halves of the window.
    private static readonly Vector2 Left = new(VirtualWindow.Width / 4, VirtualWindow.Height / 2);
    private static readonly Vector2 Right = new(VirtualWindow.Width * 3 / 4, VirtualWindow.Height / 2);

    private readonly string _shot = Path.Combine(Path.GetTempPath(), $"moxi-sprite-{Guid.NewGuid():N}.png");

    public void Dispose() => File.Delete(_shot);

    public enum Expect { Red, Blue, Background }

    public static TheoryData<RectF, FillMethod, float, Expect, Expect> Regions => new()
    {
        { new RectF(0, 0, 1, 1), FillMethod.None, 1f, Expect.Red, Expect.Blue },
        { new RectF(0, 0, -1, 1), FillMethod.None, 1f, Expect.Blue, Expect.Red },
        { new RectF(0.5f, 0, 0.5f, 1), FillMethod.None, 1f, Expect.Blue, Expect.Blue },
        { new RectF(0, 0, 1, 1), FillMethod.Horizontal, 0.5f, Expect.Red, Expect.Background },
        { new RectF(0, 0, 1, 1), FillMethod.Radial360, 1f, Expect.Red, Expect.Blue },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void ASpriteFromAContentFileShowsItsRegionOfTheTexture(RectF source, FillMethod fill, float amount, Expect left, Expect right)
    {
        var (l, r) = window.Run(() =>
        {
            var resources = new MemoryResourceSource().Add(Halves + ".png", Picture(32, 16, Red, Blue));
            using var renderer = new RaylibRenderer(new TextureCache(resources), new FontCache(resources));
            var shot = Draw(renderer, Halves, source, fill, amount);
            return (shot[(int)Left.X, (int)Left.Y], shot[(int)Right.X, (int)Right.Y]);
        });

        AssertColour(ColourOf(left), l, "left half");
        AssertColour(ColourOf(right), r, "right half");
    }

    [Fact]
    public void ARegisteredPictureIsUploadedServedBeforeTheFileAndNotReplacedByUnreadableBytes()
    {
        var garbage = "not a picture"u8.ToArray();
        var (id, size, drawn, afterGarbage, unknownKnown, unknownDrawn) = window.Run(() =>
        {
            var resources = new MemoryResourceSource().Add(Avatar + ".png", Picture(32, 16, Red, Blue));
            var textures = new TextureCache(resources);
            using var renderer = new RaylibRenderer(textures, new FontCache(resources));

            textures.Register(Avatar, Picture(24, 24, Orange, Orange));
            var id = textures.Get(Avatar)?.Id ?? 0;
            textures.TryGetSize(Avatar, out var size);
            var drawn = Draw(renderer, Avatar)[(int)Left.X, (int)Left.Y];

            textures.Register(Avatar, garbage);
            var afterGarbage = Draw(renderer, Avatar)[(int)Right.X, (int)Right.Y];

            textures.Register("avatars/none", garbage);
            var unknownKnown = textures.TryGetSize("avatars/none", out _);
            var unknownDrawn = Draw(renderer, "avatars/none")[(int)Left.X, (int)Left.Y];
            return (id, size, drawn, afterGarbage, unknownKnown, unknownDrawn);
        });

        Assert.NotEqual(0u, id);
        Assert.Equal(new Vector2(24, 24), size);
        AssertColour(Orange, drawn, "the registered picture");
        AssertColour(Orange, afterGarbage, "the registered picture after unreadable bytes under its name");
        Assert.False(unknownKnown);
        AssertColour(Background, unknownDrawn, "a name only unreadable bytes were registered under");
    }

    [Fact]
    public void TextFromTheFontAtlasShowsItsColourOnTheStrokesAndTheBackgroundBetweenThem()
    {
        // "H" in red at the full window height: along its middle row the crossbar is red, and
        // above it, between the two stems, the glyph's own cell lets the background through.
        var shot = window.Run(() =>
        {
            var content = new FolderResourceSource(WindowSmokeTests.BuiltContentFolder());
            using var renderer = new RaylibRenderer(new TextureCache(content), new FontCache(content));
            var frame = new DrawList { ClearColor = new Color(0, 1, 0), ScreenSize = new Vector2(VirtualWindow.Width, VirtualWindow.Height) };
            ref var text = ref frame.Add(DrawKind.Text, Matrix3x2.Identity);
            text.Rect = new RectF(0, 0, VirtualWindow.Width, VirtualWindow.Height);
            text.Text = "H";
            text.FontSize = VirtualWindow.Height;
            text.Color = new Color(Red.Item1 / 255f, Red.Item2 / 255f, Red.Item3 / 255f);
            text.Align = TextAlign.Center;
            renderer.CaptureNextFrame(_shot);
            renderer.Render(frame);
            return PngImage.Read(File.ReadAllBytes(_shot));
        });

        var (strokes, background, other) = (0, 0, 0);
        for (var y = 0; y < VirtualWindow.Height; y++)
            for (var x = 0; x < VirtualWindow.Width; x++)
            {
                var p = shot[x, y];
                if (Near(Red, p)) strokes++;
                else if (Near(Background, p)) background++;
                else other++;
            }
        Assert.True(strokes > VirtualWindow.Width, $"the letter's strokes are not red: {strokes} red pixels");
        // Only the strokes' smoothed edges blend the two; a glyph cell drawn opaque would fill its box with black.
        Assert.True(other < strokes / 2, $"{other} pixels are neither the text's colour nor the background ({strokes} red, {background} background)");
        var middle = VirtualWindow.Width / 2;
        AssertColour(Background, shot[middle, VirtualWindow.Height / 4], "between the stems above the crossbar");
    }

    private static bool Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual) =>
        Math.Abs(expected.R - actual.R) <= Tolerance && Math.Abs(expected.G - actual.G) <= Tolerance && Math.Abs(expected.B - actual.B) <= Tolerance;

    /// <summary>Draws one sprite over the whole window on a green background and returns the screenshot.</summary>
    private PngImage Draw(RaylibRenderer renderer, string texture, RectF? source = null, FillMethod fill = FillMethod.None, float amount = 1f)
    {
        var frame = new DrawList { ClearColor = new Color(0, 1, 0), ScreenSize = new Vector2(VirtualWindow.Width, VirtualWindow.Height) };
        // A shape first, as in a real frame: the sprite must not inherit its batch state.
        ref var shape = ref frame.Add(DrawKind.Rect, Matrix3x2.Identity);
        shape.Rect = new RectF(0, 0, 1, 1);
        shape.Color = new Color(0, 1, 0);
        ref var sprite = ref frame.Add(DrawKind.Sprite, Matrix3x2.Identity);
        sprite.Texture = texture;
        sprite.Rect = new RectF(0, 0, VirtualWindow.Width, VirtualWindow.Height);
        sprite.Source = source ?? new RectF(0, 0, 1, 1);
        sprite.Fill = fill;
        sprite.FillAmount = amount;

        renderer.CaptureNextFrame(_shot);
        renderer.Render(frame);
        Assert.True(renderer.LastCaptureSucceeded, "the screenshot was not written");
        return PngImage.Read(File.ReadAllBytes(_shot));
    }

    /// <summary>A PNG of <paramref name="width"/>×<paramref name="height"/> pixels, its left half one colour and its right half another.</summary>
    private static unsafe byte[] Picture(int width, int height, (byte R, byte G, byte B) left, (byte R, byte G, byte B) right)
    {
        var image = Raylib.GenImageColor(width, height, new RlColor(right.R, right.G, right.B, (byte)255));
        Raylib.ImageDrawRectangle(ref image, 0, 0, width / 2, height, new RlColor(left.R, left.G, left.B, (byte)255));
        var size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        Raylib.UnloadImage(image);
        if (data is null) throw new InvalidOperationException("raylib could not encode a PNG");
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return bytes;
    }

    private static (byte, byte, byte) ColourOf(Expect e) => e switch
    {
        Expect.Red => Red,
        Expect.Blue => Blue,
        _ => Background,
    };

    private static void AssertColour((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string where)
    {
        var close = Math.Abs(expected.R - actual.R) <= Tolerance
            && Math.Abs(expected.G - actual.G) <= Tolerance
            && Math.Abs(expected.B - actual.B) <= Tolerance;
        Assert.True(close, $"{where}: expected {expected}, drew {actual}");
    }
}
