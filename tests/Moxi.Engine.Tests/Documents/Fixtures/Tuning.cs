namespace Moxi.Engine.Tests.Documents.Fixtures;

/// <summary>A nested plain class with initialised defaults and a nested instance of itself.</summary>
public sealed class Tuning
{
    public float speed = 1f;
    public int count = 2;
    public string label = "default";
    public Tuning? inner;
}
