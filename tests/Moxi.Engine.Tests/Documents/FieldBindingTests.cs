/*
 * Places a FieldsProbe or SpikeHazard through DocumentTestKit and compares the component's fields
 * with the JSON that set them. Most tests go through PlaceProbe, which wraps a fragment of JSON
 * fields in a one-component template and returns the built component. Between them the tests cover
 * value conversion, explicit nulls, separate copies for each placement, inherited fields and names
 * that documents may not set.
 */
using System.Numerics;
using Moxi.Engine.Documents;
using Moxi.Engine.Tests.Documents.Fixtures;

namespace Moxi.Engine.Tests.Documents;

public class FieldBindingTests
{
    private readonly DocumentTestKit _kit = new();

    /// <summary>
    /// The argument is the inside of a JSON object, so it needs its own quotes and commas but no
    /// outer braces. The component is looked up on the template's root, where the wrapper puts it.
    /// </summary>
    private FieldsProbe PlaceProbe(string fields)
    {
        // With two dollar signs only doubled braces interpolate, so the single braces stay literal
        // JSON.
        var root = _kit.Place("probe.json", $$"""
            { "name": "probe", "root": { "name": "Probe", "components": [ { "type": "FieldsProbe", {{fields}} } ] } }
            """);
        // GetComponent can return null, and the suppression relies on the wrapper having just
        // declared a FieldsProbe on this object.
        return root.GetComponent<FieldsProbe>()!;
    }

    [Fact]
    public void EveryFieldKindIsSetFromItsDocumentForm()
    {
        var p = PlaceProbe("""
            "count": -42, "speed": 2.5, "precise": 0.1, "flag": true, "label": "hello",
            "mood": "Angry", "sides": "Left, Top", "offset": [1.5, -2], "point": [1, 2, 3],
            "tint": "#FF800040", "numbers": [3, 1, 2], "names": ["a", "b"],
            "tuning": { "speed": 9, "label": "fast", "inner": { "count": 5 } },
            "range": { "min": -1, "max": 4 },
            "steps": [ { "count": 1 }, { "speed": 3 } ],
            "ranges": [ { "min": 1, "max": 2 }, { "max": 8 } ],
            "grid": [ [1, 2], [], [3] ],
            "m_secret": 0.75
            """);

        Assert.Equal(-42, p.count);
        Assert.Equal(2.5f, p.speed);
        Assert.Equal(0.1, p.precise);
        Assert.True(p.flag);
        Assert.Equal("hello", p.label);
        Assert.Equal(Mood.Angry, p.mood);
        Assert.Equal(Sides.Left | Sides.Top, p.sides);
        Assert.Equal(new Vector2(1.5f, -2f), p.offset);
        Assert.Equal(new Vector3(1, 2, 3), p.point);
        Assert.Equal(Color.FromHex("#FF800040"), p.tint);
        // The unsorted input shows that elements keep their document order.
        Assert.Equal([3, 1, 2], p.numbers!);
        Assert.Equal(["a", "b"], p.names);
        Assert.Equal(9f, p.tuning.speed);
        Assert.Equal(2, p.tuning.count); // not written: keeps the initialiser's value
        Assert.Equal("fast", p.tuning.label);
        // inner starts out null on the probe, so the document must create this Tuning. Its label
        // below still comes from Tuning's own initialiser.
        Assert.Equal(5, p.tuning.inner!.count);
        Assert.Equal("default", p.tuning.inner.label);
        Assert.Equal(new Span2 { min = -1, max = 4 }, p.range);
        Assert.Equal([1, 2], p.steps!.Select(s => s.count));
        // Each element starts from Tuning's initialisers: the first lists only count and keeps
        // speed 1, while the second lists only speed and keeps count 2.
        Assert.Equal([1f, 3f], p.steps!.Select(s => s.speed));
        // Span2 has no initialisers, so the unlisted min of the second element is 0.
        Assert.Equal([new Span2 { min = 1, max = 2 }, new Span2 { max = 8 }], p.ranges);
        Assert.Equal([[1f, 2f], [], [3f]], p.grid);
        // m_secret is private and is reached only because it carries [Serialized].
        Assert.Equal(0.75f, p.Secret);
    }

    /// <summary>
    /// Each row sets one enum and leaves the other at its zero value. Sleepy is declared as 5, so
    /// the name and the number must give the same result, and the last row mixes separators with
    /// and without a space.
    /// </summary>
    [Theory]
    [InlineData("\"mood\": \"Sleepy\"", Mood.Sleepy, Sides.None)]
    [InlineData("\"mood\": 5", Mood.Sleepy, Sides.None)]
    [InlineData("\"sides\": 3", Mood.Calm, Sides.Left | Sides.Right)]
    [InlineData("\"sides\": \"Right\"", Mood.Calm, Sides.Right)]
    [InlineData("\"sides\": \"Left,Right, Top\"", Mood.Calm, Sides.Left | Sides.Right | Sides.Top)]
    public void EnumsAreReadByNameOrNumber(string fields, Mood mood, Sides sides)
    {
        var p = PlaceProbe(fields);
        Assert.Equal(mood, p.mood);
        Assert.Equal(sides, p.sides);
    }

    [Fact]
    public void NullClearsReferenceTypedFields()
    {
        // label and tuning have non-null initialisers, so their nulls must really be assigned.
        // numbers and target are null from the start, so for them the test shows only that an
        // explicit null is accepted.
        var p = PlaceProbe("""  "label": null, "tuning": null, "numbers": null, "target": null  """);
        Assert.Null(p.label);
        Assert.Null(p.tuning);
        Assert.Null(p.numbers);
        Assert.Null(p.target);
    }

    [Fact]
    public void EachPlacementGetsItsOwnArraysListsAndNestedObjects()
    {
        _kit.Library.Add("probe.json", """
            { "name": "probe", "root": { "name": "Probe", "components": [
                { "type": "FieldsProbe", "numbers": [1, 2], "names": ["a"], "tuning": { "speed": 3 }, "steps": [ { "count": 1 } ] } ] } }
            """);
        // Both probes come from one registered template, so any array, list or object held by the
        // template and handed out directly would be shared between them.
        var a = _kit.Library.Instantiate("probe", _kit.World).GetComponent<FieldsProbe>()!;
        var b = _kit.Library.Instantiate("probe", _kit.World).GetComponent<FieldsProbe>()!;

        // The changes come after both placements. One mutable field of each kind is altered on the
        // first probe, and the second must still show the document's values.
        a.numbers![0] = 99;
        a.names!.Add("z");
        a.tuning.speed = 99;
        a.steps![0].count = 99;

        Assert.Equal([1, 2], b.numbers!);
        Assert.Equal(["a"], b.names);
        Assert.Equal(3f, b.tuning.speed);
        Assert.Equal(1, b.steps![0].count);
    }

    [Fact]
    public void FieldsDeclaredByABaseClassAreSetThroughTheConcreteClass()
    {
        var root = _kit.Place("spike.json", """
            { "name": "spike", "root": { "name": "Spike", "components": [ { "type": "SpikeHazard", "m_damage": 30, "m_delay": 2 } ] } }
            """);
        var spike = root.GetComponent<SpikeHazard>()!;
        // The initialisers are 10 in HazardBase and 0.5 in SpikeHazard, so 30 and 2 can only have
        // come from the document.
        Assert.Equal(30, spike.Damage);
        Assert.Equal(2f, spike.Delay);
    }

    [Theory]
    [InlineData("hidden")]      // public but [NonSerialized]
    [InlineData("fixedValue")]  // readonly
    [InlineData("m_notExposed")] // private without [Serialized]
    [InlineData("Property")]    // a property without a public setter is not a document field
    public void FieldsDocumentsMayNotSetAreUnknown(string field)
    {
        // Three of the four names are int fields, for which 1 would be a fitting value, so the
        // refusal concerns the member and not the value's type.
        var e = Assert.Throws<DocumentException>(() => PlaceProbe($"\"{field}\": 1"));
        Assert.Equal(field, e.FieldPath);
        Assert.Contains("has no such field", e.Message);
    }
}
