namespace Moxi.Engine.Documents;

/// <summary>
/// A checked field value read from a document. Parsing turns JSON into these once; placing
/// a template only creates the runtime values (fresh arrays, lists and nested objects per
/// placement, shared boxed constants).
/// </summary>
internal abstract class ValueNode
{
    /// <summary>True when the value holds object references that must be resolved before it can be created.</summary>
    public virtual bool HasReferences => false;

    /// <summary>Returns this value with its references bound to plan nodes; throws <see cref="DocumentException"/> for a bad path.</summary>
    public virtual ValueNode Resolve(ReferenceResolver resolver, DocumentLocation location) => this;

    /// <summary>Creates the runtime value; <paramref name="existing"/> is the field's current value (nested objects fill it in place).</summary>
    public abstract object? Create(BuildContext context, object? existing);
}
