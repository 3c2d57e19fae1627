/*
 * Builds an array from one node per item, giving a new array on each Create call. The constructor
 * works out once whether an item holds references and whether all are constants. Resolve returns a
 * new node when references exist and leaves this one unchanged, so it can be resolved again
 * elsewhere; Create then works from the resolved items.
 */
namespace Moxi.Engine.Documents;

/// <summary>An array field's items; each placement gets its own array.</summary>
internal sealed class ArrayValue : ValueNode
{
    private readonly Type _elementType;
    private readonly ValueNode[] _items;
    private readonly bool _hasReferences;
    /// <summary>All items constant: copied with one Clone instead of item by item.</summary>
    private readonly Array? _constant;

    public ArrayValue(Type elementType, ValueNode[] items)
    {
        _elementType = elementType;
        _items = items;
        var allConstant = true;
        foreach (var item in items)
        {
            _hasReferences |= item.HasReferences;
            allConstant &= item is ConstantValue;
        }
        // With no items the flag stays true, so an empty array also becomes a constant, of length
        // zero.
        if (allConstant)
        {
            _constant = Array.CreateInstance(elementType, items.Length);
            for (var i = 0; i < items.Length; i++) _constant.SetValue(((ConstantValue)items[i]).Value, i);
        }
    }

    public override bool HasReferences => _hasReferences;

    public override ValueNode Resolve(ReferenceResolver resolver, DocumentLocation location) =>
        _hasReferences ? new ArrayValue(_elementType, ResolveItems(_items, resolver, location)) : this;

    public override object? Create(BuildContext context, object? existing)
    {
        if (_constant is not null) return _constant.Clone();
        var array = Array.CreateInstance(_elementType, _items.Length);
        // Passing null as the existing value makes items start fresh.
        for (var i = 0; i < _items.Length; i++) array.SetValue(_items[i].Create(context, null), i);
        return array;
    }

    internal static ValueNode[] ResolveItems(ValueNode[] items, ReferenceResolver resolver, DocumentLocation location)
    {
        var resolved = new ValueNode[items.Length];
        // The index goes into the location, so an error names the failing item.
        for (var i = 0; i < items.Length; i++) resolved[i] = items[i].Resolve(resolver, location.AtIndex(i));
        return resolved;
    }
}
