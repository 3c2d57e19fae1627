/*
 * Covers scene documents, which hold a list of root objects where a template has one root.
 * RegisterScene checks the document and makes the scene known to the world by its "name", and
 * LoadSceneImmediate then builds the objects. Templates a scene uses must be in the library before
 * it is registered, since a failed check leaves the scene unregistered.
 */
using System.Text;
using Moxi.Engine.Documents;
using Moxi.Engine.Tests.Documents.Fixtures;

namespace Moxi.Engine.Tests.Documents;

public class SceneDocumentTests
{
    private readonly DocumentTestKit _kit = new();

    /// <summary>
    /// Reference paths here begin with the name of a root object, as in "Canvas/Coins". Hud comes
    /// before both of its targets, and one of them lies under a different root.
    /// </summary>
    private const string Menu = """
        { "name": "Main", "objects": [
            { "name": "Canvas", "children": [
                { "name": "Hud", "components": [ { "type": "LinkProbe", "m_target": { "ref": "Camera" }, "m_fields": { "ref": "Canvas/Coins" } } ] },
                { "template": "coins", "name": "Coins" } ] },
            { "name": "Camera", "tag": "MainCamera", "position": [0, 5] } ] }
        """;

    [Fact]
    public void ASceneDocumentBuildsItsRootsWhenTheSceneLoads()
    {
        _kit.Library.Add("templates/coins.json", """{ "name": "coins", "root": { "name": "Counter", "components": [ { "type": "FieldsProbe", "count": 250 } ] } }""");
        // The preamble puts a UTF-8 byte order mark before the text, so this overload has to
        // accept bytes that start with one.
        _kit.Library.RegisterScene(_kit.World, "scenes/main.json", Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Menu)).ToArray());

        Assert.True(_kit.World.HasScene("Main"));
        var scene = _kit.World.LoadSceneImmediate("Main");

        Assert.Equal(["Canvas", "Camera"], scene.RootObjects.Select(r => r.Name));
        var hud = scene.Find("Canvas/Hud")!.GetComponent<LinkProbe>()!;
        Assert.Same(scene.Find("Camera"), hud.Target);      // a path starting at another root
        // The instance's "name" replaces Counter, the name given by the template's root.
        Assert.Equal("Coins", hud.SeenFieldsOwner);         // seen in Awake
        Assert.Equal(250, hud.SeenFieldsCount);
        Assert.Equal("MainCamera", scene.Find("Camera")!.Tag);

        // Loading again builds a fresh copy from the same checked plan.
        var again = _kit.World.LoadSceneImmediate("Main");
        // A second load must not hand back the components of the first.
        Assert.NotSame(hud, again.Find("Canvas/Hud")!.GetComponent<LinkProbe>());
    }

    [Fact]
    public void ASceneIsCheckedWhenRegisteredSoABadOneNeverReplacesTheCurrentScene()
    {
        // The coins template is deliberately not added here, so the nested instance cannot be
        // resolved.
        var e = Assert.Throws<DocumentException>(() => _kit.Library.RegisterScene(_kit.World, "scenes/main.json", Menu));

        // The message leads with the source path and then the object's path, using the instance's
        // name, Coins.
        Assert.Contains("scenes/main.json: object \"Canvas/Coins\": unknown template \"coins\"", e.Message);
        Assert.False(_kit.World.HasScene("Main"));
    }

    [Fact]
    public void ASceneHasNoSingleRootToReferTo()
    {
        // The scene has just one object, yet "/" is still refused: the rule follows from the
        // document being a scene, not from how many roots it lists.
        var e = Assert.Throws<DocumentException>(() => _kit.Library.RegisterScene(_kit.World, "scenes/game.json", """
            { "name": "Game", "objects": [ { "name": "A", "components": [ { "type": "LinkProbe", "m_target": { "ref": "/" } } ] } ] }
            """));
        Assert.Contains("object \"A\", component LinkProbe, field \"m_target\"", e.Message);
        Assert.Contains("several root objects", e.Message);
    }
}
