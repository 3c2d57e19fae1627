namespace Moxi.Engine.Platform;

/// <summary>
/// Everything a host needs from the machine: a window, drawing, input, audio and the clock.
/// The desktop implements it with raylib; <see cref="HeadlessPlatform"/> stands in for tests
/// and benchmarks.
/// </summary>
public interface IPlatform : IDisposable
{
    IWindowBackend Window { get; }
    IRenderBackend Renderer { get; }
    IInputBackend Input { get; }
    IAudioBackend Audio { get; }
    /// <summary>Real seconds the last frame took (headless: a fixed step).</summary>
    float FrameDeltaSeconds { get; }
}
