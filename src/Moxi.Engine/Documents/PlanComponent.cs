namespace Moxi.Engine.Documents;

/// <summary>A component of a plan node with every field assignment in the order they apply (template first, then each override, outermost last).</summary>
internal sealed class PlanComponent
{
    private readonly List<(FieldValue Value, ReferenceResolver Scope, DocumentLocation At)> _pending = new();

    public PlanComponent(TypeShape shape, string typeName, DocumentLocation origin)
    {
        Shape = shape;
        TypeName = typeName;
        Origin = origin;
    }

    /// <summary>Where the component is written, for errors raised while it is created.</summary>
    public DocumentLocation Origin { get; }

    public TypeShape Shape { get; }
    public string TypeName { get; }
    /// <summary>The assignments with references bound; filled by <see cref="Resolve"/>.</summary>
    public FieldValue[] Fields { get; private set; } = [];

    /// <summary>Adds an assignment written in a document whose references resolve against <paramref name="scope"/>.</summary>
    public void Add(FieldValue value, ReferenceResolver scope, DocumentLocation at) => _pending.Add((value, scope, at));

    public void Resolve()
    {
        var fields = new FieldValue[_pending.Count];
        for (var i = 0; i < fields.Length; i++)
        {
            var (value, scope, at) = _pending[i];
            fields[i] = value.Resolve(scope, at);
        }
        Fields = fields;
        _pending.Clear();
    }
}
