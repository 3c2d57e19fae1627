/*
 * Checks how overrides combine when templates are nested four deep: hero places body, body places
 * head, and head places eye twice. The constructor registers all four, and the tests place one of
 * them or add a small outer template of their own. An override is keyed by a path relative to the
 * placed template's root, then by component type, and changes only what it lists. Where several
 * levels set the same field, the outermost wins.
 */
using System.Numerics;
using Moxi.Engine.Documents;
using Moxi.Engine.Tests.Documents.Fixtures;

namespace Moxi.Engine.Tests.Documents;

public class TemplateNestingTests
{
    private readonly DocumentTestKit _kit = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with a
    /// fresh library and world holding these four templates.
    /// </summary>
    public TemplateNestingTests()
    {
        var lib = _kit.Library;
        // Added outermost first: a template may name templates that arrive later.
        lib.Add("templates/hero.json", """
            { "name": "hero", "root": { "name": "Hero", "children": [
                { "template": "body", "overrides": {
                    "Head/EyeR": { "EyeView": { "m_size": 3, "m_tuning": { "label": "deep" } } },
                    "Head/EyeL": { "EyeView": { "m_size": 4 }, "active": false, "position": [1, 2] } } } ] } }
            """);
        lib.Add("templates/body.json", """
            { "name": "body", "root": { "name": "Body", "children": [
                { "template": "head", "overrides": { "EyeL": { "EyeView": { "m_size": 2 } } } } ] } }
            """);
        lib.Add("templates/head.json", """
            { "name": "head", "root": { "name": "Head", "children": [
                { "template": "eye", "name": "EyeL" },
                { "template": "eye", "name": "EyeR", "overrides": { "/": { "EyeView": { "m_color": "#FF0000" } } } },
                { "name": "Mouth" } ] } }
            """);
        // The leading comment and the trailing commas are part of the test data: the reader has to
        // accept both.
        lib.Add("templates/eye.json", """
            // An eye: one view, tuned a little.
            { "name": "eye", "root": { "name": "Eye", "components": [
                { "type": "EyeView", "m_tuning": { "speed": 2 }, "m_frames": [1, 2, 3], }, ], }, }
            """);
    }

    /// <summary>
    /// The path is relative to the given root, and an empty path has to yield the root itself, as
    /// the "eye" row of the theory below needs.
    /// </summary>
    private EyeView Eye(GameObject root, string path) => root.Transform.Find(path)!.GameObject.GetComponent<EyeView>()!;

    [Fact]
    public void OverridesApplyAtEveryDepthAndTheOutermostWins()
    {
        var hero = _kit.Library.Instantiate("hero", _kit.World);

        var left = Eye(hero, "Body/Head/EyeL");
        // The size passes through three values: 1 from EyeView's initialiser, 2 from body and 4
        // from hero.
        Assert.Equal(4f, left.Size);               // hero's override beats body's
        // Head colours only EyeR, so EyeL keeps the initialiser's white.
        Assert.Equal(Color.White, left.ColorValue);
        Assert.False(left.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(1, 2), left.Transform.LocalPosition);

        var right = Eye(hero, "Body/Head/EyeR");
        Assert.Equal(Color.FromHex("#FF0000"), right.ColorValue); // from head
        Assert.Equal(3f, right.Size);                             // from hero
        // eye sets speed to 2 and hero lists only label, so the nested object is merged and not
        // replaced. Replacing it would bring speed back to Tuning's default of 1.
        Assert.Equal(2f, right.TuningValue.speed);                // from eye, kept by the partial override
        Assert.Equal("deep", right.TuningValue.label);
        Assert.Equal([1, 2, 3], right.Frames);
        Assert.True(right.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row gives the size seen when that template is placed directly: eye and head set none
    /// and keep 1, body sets 2 and hero sets 4.
    /// </summary>
    [Theory]
    [InlineData("eye", "", 1f)]
    [InlineData("head", "EyeL", 1f)]
    [InlineData("body", "Head/EyeL", 2f)]
    [InlineData("hero", "Body/Head/EyeL", 4f)]
    public void OverridesOfAnOuterTemplateDoNotLeakIntoTheInnerOnes(string template, string eyePath, float size)
    {
        // Place the outermost first so every plan is built before the others are placed.
        _kit.Library.Instantiate("hero", _kit.World);
        // The hero is still in the world, so the eye is looked up from the returned root.
        var root = _kit.Library.Instantiate(template, _kit.World);
        Assert.Equal(size, Eye(root, eyePath).Size);
    }

    [Fact]
    public void AnInstanceSetsItsRootAndAddsChildrenThatOverridesCanReach()
    {
        // The instance adds a child, Glow, that the eye template does not have. The overrides then
        // address both the instance's own root, as "/", and the added child.
        var root = _kit.Place("levels/room.json", """
            { "name": "room", "root": { "name": "Room", "children": [
                { "template": "eye", "name": "Lamp", "position": [3, 4], "rotation": 90, "scale": [2, 2],
                  "tag": "wood", "layer": 5,
                  "children": [ { "name": "Glow", "components": [ { "type": "EyeView" }, { "type": "EyeView" } ] } ],
                  "overrides": {
                    "/": { "EyeView": { "m_size": 7 } },
                    "Glow": { "EyeView[1]": { "m_size": 9 }, "tag": "glow" } } } ] } }
            """);

        var lamp = root.Transform.Find("Lamp")!;
        Assert.Equal(new Vector2(3, 4), lamp.LocalPosition);
        Assert.Equal(90f, lamp.LocalRotation);
        Assert.Equal(new Vector2(2, 2), lamp.LocalScale);
        Assert.Equal("wood", lamp.GameObject.Tag);
        Assert.Equal(5, lamp.GameObject.Layer);
        Assert.Equal(7f, lamp.GameObject.GetComponent<EyeView>()!.Size);

        var glow = lamp.Find("Glow")!.GameObject;
        var views = new List<EyeView>();
        glow.GetComponents(views);
        // The index in "EyeView[1]" counts from zero among components of that type, so the second
        // view gets 9 and the first keeps its default of 1.
        Assert.Equal([1f, 9f], views.Select(v => v.Size));
        Assert.Equal("glow", glow.Tag);
    }

    [Fact]
    public void TheSameTemplatePlacedTwiceKeepsEachPlacementsOverrides()
    {
        var head = _kit.Library.Instantiate("head", _kit.World);
        // The two eyes share one template, and EyeR's red must not show up on EyeL.
        Assert.Equal(Color.White, Eye(head, "EyeL").ColorValue);
        Assert.Equal(Color.FromHex("#FF0000"), Eye(head, "EyeR").ColorValue);
        Assert.NotSame(Eye(head, "EyeL").TuningValue, Eye(head, "EyeR").TuningValue);
        // Children keep the order of the document, with template instances and plain objects
        // mixed.
        Assert.Equal(["EyeL", "EyeR", "Mouth"], head.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void AnOverrideOfANestedStructKeepsTheSubFieldsItDoesNotList()
    {
        _kit.Library.Add("templates/probe.json", """
            { "name": "probe", "root": { "name": "Probe", "components": [ { "type": "FieldsProbe", "range": { "min": 1, "max": 2 } } ] } }
            """);
        var root = _kit.Place("templates/outer.json", """
            { "name": "outer", "root": { "name": "Outer", "children": [
                { "template": "probe", "overrides": { "/": { "FieldsProbe": { "range": { "max": 9 } } } } } ] } }
            """);

        // The template gives min 1 and max 2, and the override lists only max. Building a new
        // struct from the override alone would leave min at 0.
        Assert.Equal(new Span2 { min = 1, max = 9 }, root.Transform.Find("Probe")!.GameObject.GetComponent<FieldsProbe>()!.range);
    }
}
