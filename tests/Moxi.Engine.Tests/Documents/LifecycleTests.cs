/*
 * Checks what a component can already see when its Awake runs and when that call happens.
 * LinkProbe copies its fields into Seen properties during Awake, so the tests can inspect that
 * moment after placement has finished. The Pair template supplies references that point forwards,
 * deeper and back up to the root.
 */
using Moxi.Engine.Tests.Documents.Fixtures;

namespace Moxi.Engine.Tests.Documents;

public class LifecycleTests
{
    private readonly DocumentTestKit _kit = new();

    /// <summary>
    /// First is declared before Second and Deep, so each of its references points at something
    /// later in the document. Second's "/" points back to the root, whose FieldsProbe has count 1
    /// against Deep's 12, so the two cannot be confused.
    /// </summary>
    private const string Pair = """
        { "name": "pair", "root": { "name": "Pair", "children": [
            { "name": "First", "components": [ { "type": "LinkProbe", "m_speed": 4,
                "m_target": { "ref": "Second" }, "m_anchor": { "ref": "Second/Deep" },
                "m_fields": { "ref": "Second/Deep" }, "m_links": [ { "ref": "Second" } ] } ] },
            { "name": "Second", "components": [ { "type": "LinkProbe", "m_fields": { "ref": "/" } } ],
              "children": [ { "name": "Deep", "components": [ { "type": "FieldsProbe", "count": 12 } ] } ] } ],
            "components": [ { "type": "FieldsProbe", "count": 1 } ] } }
        """;

    [Fact]
    public void AwakeSeesFieldsAndReferencesToObjectsBuiltAfterIt()
    {
        var root = _kit.Place("templates/pair.json", Pair);
        var first = root.Transform.Find("First")!.GameObject.GetComponent<LinkProbe>()!;
        var second = root.Transform.Find("Second")!.GameObject.GetComponent<LinkProbe>()!;

        Assert.True(first.Awoken);
        Assert.Equal(4f, first.SeenSpeed);
        Assert.Equal("Second", first.SeenTarget);
        Assert.Equal("Deep", first.SeenAnchor);
        Assert.Equal("Deep", first.SeenFieldsOwner); // the referenced component was already attached
        Assert.Equal(12, first.SeenFieldsCount);
        // LinkProbe records -1 for a null list, so 1 means the list was filled before Awake.
        Assert.Equal(1, first.SeenLinks);
        Assert.Equal("Pair", second.SeenFieldsOwner); // a reference up to the root
    }

    [Fact]
    public void ComponentsOnInactiveObjectsWaitForActivation()
    {
        _kit.Library.Add("templates/pair.json", Pair);
        // The override switches off only Second. The nested instance has no name of its own, so it
        // appears as Pair, the name of the template's root.
        _kit.Library.Add("templates/outer.json", """
            { "name": "outer", "root": { "name": "Outer", "children": [
                { "template": "pair", "overrides": { "Second": { "active": false } } } ] } }
            """);
        var outer = _kit.Library.Instantiate("outer", _kit.World);
        var second = outer.Transform.Find("Pair/Second")!.GameObject;
        var link = second.GetComponent<LinkProbe>()!;

        // The component exists and can be fetched while its object is inactive, but its Awake has
        // not run.
        Assert.False(link.Awoken);
        second.SetActive(true);
        Assert.True(link.Awoken);
        // The reference was in place by the delayed Awake, and "/" still meant Pair and not the
        // enclosing Outer.
        Assert.Equal("Pair", link.SeenFieldsOwner);
    }

    [Fact]
    public void APlacedTemplateSitsActiveUnderTheGivenParent()
    {
        var parent = _kit.World.CreateObject("Holder");
        _kit.Library.Add("templates/pair.json", Pair);
        var root = _kit.Library.Instantiate("pair", _kit.World, parent.Transform);

        Assert.Same(parent.Transform, root.Transform.Parent);
        Assert.True(root.ActiveSelf);
        // Holder is the only root, so the placed object was not also left at the top of the scene.
        Assert.Single(_kit.World.ActiveScene.RootObjects);
        var first = root.Transform.Find("First")!.GameObject.GetComponent<LinkProbe>()!;
        Assert.True(first.IsActiveAndEnabled);
    }
}
