namespace Moxi.Engine.Tests.Documents.Fixtures;

/// <summary>A nested plain struct.</summary>
public struct Span2
{
    public float min;
    public float max;
}
