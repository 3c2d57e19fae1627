using System.Numerics;
using Moxi.Engine.Audio;
using Moxi.Engine.Content;
using Moxi.Engine.Graphics;
using Moxi.Engine.Input;
using Moxi.Engine.Physics;
using Moxi.Engine.Platform;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Engine.Hosting;

/// <summary>
/// A world with every engine system installed, driven frame by frame on a platform: poll the
/// input, step the world, build the frame's draw list (world pass, then interface pass).
/// The desktop runs it on raylib, tests and benchmarks on <see cref="HeadlessPlatform"/>.
/// </summary>
public sealed class GameHost
{
    private readonly InputFrame _inputFrame = new();

    public GameHost(IPlatform platform, int seed = 0, IResourceSource? content = null)
    {
        Platform = platform;
        World = new World(seed);
        Input = new InputState();
        World.SetService(Input);
        World.SetService(platform.Window);
        World.SetService(platform);
        if (content is not null) World.SetService(content);

        Tweens = TweenSystem.AddTo(World);
        Physics = World.AddSystem(new PhysicsWorld());
        Audio = World.AddSystem(new AudioSystem(World, platform.Audio, content));
        Render = World.AddSystem(new RenderSystem(World));
        Ui = World.AddSystem(new UiSystem(World, Input));
        SyncScreenSize();
    }

    public IPlatform Platform { get; }
    public World World { get; }
    public InputState Input { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public RenderSystem Render { get; }
    public UiSystem Ui { get; }

    /// <summary>The draw data of the last frame built.</summary>
    public DrawList Frame { get; } = new();

    /// <summary>
    /// Whether <see cref="RunFrame(float)"/> builds the draw list. A run nobody watches (a
    /// headless replay) turns it off: the interface then only notes where its elements take the
    /// pointer, at the same moment of the frame, so the run plays exactly as when drawn.
    /// </summary>
    public bool BuildsFrames { get; set; } = true;

    /// <summary>Runs before each frame, after the input was polled: where tests inject input or checks.</summary>
    public Action<long, World>? BeforeFrame { get; set; }

    /// <summary>Runs one frame as long as the platform says the last one took.</summary>
    public void RunFrame() => RunFrame(Platform.FrameDeltaSeconds);

    /// <summary>Polls input, steps the world by <paramref name="delta"/> real seconds and builds the frame.</summary>
    public void RunFrame(float delta)
    {
        Platform.Input.Poll(_inputFrame);
        Input.Update(_inputFrame);
        BeforeFrame?.Invoke(World.Time.FrameCount, World);
        SyncScreenSize();
        World.Step(delta);
        if (BuildsFrames) BuildFrame();
        else
        {
            Frame.Clear();
            Ui.RecordHits(Platform.Window.Size);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float delta, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(delta);
        }
        return condition();
    }

    /// <summary>Fills <see cref="Frame"/> from the world as it stands.</summary>
    public void BuildFrame()
    {
        var size = Platform.Window.Size;
        Frame.Clear();
        Frame.ScreenSize = size;
        Render.BuildFrame(Frame, size);
        Ui.BuildFrame(Frame, size);
    }

    /// <summary>Hands the built frame to the platform's renderer.</summary>
    public void Present() => Platform.Renderer.Render(Frame);

    private void SyncScreenSize()
    {
        Vector2 size = Platform.Window.Size;
        Render.ScreenSize = size;
        Ui.ScreenSize = size;
    }
}
