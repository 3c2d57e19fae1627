namespace Moxi.Engine.Documents;

/// <summary>A template: one object tree, placed by name with <see cref="TemplateLibrary.Instantiate"/> or from other documents.</summary>
public sealed class TemplateDocument : Document
{
    internal TemplateDocument(string name, string source, ObjectDef root) : base(name, source) => Root = root;

    internal ObjectDef Root { get; }
}
