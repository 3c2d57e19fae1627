using Moxi.Engine.Platform;

namespace Moxi.Engine.Hosting;

/// <summary>
/// A platform whose input and frame times come from a replay while the window, drawing and
/// sound stay those of the real one: build the <see cref="GameHost"/> on it and the usual
/// loop (<see cref="GameHost.RunFrame()"/>) plays the recording. Once the recording is used
/// up, frames last what the real platform says and nothing is held.
/// Disposing it leaves the real platform open: that belongs to whoever opened it.
/// </summary>
public sealed class ReplayPlatform : IPlatform
{
    public ReplayPlatform(IPlatform inner, ReplayPlayer player)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(player);
        Inner = inner;
        Player = player;
    }

    public IPlatform Inner { get; }
    public ReplayPlayer Player { get; }

    public IWindowBackend Window => Inner.Window;
    public IRenderBackend Renderer => Inner.Renderer;
    public IInputBackend Input => Player;
    public IAudioBackend Audio => Inner.Audio;
    public float FrameDeltaSeconds => Player.IsFinished ? Inner.FrameDeltaSeconds : Player.NextDelta();

    public void Dispose() { }
}
