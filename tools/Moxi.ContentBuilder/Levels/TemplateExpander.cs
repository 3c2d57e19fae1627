using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Expands templates of a <see cref="TemplateCatalogue"/> into <see cref="TemplateNode"/> trees:
/// nested placements become the placed template's tree, renamed, with their own children
/// added and their overrides applied. Each call gives a fresh tree, so a caller may apply its
/// own overrides to it. Templates that are missing or placed in a cycle expand to an empty
/// object; the documents' own loader reports those.
/// </summary>
public sealed class TemplateExpander
{
    /// <summary>Deeper nesting than this is taken for a cycle.</summary>
    private const int MaxDepth = 32;

    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "template", "overrides",
    };

    private readonly TemplateCatalogue _catalogue;

    public TemplateExpander(TemplateCatalogue catalogue) => _catalogue = catalogue;

    /// <summary>The tree of a template, or null when the catalogue has no template of that name.</summary>
    public TemplateNode? Expand(string template)
    {
        var document = _catalogue.Find(template);
        return document is null ? null : ReadObject(document.Root, 0);
    }

    /// <summary>
    /// Applies an "overrides" table (path → component class or "Class[i]" → fields, or "tag")
    /// to a tree. Paths and components that do not exist are skipped.
    /// </summary>
    public static void ApplyOverrides(TemplateNode root, JsonObject overrides)
    {
        foreach (var (path, value) in overrides)
        {
            if (root.Find(path) is not { } target || value is not JsonObject changes) continue;
            foreach (var (key, change) in changes)
            {
                if (key == "tag")
                {
                    if (change is JsonValue tag && tag.TryGetValue<string>(out var text)) target.Tag = text;
                    continue;
                }
                if (ObjectKeys.Contains(key) || change is not JsonObject fields) continue;
                if (!ComponentKey.TryParse(key, out var type, out var index)) continue;
                if (target.Component(type, index) is { } component) Merge(component.Fields, fields);
            }
        }
    }

    private TemplateNode ReadObject(JsonObject json, int depth)
    {
        var name = Text(json, "name") ?? "";
        TemplateNode node;
        if (Text(json, "template") is { } placed)
        {
            node = depth < MaxDepth && _catalogue.Find(placed) is { } document ? ReadObject(document.Root, depth + 1) : new TemplateNode(name);
            if (name.Length > 0) node.Name = name;
            if (json["overrides"] is JsonObject overrides) ApplyOverrides(node, overrides);
        }
        else
        {
            node = new TemplateNode(name);
            if (json["components"] is JsonArray components)
            {
                foreach (var entry in components)
                {
                    if (entry is not JsonObject component || Text(component, "type") is not { } type) continue;
                    var fields = new JsonObject();
                    foreach (var (key, value) in component)
                        if (key != "type") fields[key] = value?.DeepClone();
                    node.Components.Add(new TemplateComponent(type, fields));
                }
            }
        }
        if (Text(json, "tag") is { } tag) node.Tag = tag;
        if (json["children"] is JsonArray children && depth < MaxDepth)
            foreach (var child in children)
                if (child is JsonObject childJson) node.Children.Add(ReadObject(childJson, depth + 1));
        return node;
    }

    /// <summary>Sets the fields of <paramref name="changes"/> on <paramref name="fields"/>; nested objects merge, everything else is replaced.</summary>
    internal static void Merge(JsonObject fields, JsonObject changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is JsonObject nested && fields[key] is JsonObject existing && nested["ref"] is null) Merge(existing, nested);
            else fields[key] = value?.DeepClone();
        }
    }

    private static string? Text(JsonObject json, string key) =>
        json[key] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
}
