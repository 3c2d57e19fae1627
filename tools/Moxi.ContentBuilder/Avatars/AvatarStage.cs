using System.Text.Json;
using Moxi.Engine;
using Moxi.Engine.Content;

namespace Moxi.ContentBuilder.Avatars;

/// <summary>
/// Paints an avatar for every skin of the store catalogue (content/catalogues/store.json)
/// from its look (content/catalogues/skin-looks.json) and writes it encrypted as
/// avatars/avatar-&lt;id&gt;.png, <see cref="AvatarPainter.Size"/> pixels square. Without a store
/// catalogue, or without the looks, there are no avatars (the latter with a warning); a store
/// skin that the looks leave out is an error. JSON syntax errors in the catalogues are the
/// catalogue stage's to report.
/// </summary>
public sealed class AvatarStage : IBuildStage
{
    public const string OutputPrefix = "avatars/avatar-";
    public const string OutputSuffix = ".png";

    private readonly ContentKeys _keys;

    public AvatarStage() : this(ContentKeys.BuiltIn()) { }

    /// <summary>A stage that encrypts with other keys.</summary>
    public AvatarStage(ContentKeys keys) => _keys = keys;

    public string Name => "avatars";
    /// <summary>Bump when the painter draws differently.</summary>
    public string Version => "1";

    public static string OutputOf(int skin) => OutputPrefix + skin.ToString(System.Globalization.CultureInfo.InvariantCulture) + OutputSuffix;

    public void Run(BuildContext context)
    {
        var storePath = Path.Combine(context.ContentDir, SkinCatalogues.StoreFile);
        if (!File.Exists(storePath)) return;
        var looksPath = Path.Combine(context.ContentDir, SkinCatalogues.LooksFile);
        if (!File.Exists(looksPath))
        {
            Log.Warn($"avatars: {context.DisplayPath(looksPath)} is missing, so the store's skins get no avatars");
            return;
        }
        var storeText = File.ReadAllText(storePath);
        var looksText = File.ReadAllText(looksPath);
        if (!IsJson(storeText) || !IsJson(looksText)) return;
        List<int> skins;
        Dictionary<int, SkinLook> looks;
        try
        {
            skins = SkinCatalogues.ReadStoreSkins(context.DisplayPath(storePath), storeText);
            looks = SkinCatalogues.ReadLooks(context.DisplayPath(looksPath), looksText);
        }
        catch (ContentBuildException e)
        {
            context.Error(e);
            return;
        }

        var jobs = new List<(SkinLook Look, string Output, string Hash)>();
        foreach (var skin in skins)
        {
            if (!looks.TryGetValue(skin, out var look))
            {
                context.Error(looksPath, $"skin {skin} is in the store catalogue but has no look here");
                continue;
            }
            if (Check(look) is { } problem)
            {
                context.Error(looksPath, $"skin {skin}: {problem}");
                continue;
            }
            var output = OutputOf(skin);
            var hash = context.InputHash(look.ToString(), Convert.ToHexString(_keys.Key), Convert.ToHexString(_keys.Iv));
            if (!context.IsUpToDate(output, hash)) jobs.Add((look, output, hash));
        }
        Parallel.ForEach(jobs, job => context.WriteOutput(job.Output, _keys.Encrypt(AvatarPainter.Paint(job.Look)), job.Hash));
    }

    private static bool IsJson(string text)
    {
        try
        {
            using var _ = JsonDocument.Parse(text);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string? Check(SkinLook look)
    {
        foreach (var (field, value) in new[] { ("body", look.Body), ("pattern_color", look.PatternColor), ("accessory_color", look.AccessoryColor) })
            if (Palette.TryParse(value) is null) return $"\"{field}\" is \"{value}\", not a colour (\"#RRGGBB\")";
        if (Array.IndexOf(AvatarPatterns.Known, look.Pattern) < 0)
            return $"pattern \"{look.Pattern}\" is not one of {string.Join(", ", AvatarPatterns.Known)}";
        if (Array.IndexOf(AvatarAccessories.Known, look.Accessory) < 0)
            return $"accessory \"{look.Accessory}\" is not one of {string.Join(", ", AvatarAccessories.Known)}";
        return null;
    }
}
