using System.Text.Json;
using System.Text.Json.Nodes;
using Moxi.Engine.Content;

namespace Moxi.Game.Tests.Campaign;

/// <summary>
/// The campaign as it ships: the built-in level order of the gameplay scene, the replay of each
/// level in content/replays, and the content built from the sources (the folder the game reads,
/// with the bundles and the compiled level templates).
/// </summary>
public sealed class CampaignContent
{
    public const string ReplayFolder = "replays";
    public const string ReplayExtension = ".replay";

    /// <summary>Where the gameplay scene lives among the sources; its level loader holds the built-in order.</summary>
    private static readonly string[] GameplaySceneFolder = ["scenes", "gameplay", "scenes"];
    private const string LevelLoader = "LevelManager";
    private const string OrderField = "m_levelsSortDefault";

    private static readonly JsonDocumentOptions SourceJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <param name="sourceFolder">the content sources (the repository's content/)</param>
    /// <param name="builtFolder">what the content builder made of them</param>
    public CampaignContent(string sourceFolder, string builtFolder)
    {
        SourceFolder = sourceFolder;
        BuiltFolder = builtFolder;
        LevelOrder = ReadLevelOrder(sourceFolder);
    }

    public string SourceFolder { get; }
    public string BuiltFolder { get; }

    /// <summary>The shipped levels, in the order the game plays them: map level i plays entry i.</summary>
    public IReadOnlyList<string> LevelOrder { get; }

    /// <summary>A fresh view of the built content, as the desktop game reads it.</summary>
    public IResourceSource Resources() => new FolderResourceSource(BuiltFolder);

    /// <summary>Where the replay of <paramref name="level"/> lives: content/replays/&lt;level&gt;.replay.</summary>
    public string ReplayPath(string level) => Path.Combine(SourceFolder, ReplayFolder, level + ReplayExtension);

    /// <summary>The built-in level order: the level loader's list in the gameplay scene's source.</summary>
    public static IReadOnlyList<string> ReadLevelOrder(string sourceFolder)
    {
        var folder = Path.Combine([sourceFolder, .. GameplaySceneFolder]);
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var scene = JsonNode.Parse(File.ReadAllText(file), documentOptions: SourceJson);
            if (FindLoaderOrder(scene?["objects"] as JsonArray) is { } order) return order;
        }
        throw new InvalidOperationException($"no scene in {folder} has a {LevelLoader} with {OrderField}");
    }

    private static List<string>? FindLoaderOrder(JsonArray? objects)
    {
        if (objects is null) return null;
        foreach (var o in objects)
        {
            if (o is not JsonObject obj) continue;
            if (obj["components"] is JsonArray components)
                foreach (var c in components)
                    if (c is JsonObject component && (string?)component["type"] == LevelLoader && component[OrderField] is JsonArray names)
                        return names.Select(n => (string)n!).ToList();
            if (FindLoaderOrder(obj["children"] as JsonArray) is { } found) return found;
        }
        return null;
    }
}
