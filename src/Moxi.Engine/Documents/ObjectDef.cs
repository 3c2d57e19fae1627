namespace Moxi.Engine.Documents;

/// <summary>One object of a document as read: either a plain object with components or a template instance.</summary>
internal sealed class ObjectDef
{
    public ObjectDef(string path) => Path = path;

    /// <summary>Path within its document, used to name it in errors.</summary>
    public string Path { get; }
    /// <summary>Required for plain objects; for an instance, null keeps the template root's name.</summary>
    public string? Name { get; set; }
    /// <summary>Name of the template this object places, or null for a plain object.</summary>
    public string? Template { get; set; }
    public ObjectProperties Properties { get; } = new();
    public List<ComponentDef> Components { get; } = new();
    public List<ObjectDef> Children { get; } = new();
    public List<OverrideDef> Overrides { get; } = new();
}
