using System.Text.Json;
using System.Text.Json.Nodes;

namespace Moxi.ContentBuilder.Levels;

/// <summary>
/// Reads the scene and template documents of a content subfolder and its subfolders. A
/// document is a template when it has "root" and a scene when it has "objects"; files that
/// are neither, or that do not parse, are reported as problems and left out.
/// </summary>
public static class ContentDocuments
{
    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The documents under <paramref name="folder"/> (relative to the content folder), in ordinal order of their paths.</summary>
    public static List<ContentDocument> Read(BuildContext context, string folder, List<BuildError> problems) =>
        Read(context.ContentDir, folder, context.DisplayPath, problems);

    public static List<ContentDocument> Read(string contentDir, string folder, Func<string, string> display, List<BuildError> problems)
    {
        var documents = new List<ContentDocument>();
        var dir = Path.Combine(contentDir, folder);
        if (!Directory.Exists(dir)) return documents;
        var files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var file = display(path);
            var bytes = File.ReadAllBytes(path);
            JsonObject? json;
            try
            {
                json = JsonNode.Parse(bytes, documentOptions: JsonOptions) as JsonObject;
            }
            catch (JsonException e)
            {
                problems.Add(new BuildError(file, JsonProblem.Describe(e)));
                continue;
            }
            if (json is null || json["name"] is not JsonValue nameValue || !nameValue.TryGetValue<string>(out var name) || name.Length == 0)
            {
                problems.Add(new BuildError(file, "a scene or template document is an object with a \"name\""));
                continue;
            }
            var isTemplate = json["root"] is JsonObject;
            if (!isTemplate && json["objects"] is not JsonArray)
            {
                problems.Add(new BuildError(file, "is neither a template (\"root\") nor a scene (\"objects\")"));
                continue;
            }
            documents.Add(new ContentDocument { Name = name, File = file, Bytes = bytes, Json = json, IsTemplate = isTemplate });
        }
        return documents;
    }
}
