/*
 * Checks how { "ref": path } values become live objects, transforms and components. A path starts
 * at the root of the document that wrote it, "/" is that root itself, and the type of the
 * receiving field decides what is taken from the object found. The tests compare by identity where
 * copies could be mistaken for the real thing, and cover forward references, nested templates and
 * cycles.
 */
using Moxi.Engine.Tests.Documents.Fixtures;

namespace Moxi.Engine.Tests.Documents;

public class ReferenceTests
{
    private readonly DocumentTestKit _kit = new();

    [Fact]
    public void ReferencesResolveByPathFromTheRootIncludingForwardOnes()
    {
        // The probe sits on the root and refers to children declared after it. Body carries two
        // LinkProbes, which makes the link reference ambiguous on purpose.
        var root = _kit.Place("templates/rig.json", """
            { "name": "rig", "root": { "name": "Rig",
                "components": [ { "type": "FieldsProbe",
                    "target": { "ref": "Body/Eyes" },
                    "anchor": { "ref": "/" },
                    "link": { "ref": "Body" },
                    "path": [ { "ref": "Body" }, { "ref": "Body/Eyes" }, null ],
                    "others": [ { "ref": "Tail" } ] } ],
                "children": [
                    { "name": "Body", "components": [
                        { "type": "LinkProbe", "m_speed": 1 }, { "type": "LinkProbe", "m_speed": 2 } ],
                      "children": [ { "name": "Eyes" } ] },
                    { "name": "Tail" } ] } }
            """);

        var probe = root.GetComponent<FieldsProbe>()!;
        var body = root.Transform.Find("Body")!;
        Assert.Same(body.Find("Eyes")!.GameObject, probe.target);
        // anchor is a Transform, so "/" yields the root's transform, whereas the GameObject field
        // target receives the object itself.
        Assert.Same(root.Transform, probe.anchor);
        Assert.Same(body.GameObject.Components[0], probe.link); // the first of that type
        // The null entry keeps its place in the list and is not dropped.
        Assert.Equal(new Transform?[] { body, body.Find("Eyes"), null }, probe.path!);
        Assert.Equal([root.Transform.Find("Tail")!.GameObject], probe.others!);
    }

    [Fact]
    public void ReferencesInsideAPlacedTemplateAreRelativeToItsOwnRoot()
    {
        _kit.Library.Add("templates/door.json", """
            { "name": "door", "root": { "name": "Door",
                "components": [ { "type": "LinkProbe", "m_target": { "ref": "Panel" }, "m_anchor": { "ref": "/" } } ],
                "children": [ { "name": "Panel" } ] } }
            """);
        // Three objects are named Panel: one directly under Level and one inside each door. A
        // reference resolved from the wrong root would therefore still find an object, just not
        // the expected one.
        var level = _kit.Place("levels/level-1.json", """
            { "name": "level-1", "root": { "name": "Level", "children": [
                { "name": "Panel" },
                { "template": "door", "name": "Door1" },
                { "template": "door", "name": "Door2", "overrides": { "/": { "LinkProbe": { "m_target": { "ref": "Panel" } } } } } ] } }
            """);

        var door1 = level.Transform.Find("Door1")!;
        var door2 = level.Transform.Find("Door2")!;
        var link1 = door1.GameObject.GetComponent<LinkProbe>()!;
        var link2 = door2.GameObject.GetComponent<LinkProbe>()!;
        // The door template wrote this reference, so it finds the door's own Panel and not the
        // level's.
        Assert.Same(door1.Find("Panel")!.GameObject, link1.Target);
        Assert.Same(door1, link1.Anchor);
        // An override's reference is written in the level, so it is relative to the level's root.
        Assert.Same(level.Transform.Find("Panel")!.GameObject, link2.Target);
        // The override lists only m_target, so m_anchor keeps the template's "/", which still
        // means this door.
        Assert.Same(door2, link2.Anchor);
    }

    [Fact]
    public void ListsOfComponentReferencesMayPointAtEachOther()
    {
        // A refers to B and B back to A, so neither could be finished first if references needed a
        // completed target.
        var root = _kit.Place("templates/ring.json", """
            { "name": "ring", "root": { "name": "Ring", "children": [
                { "name": "A", "components": [ { "type": "LinkProbe", "m_links": [ { "ref": "B" }, { "ref": "C" } ] } ] },
                { "name": "B", "components": [ { "type": "LinkProbe", "m_links": [ { "ref": "A" } ] } ] },
                { "name": "C", "components": [ { "type": "LinkProbe", "m_links": [] } ] } ] } }
            """);
        // Looks the component up afresh by object name, so the expected values do not come from
        // the lists under test.
        LinkProbe Link(string n) => root.Transform.Find(n)!.GameObject.GetComponent<LinkProbe>()!;

        Assert.Equal([Link("B"), Link("C")], Link("A").Links!);
        Assert.Equal([Link("A")], Link("B").Links!);
        // An empty JSON array gives an empty list, not the null that m_links starts with.
        Assert.Empty(Link("C").Links!);
    }
}
