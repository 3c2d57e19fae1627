namespace Moxi.Game.Tests.Boot;

/// <summary>A runtime texture service that keeps what it was given.</summary>
internal sealed class RecordingRuntimeTextures : IRuntimeTextures
{
    public List<(string Name, byte[] Png)> Registered { get; } = [];

    public void Register(string name, byte[] png) => Registered.Add((name, png));
}
