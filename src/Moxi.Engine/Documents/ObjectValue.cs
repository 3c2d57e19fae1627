namespace Moxi.Engine.Documents;

/// <summary>
/// A nested plain class or struct. It sets the fields it lists on the field's current
/// object (creating one when the field is null), so an override that lists one sub-field
/// keeps the others.
/// </summary>
internal sealed class ObjectValue : ValueNode
{
    private readonly TypeShape _shape;
    private readonly FieldValue[] _fields;
    private readonly bool _hasReferences;

    public ObjectValue(TypeShape shape, FieldValue[] fields)
    {
        _shape = shape;
        _fields = fields;
        foreach (var f in fields) _hasReferences |= f.Value.HasReferences;
    }

    public override bool HasReferences => _hasReferences;

    public override ValueNode Resolve(ReferenceResolver resolver, DocumentLocation location)
    {
        if (!_hasReferences) return this;
        var resolved = new FieldValue[_fields.Length];
        for (var i = 0; i < _fields.Length; i++) resolved[i] = _fields[i].Resolve(resolver, location);
        return new ObjectValue(_shape, resolved);
    }

    public override object? Create(BuildContext context, object? existing)
    {
        // For a struct, existing is a boxed copy; its fields are written into the box, which the caller stores back.
        var target = existing is not null && _shape.Type.IsInstanceOfType(existing) ? existing : _shape.Create();
        for (var i = 0; i < _fields.Length; i++) _fields[i].ApplyTo(target, context);
        return target;
    }
}
