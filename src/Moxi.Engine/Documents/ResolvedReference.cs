namespace Moxi.Engine.Documents;

/// <summary>A reference bound to a node of a plan (and to one of its components).</summary>
internal sealed class ResolvedReference : ValueNode
{
    private readonly ValueKind _kind;
    private readonly int _node;
    private readonly int _component;

    public ResolvedReference(ValueKind kind, int node, int component)
    {
        _kind = kind;
        _node = node;
        _component = component;
    }

    public override object? Create(BuildContext context, object? existing) => _kind switch
    {
        ValueKind.GameObjectReference => context.Objects[_node],
        ValueKind.TransformReference => context.Objects[_node].Transform,
        _ => context.Components[_node][_component],
    };
}
