using Moxi.Engine.Input;

namespace Moxi.Engine.Platform;

/// <summary>
/// The platform without a machine behind it: a fixed-size window, a renderer that keeps the
/// last frame, scripted input and silent, recording audio. Frames last a fixed time.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    public const float DefaultFrameDelta = 1f / 60f;

    public HeadlessPlatform(IInputBackend? input = null, float frameDelta = DefaultFrameDelta)
    {
        Input = input ?? new ScriptedInput();
        FrameDeltaSeconds = frameDelta;
    }

    public HeadlessWindow Window { get; } = new();
    public HeadlessRenderer Renderer { get; } = new();
    public IInputBackend Input { get; set; }
    public NullAudioBackend Audio { get; } = new();
    public float FrameDeltaSeconds { get; set; }

    IWindowBackend IPlatform.Window => Window;
    IRenderBackend IPlatform.Renderer => Renderer;
    IAudioBackend IPlatform.Audio => Audio;

    public void Dispose() => Audio.Dispose();
}
