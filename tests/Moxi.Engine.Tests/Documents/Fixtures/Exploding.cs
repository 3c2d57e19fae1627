namespace Moxi.Engine.Tests.Documents.Fixtures;

/// <summary>A component whose constructor fails, to check that a failed placement leaves nothing behind.</summary>
public sealed class Exploding : Component
{
    public Exploding() => throw new InvalidOperationException("boom");
}
