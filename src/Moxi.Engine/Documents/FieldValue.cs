/*
 * Pairs a field with the value to write; resolving yields a new pair, or this one when nothing
 * refers elsewhere.
 */
namespace Moxi.Engine.Documents;

/// <summary>One field set to one value.</summary>
internal sealed class FieldValue
{
    public FieldValue(FieldBinding field, ValueNode value)
    {
        Field = field;
        Value = value;
    }

    public FieldBinding Field { get; }
    public ValueNode Value { get; }

    public void ApplyTo(object target, BuildContext context)
    {
        // Only nested objects need the current value, so that sub-fields the document leaves out
        // survive.
        var existing = Field.Shape.Kind == ValueKind.Object ? Field.Get(target) : null;
        Field.Set(target, Value.Create(context, existing));
    }

    public FieldValue Resolve(ReferenceResolver resolver, DocumentLocation location)
    {
        if (!Value.HasReferences) return this;
        return new FieldValue(Field, Value.Resolve(resolver, location.AtSubField(Field.Name)));
    }
}
