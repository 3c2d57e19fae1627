using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Bundles;

/// <summary>
/// The template names a scene or template document places: "template": "name" on its objects,
/// at any depth, and the names its components give in fields to place at run time (a death
/// effect, fireworks): a game field ("m_...") whose text value names a known template.
/// </summary>
public static class PlacedTemplates
{
    private const string GameFieldPrefix = "m_";

    /// <param name="isTemplate">whether a name is a known template, for the names fields give; null to leave fields out</param>
    public static void Collect(JsonObject document, ISet<string> names, Func<string, bool>? isTemplate = null)
    {
        if (document["root"] is JsonObject root) CollectObject(root, names, isTemplate);
        if (document["objects"] is JsonArray objects) CollectChildren(objects, names, isTemplate);
    }

    private static void CollectObject(JsonObject obj, ISet<string> names, Func<string, bool>? isTemplate)
    {
        if (obj["template"] is JsonValue value && value.TryGetValue<string>(out var name)) names.Add(name);
        if (isTemplate is not null && obj["components"] is JsonArray components)
            foreach (var component in components)
                if (component is JsonObject fields) CollectFields(fields, names, isTemplate);
        if (obj["children"] is JsonArray children) CollectChildren(children, names, isTemplate);
    }

    private static void CollectFields(JsonObject fields, ISet<string> names, Func<string, bool> isTemplate)
    {
        foreach (var (field, value) in fields)
            if (field.StartsWith(GameFieldPrefix, StringComparison.Ordinal) && value is JsonValue text
                && text.TryGetValue<string>(out var name) && isTemplate(name))
                names.Add(name);
    }

    private static void CollectChildren(JsonArray children, ISet<string> names, Func<string, bool>? isTemplate)
    {
        foreach (var child in children)
            if (child is JsonObject obj) CollectObject(obj, names, isTemplate);
    }
}
