/*
 * Holds the planned items of a list field and builds a new list from them at each placement,
 * replacing whatever list the field held.
 */
using System.Collections;

namespace Moxi.Engine.Documents;

/// <summary>A <c>List&lt;T&gt;</c> field's items; each placement gets its own list.</summary>
internal sealed class ListValue : ValueNode
{
    private readonly Type _listType;
    private readonly ValueNode[] _items;
    private readonly bool _hasReferences;

    public ListValue(Type listType, ValueNode[] items)
    {
        _listType = listType;
        _items = items;
        foreach (var item in items) _hasReferences |= item.HasReferences;
    }

    public override bool HasReferences => _hasReferences;

    /// <summary>
    /// Without references the same instance is returned, so it may be shared; nothing here changes
    /// after construction.
    /// </summary>
    public override ValueNode Resolve(ReferenceResolver resolver, DocumentLocation location) =>
        _hasReferences ? new ListValue(_listType, ArrayValue.ResolveItems(_items, resolver, location)) : this;

    public override object? Create(BuildContext context, object? existing)
    {
        // The length is only the capacity; the list starts empty and grows through Add.
        var list = (IList)Activator.CreateInstance(_listType, _items.Length)!;
        for (var i = 0; i < _items.Length; i++) list.Add(_items[i].Create(context, null));
        return list;
    }
}
