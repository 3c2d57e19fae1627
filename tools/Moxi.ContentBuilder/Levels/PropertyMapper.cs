using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Maps the custom properties of one map object onto the object it becomes: each property sets
/// a field of a component on the placed object or one of its children (see
/// <see cref="PropertyName"/>). A field named without its component goes to the one component
/// of that object that writes the field, else to the object's main component, else to its only
/// component; anything else is ambiguous and must name the component.
/// </summary>
public sealed class PropertyMapper
{
    private readonly Func<int, (JsonNode? Value, string Problem)> _reference;

    /// <param name="reference">turns an object id into a reference value, or a problem</param>
    public PropertyMapper(Func<int, (JsonNode? Value, string Problem)> reference) => _reference = reference;

    /// <summary>
    /// What the properties set, by object path ("" is the placed object): a table of component
    /// keys ("ObjectDoor", "ObjectDoor[1]") to fields, plus "tag", "layer" or "active".
    /// </summary>
    /// <param name="what">how messages name the target ("template \"door\"")</param>
    /// <param name="main">the component plain field names go to when no component writes them, or null</param>
    public SortedDictionary<string, JsonObject> Map(TiledObject source, TemplateNode target, string what, string? main, List<string> problems)
    {
        var trees = new SortedDictionary<string, SortedDictionary<string, ValueTree>>(StringComparer.Ordinal);
        var result = new SortedDictionary<string, JsonObject>(StringComparer.Ordinal);
        foreach (var property in source.Properties)
        {
            var at = $"{source.Label}: property \"{property.Name}\"";
            var value = TiledValues.Convert(property, _reference, out var problem);
            if (problem.Length > 0)
            {
                problems.Add($"{at}: {problem}");
                continue;
            }
            var name = PropertyName.Parse(property.Name, (path, type) => target.Find(path)?.Component(type) is not null, out problem);
            if (name is null)
            {
                problems.Add($"{at}: {problem}");
                continue;
            }
            var node = target.Find(name.ObjectPath);
            if (node is null)
            {
                problems.Add($"{at}: {what} has no object \"{name.ObjectPath}\"");
                continue;
            }
            if (!result.TryGetValue(name.ObjectPath, out var entry)) result[name.ObjectPath] = entry = new JsonObject();
            if (name.Setting is { } setting)
            {
                entry[setting] = value;
                continue;
            }
            var component = name.Component ?? FindComponent(node, name.Field[0].Name!, main, what, name.ObjectPath, out problem);
            if (component is null)
            {
                problems.Add($"{at}: {problem}");
                continue;
            }
            ComponentKey.TryParse(component, out var type, out var index);
            if (node.Component(type, index) is null)
            {
                problems.Add($"{at}: {Describe(what, name.ObjectPath)} has no {component} (it has {node.ComponentList()})");
                continue;
            }
            if (!trees.TryGetValue(name.ObjectPath, out var components)) trees[name.ObjectPath] = components = new SortedDictionary<string, ValueTree>(StringComparer.Ordinal);
            if (!components.TryGetValue(component, out var tree)) components[component] = tree = new ValueTree();
            if (!tree.Set(name.Field, 0, value, out problem)) problems.Add($"{at}: {problem}");
        }

        foreach (var (path, components) in trees)
        {
            var entry = result[path];
            foreach (var (component, tree) in components)
            {
                var fieldProblems = new List<string>();
                entry[component] = tree.ToFields(fieldProblems);
                foreach (var fieldProblem in fieldProblems) problems.Add($"{source.Label}: {fieldProblem}");
            }
        }
        return result;
    }

    private static string? FindComponent(TemplateNode node, string field, string? main, string what, string path, out string problem)
    {
        problem = "";
        var writers = new List<string>();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var component in node.Components)
        {
            var index = counts.GetValueOrDefault(component.Type);
            counts[component.Type] = index + 1;
            if (component.Fields.ContainsKey(field)) writers.Add(ComponentKey.Format(component.Type, index));
        }
        if (writers.Count == 1) return writers[0];
        if (writers.Count > 1)
        {
            problem = $"\"{field}\" is a field of {string.Join(" and ", writers)} on {Describe(what, path)}: name one (\"{writers[0]}.{field}\")";
            return null;
        }
        if (main is not null && node.Component(main) is not null) return main;
        if (node.Components.Count == 1) return node.Components[0].Type;
        problem = node.Components.Count == 0
            ? $"{Describe(what, path)} has no components to set \"{field}\" on"
            : $"{Describe(what, path)} has {node.ComponentList()}: name the component (\"{node.Components[0].Type}.{field}\")";
        return null;
    }

    private static string Describe(string what, string path) => path.Length == 0 ? $"the root of {what}" : $"object \"{path}\" of {what}";
}
