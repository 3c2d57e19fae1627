using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Platform;
using Raylib_cs;

namespace Moxi.Desktop;

/// <summary>
/// The desktop machine through raylib: a resizable 1280×720 window titled "Moxi", paced at the
/// monitor's refresh rate, without multisampling (shapes fade their own edges over one pixel in
/// the shape shader, where MSAA would fill every pixel four times); the
/// renderer; keyboard, mouse and gamepad; and sound, or silence (with one warning) when no sound device opens.
/// </summary>
internal sealed class RaylibPlatform : IPlatform
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 480;
    public const int MinHeight = 270;
    public const string Title = "Moxi";
    /// <summary>raylib prints its own lines at this level and above.</summary>
    private const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    private RaylibPlatform(RaylibWindow window, RaylibRenderer renderer, IAudioBackend audio)
    {
        Window = window;
        Renderer = renderer;
        Audio = audio;
    }

    public RaylibWindow Window { get; }
    public RaylibRenderer Renderer { get; }
    public RaylibInput Input { get; } = new();
    public IAudioBackend Audio { get; }
    public float FrameDeltaSeconds => Raylib.GetFrameTime();

    IWindowBackend IPlatform.Window => Window;
    IRenderBackend IPlatform.Renderer => Renderer;
    IInputBackend IPlatform.Input => Input;

    /// <summary>Opens the window (a display must exist: see <see cref="DisplayProbe"/>); null when raylib could not.</summary>
    /// <param name="content">Where textures and fonts are read from.</param>
    /// <param name="fontFallback">Where a font missing from the content is looked for.</param>
    public static RaylibPlatform? Open(bool fullscreen, IResourceSource content, IResourceSource? fontFallback = null)
    {
        Raylib.SetTraceLogLevel(RaylibLogLevel);
        // The font rasterises while the window opens; the first frame only uploads it.
        var fonts = new FontCache(content, fontFallback);
        fonts.Prefetch(FontCache.DefaultFontName);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            fonts.Dispose();
            return null;
        }
        // Escape is the game's pause key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);

        var window = new RaylibWindow();
        window.MatchFrameRate();
        if (fullscreen) window.SetFullscreen(true);

        IAudioBackend? audio = RaylibAudio.TryOpen(RaylibLogLevel);
        if (audio is null)
        {
            Log.Warn("no sound device could be opened; the game runs silently");
            audio = new NullAudioBackend();
        }

        var renderer = new RaylibRenderer(new TextureCache(content), fonts);
        Log.Info($"window {window.Size.X}x{window.Size.Y}{(window.IsFullscreen ? " fullscreen" : "")}, {window.RefreshRate} Hz, sound {(audio.IsAvailable ? "on" : "off")}");
        return new RaylibPlatform(window, renderer, audio);
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Audio.Dispose();
        Input.Dispose();
        Raylib.CloseWindow();
    }
}
