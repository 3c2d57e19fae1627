/*
 * Checks how the world finds objects by tag, name and path, and components by type. The
 * constructor builds one small tree, and xUnit makes a new instance per case, so no case sees
 * another's changes. Besides plain active objects the tree holds an inactive branch, a persistent
 * object and a destroyed one, and the tests state which of these each lookup may return.
 */
namespace Moxi.Engine.Tests.Core;

public class FindTests
{
    private readonly World _world = new();

    public FindTests()
    {
        var canvas = Make("Canvas", "UI");
        var hud = Make("Hud", "UI", canvas);
        hud.AddComponent<Marker>();
        Make("Coins", parent: hud);
        Make("Player", "Player");
        var hidden = Make("Hidden", "Player");
        Make("Inner", "UI", hidden).AddComponent<Marker>();
        // Inner keeps its own active flag and is inactive through its parent alone, so the lookups
        // must judge activity by the hierarchy.
        hidden.SetActive(false);
        var music = Make("Music", "Audio");
        _world.DontDestroyOnLoad(music);
        // No frame runs after this, so Find("Gone") giving null shows that a destroyed object
        // drops out of lookups at once.
        _world.Destroy(Make("Gone", "Audio"));
    }

    [Theory]
    [InlineData("tag", "Player", "Player")]
    [InlineData("tag", "Audio", "Music")]
    [InlineData("tag", "Nobody", null)]
    [InlineData("name", "Coins", "Canvas/Hud/Coins")]
    [InlineData("name", "Music", "Music")]
    [InlineData("name", "Inner", null)]
    [InlineData("name", "Gone", null)]
    [InlineData("path", "Canvas/Hud/Coins", "Canvas/Hud/Coins")]
    [InlineData("path", "Canvas/Coins", null)]
    [InlineData("path", "Hidden/Inner", null)]
    [InlineData("scene path", "Hidden/Inner", "Hidden/Inner")]
    public void FindsActiveObjectsByTagNameOrPath(string by, string query, string? expectedPath)
    {
        // The last arm serves "scene path": the scene's own Find reaches Hidden/Inner, while the
        // world's Find returns null for the same path.
        var found = by switch
        {
            "tag" => _world.FindWithTag(query),
            "name" or "path" => _world.Find(query),
            _ => _world.ActiveScene.Find(query),
        };

        Assert.Equal(expectedPath, found?.Path);
    }

    [Fact]
    public void FindsAllWithATagAndComponentsByType()
    {
        var tagged = new List<GameObject>();
        _world.FindAllWithTag("UI", tagged);
        var active = new List<Marker>();
        _world.FindObjectsOfType(active);
        var all = new List<Marker>();
        _world.FindObjectsOfType(all, includeInactive: true);

        // Inner has the tag UI too, but is left out because its parent is inactive.
        Assert.Equal(["Canvas", "Canvas/Hud"], tagged.Select(o => o.Path));
        Assert.Equal(["Canvas/Hud"], active.Select(m => m.GameObject.Path));
        Assert.Equal(["Canvas/Hud", "Hidden/Inner"], all.Select(m => m.GameObject.Path));
        Assert.Same(active[0], _world.FindObjectOfType<Marker>());
    }

    private GameObject Make(string name, string tag = GameObject.Untagged, GameObject? parent = null)
    {
        var obj = _world.CreateObject(name, parent?.Transform);
        obj.Tag = tag;
        return obj;
    }

    private sealed class Marker : Component;
}
