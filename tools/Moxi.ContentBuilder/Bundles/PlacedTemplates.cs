/*
 * Walks a document's object tree with two helpers that call each other, and gathers template names
 * into the caller's set, so a template placed many times is listed once.
 */
using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Bundles;

/// <summary>The template names a scene or template document places ("template": "name" on its objects, at any depth).</summary>
public static class PlacedTemplates
{
    public static void Collect(JsonObject document, ISet<string> names)
    {
        // A template's tree hangs from "root" and a scene's from "objects"; a document with
        // neither adds nothing.
        if (document["root"] is JsonObject root) CollectObject(root, names);
        if (document["objects"] is JsonArray objects) CollectChildren(objects, names);
    }

    private static void CollectObject(JsonObject obj, ISet<string> names)
    {
        if (obj["template"] is JsonValue value && value.TryGetValue<string>(out var name)) names.Add(name);
        if (obj["children"] is JsonArray children) CollectChildren(children, names);
    }

    private static void CollectChildren(JsonArray children, ISet<string> names)
    {
        foreach (var child in children)
            if (child is JsonObject obj) CollectObject(obj, names);
    }
}
