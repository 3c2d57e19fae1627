namespace Moxi.Engine.Documents;

/// <summary>An object reference as written: <c>{ "ref": "Body/Eyes" }</c>, resolved once the whole tree is known.</summary>
internal sealed class ReferenceValue : ValueNode
{
    public ReferenceValue(string path, ValueShape shape)
    {
        Path = path;
        Shape = shape;
    }

    public string Path { get; }
    public ValueShape Shape { get; }

    public override bool HasReferences => true;

    public override ValueNode Resolve(ReferenceResolver resolver, DocumentLocation location) => resolver.Resolve(this, location);

    public override object? Create(BuildContext context, object? existing) =>
        throw new InvalidOperationException($"reference \"{Path}\" was not resolved");
}
