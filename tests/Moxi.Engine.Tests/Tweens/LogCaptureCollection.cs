namespace Moxi.Engine.Tests.Tweens;

/// <summary>Tests that swap the shared log sink run in this collection, apart from all others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCaptureCollection
{
    public const string Name = "Tweens and events: log capture";
}
