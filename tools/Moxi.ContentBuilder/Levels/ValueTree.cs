using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Collects the values that several properties set inside one component ("m_keys[0]",
/// "m_keys[1]", "m_timing.delay") and turns them into one JSON value: nested fields become an
/// object, indexed elements an array that must run from [0] without gaps.
/// </summary>
internal sealed class ValueTree
{
    private JsonNode? _leaf;
    private bool _hasLeaf;
    private SortedDictionary<string, ValueTree>? _fields;
    private SortedDictionary<int, ValueTree>? _items;

    /// <summary>Sets the value at a path below this node; false (with the problem) when the path clashes with another property.</summary>
    public bool Set(IReadOnlyList<FieldStep> path, int from, JsonNode? value, out string problem)
    {
        problem = "";
        if (from == path.Count)
        {
            if (_hasLeaf || _fields is not null || _items is not null)
            {
                problem = "is set twice (by itself and by another property that sets a part of it, or by a second property of the same name)";
                return false;
            }
            _leaf = value;
            _hasLeaf = true;
            return true;
        }
        if (_hasLeaf)
        {
            problem = "sets a part of a value that another property sets whole";
            return false;
        }
        var step = path[from];
        ValueTree child;
        if (step.Name is { } name)
        {
            if (_items is not null) { problem = $"uses \"{name}\" as a field of a list"; return false; }
            _fields ??= new SortedDictionary<string, ValueTree>(StringComparer.Ordinal);
            if (!_fields.TryGetValue(name, out child!)) _fields[name] = child = new ValueTree();
        }
        else
        {
            if (_fields is not null) { problem = $"uses [{step.Index}] on a value that has named fields"; return false; }
            _items ??= new SortedDictionary<int, ValueTree>();
            if (!_items.TryGetValue(step.Index, out child!)) _items[step.Index] = child = new ValueTree();
        }
        return child.Set(path, from + 1, value, out problem);
    }

    /// <summary>The fields collected at the top, by name (the component's fields).</summary>
    public JsonObject ToFields(List<string> problems)
    {
        var result = new JsonObject();
        if (_fields is null) return result;
        foreach (var (name, child) in _fields) result[name] = child.ToJson(name, problems);
        return result;
    }

    private JsonNode? ToJson(string path, List<string> problems)
    {
        if (_hasLeaf) return _leaf?.DeepClone();
        if (_fields is not null)
        {
            var obj = new JsonObject();
            foreach (var (name, child) in _fields) obj[name] = child.ToJson(path + "." + name, problems);
            return obj;
        }
        var array = new JsonArray();
        var expected = 0;
        foreach (var (index, child) in _items!)
        {
            if (index != expected)
            {
                problems.Add($"\"{path}[{index}]\" is given but \"{path}[{expected}]\" is not: list elements run from [0] without gaps");
                return array;
            }
            array.Add(child.ToJson($"{path}[{index}]", problems));
            expected++;
        }
        return array;
    }
}
