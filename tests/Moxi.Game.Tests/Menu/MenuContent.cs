using System.Text.Json.Nodes;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>
/// The shipped main-menu content (content/scenes/menu): its templates in a library as the
/// host builds one, and its scene, optionally with plain stand-in popups (an object with a
/// "panel" child per type) added under "Canvas/popup" and wired into the popup manager.
/// </summary>
public static class MenuContent
{
    public const string SceneName = "Main";

    private static readonly string Folder = Path.Combine(RepoContent.RootFolder, "content", "scenes", "menu");

    /// <summary>The popup object names the stand-ins use, by type, with the manager's field for each.</summary>
    public static readonly IReadOnlyDictionary<PopupType, (string Name, string Field)> PopupFields = new Dictionary<PopupType, (string, string)>
    {
        [PopupType.Store] = ("store", "m_store"),
        [PopupType.DailyReward] = ("daily-reward", "m_dailyReward"),
        [PopupType.RateUs] = ("rate-us", "m_rateUs"),
        [PopupType.LuckySpin] = ("lucky-spin", "m_luckySpin"),
        [PopupType.UnlockSkin] = ("unlock-skin", "m_unlockSkin"),
        [PopupType.Treasure] = ("treasure", "m_treasure"),
        [PopupType.Shop] = ("shop", "m_shop"),
        [PopupType.WatchAdSkin] = ("watch-ad-skin", "m_watchAdSkin"),
        [PopupType.Reward] = ("reward", "m_reward"),
        [PopupType.DailyQuest] = ("daily-quest", "m_dailyQuest"),
    };

    public static IEnumerable<PopupType> AllPopups => PopupFields.Keys;

    /// <summary>A library over the engine's and the game's components holding every menu template.</summary>
    public static TemplateLibrary CreateLibrary()
    {
        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(MainScene).Assembly);
        var library = new TemplateLibrary(registry);
        foreach (var file in Directory.GetFiles(Path.Combine(Folder, "templates"), "*.json").Order(StringComparer.Ordinal))
            library.Add("templates/" + Path.GetFileName(file), File.ReadAllText(file));
        return library;
    }

    public static string SceneText() => File.ReadAllText(Path.Combine(Folder, "scenes", SceneName + ".json"));

    /// <summary>The menu scene with stand-ins for <paramref name="popups"/> (and the debug popup when asked), optionally without the decoration editor.</summary>
    public static string SceneWith(IEnumerable<PopupType> popups, bool cheat = false, bool decor = true)
    {
        var scene = JsonNode.Parse(SceneText(), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var canvas = scene["objects"]!.AsArray().Single(n => (string?)n!["name"] == "Canvas")!;
        if (!decor)
        {
            var objects = canvas["children"]!.AsArray();
            objects.Remove(objects.Single(n => (string?)n!["name"] == "decor"));
        }
        var popupObject = canvas["children"]!.AsArray().Single(n => (string?)n!["name"] == "popup")!;
        var manager = popupObject["components"]!.AsArray().Single(c => (string?)c!["type"] == nameof(PopupManager))!;
        var children = popupObject["children"] as JsonArray ?? [];
        popupObject["children"] = children;
        foreach (var type in popups)
        {
            var (name, field) = PopupFields[type];
            // A stand-in takes the place of the shipped popup of its type.
            for (var i = children.Count - 1; i >= 0; i--)
                if ((string?)children[i]!["name"] == name) children.RemoveAt(i);
            children.Add(StandIn(name));
            manager[field] = new JsonObject { ["ref"] = "Canvas/popup/" + name };
        }
        if (cheat)
        {
            for (var i = children.Count - 1; i >= 0; i--)
                if ((string?)children[i]!["name"] == "cheat") children.RemoveAt(i);
            children.Add(StandIn("cheat"));
            manager["m_cheat"] = new JsonObject { ["ref"] = "Canvas/popup/cheat" };
        }
        return scene.ToJsonString();
    }

    private static JsonObject StandIn(string name) => new()
    {
        ["name"] = name,
        ["active"] = false,
        ["components"] = new JsonArray(Stretch()),
        ["children"] = new JsonArray(
            new JsonObject { ["name"] = "panel", ["components"] = new JsonArray(new JsonObject { ["type"] = "RectTransform", ["SizeDelta"] = new JsonArray(800, 600) }) },
            new JsonObject { ["name"] = "hand", ["active"] = false, ["components"] = new JsonArray(new JsonObject { ["type"] = "RectTransform" }) }),
    };

    private static JsonObject Stretch() => new()
    {
        ["type"] = "RectTransform",
        ["AnchorMin"] = new JsonArray(0, 0),
        ["AnchorMax"] = new JsonArray(1, 1),
        ["SizeDelta"] = new JsonArray(0, 0),
    };
}
