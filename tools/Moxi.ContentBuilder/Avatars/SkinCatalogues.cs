/*
 * Reads the two JSON catalogues from text already loaded by the caller, with the file name passed
 * along only for error messages. Both readers go through Parse, which guarantees an object at the
 * root, and copy ids and strings out before the document is disposed. The first bad entry ends the
 * read with a ContentBuildException naming its place, which AvatarStage turns into a build error.
 * AvatarStage then looks up each store id in the looks.
 */
using System.Text.Json;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>
/// Reads what the avatars are made from: the skin ids of the store catalogue (every "skin" of
/// its premium, coin and rescue lists) and the looks of skin-looks.json.
/// </summary>
public static class SkinCatalogues
{
    public const string StoreFile = "catalogues/store.json";
    public const string LooksFile = "catalogues/skin-looks.json";

    private static readonly string[] StoreLists = ["premium_skins", "coin_skins", "rescue_skins"];

    /// <summary>The skin ids of the store, each once, in ascending order.</summary>
    public static List<int> ReadStoreSkins(string file, string json)
    {
        using var document = Parse(file, json);
        // The set drops an id that several lists share and keeps the rest ascending, so the result
        // does not depend on catalogue order.
        var ids = new SortedSet<int>();
        foreach (var list in StoreLists)
        {
            // A list may be absent, but one that is present must be an array, even if empty.
            if (!document.RootElement.TryGetProperty(list, out var entries)) continue;
            if (entries.ValueKind != JsonValueKind.Array) throw new ContentBuildException(file, list, "must be a list");
            var i = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                // The index i counts entries within the current list, so the second bad coin skin
                // is reported as coin_skins[1].skin when it stands second.
                if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("skin", out var skin) || !skin.TryGetInt32(out var id))
                    throw new ContentBuildException(file, $"{list}[{i}].skin", "must be a whole number (the skin id)");
                ids.Add(id);
                i++;
            }
        }
        return [.. ids];
    }

    /// <summary>The looks by skin id.</summary>
    public static Dictionary<int, SkinLook> ReadLooks(string file, string json)
    {
        using var document = Parse(file, json);
        // Unlike the store's lists, "skins" is required.
        if (!document.RootElement.TryGetProperty("skins", out var skins) || skins.ValueKind != JsonValueKind.Array)
            throw new ContentBuildException(file, "skins", "must be a list of skin looks");
        var looks = new Dictionary<int, SkinLook>();
        var i = 0;
        foreach (var entry in skins.EnumerateArray())
        {
            // The position is taken before i advances, so the first entry is skins[0] in each
            // message about it.
            var at = $"skins[{i++}]";
            if (!entry.TryGetProperty("skin", out var skin) || !skin.TryGetInt32(out var id))
                throw new ContentBuildException(file, at + ".skin", "must be a whole number (the skin id)");
            var look = new SkinLook(id, Text(file, entry, at, "body"), Text(file, entry, at, "pattern"), Text(file, entry, at, "pattern_color"),
                Text(file, entry, at, "accessory"), Text(file, entry, at, "accessory_color"));
            // A second look for the same id is an error instead of silently replacing the first.
            if (!looks.TryAdd(id, look)) throw new ContentBuildException(file, at + ".skin", $"skin {id} has a look already");
        }
        return looks;
    }

    /// <summary>
    /// Requires the key to be present and a string. An empty string passes here; colours and names
    /// are checked later by AvatarStage.
    /// </summary>
    private static string Text(string file, JsonElement entry, string at, string key) =>
        entry.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()!
            : throw new ContentBuildException(file, $"{at}.{key}", "must be a text");

    /// <summary>
    /// The caller owns the returned document and must dispose it. When the root is not an object
    /// nobody receives it, so it is disposed here before the throw.
    /// </summary>
    private static JsonDocument Parse(string file, string json)
    {
        try
        {
            var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
            document.Dispose();
            throw new ContentBuildException(file, "", "must be a JSON object");
        }
        catch (JsonException e)
        {
            throw new ContentBuildException(file, "", JsonProblem.Describe(e));
        }
    }
}
