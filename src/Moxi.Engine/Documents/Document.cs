namespace Moxi.Engine.Documents;

/// <summary>A checked scene or template document.</summary>
public abstract class Document
{
    private protected Document(string name, string source)
    {
        Name = name;
        Source = source;
    }

    /// <summary>The name the document gives itself (the scene or template name).</summary>
    public string Name { get; }
    /// <summary>Where it was read from (a file name), used in error messages.</summary>
    public string Source { get; }

    public override string ToString() => $"{GetType().Name} \"{Name}\" ({Source})";
}
