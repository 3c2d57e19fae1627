using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// A scene or template document of the content folder: its name (the document's own "name"),
/// the file it came from, its bytes exactly as written (bundles carry them unchanged) and its
/// parsed top object.
/// </summary>
public sealed class ContentDocument
{
    public required string Name { get; init; }
    /// <summary>The file as messages show it ("content/templates/objects/door.json").</summary>
    public required string File { get; init; }
    public required byte[] Bytes { get; init; }
    public required JsonObject Json { get; init; }
    /// <summary>True for a template ("root"), false for a scene ("objects").</summary>
    public required bool IsTemplate { get; init; }

    /// <summary>The template's root object; empty for a scene.</summary>
    public JsonObject Root => Json["root"] as JsonObject ?? new JsonObject();
}
