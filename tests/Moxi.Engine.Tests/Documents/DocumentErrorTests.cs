/*
 * Feeds faulty JSON templates to a document library and checks that each fails with a
 * DocumentException saying where the fault is, and that no objects are left in the world. The
 * constructor registers one good template, two that place each other and one with a dangling
 * reference, which the tests then place, override or validate. Most cases are rows of BadDocuments
 * run through a single theory, with small helpers wrapping JSON snippets into a level. The
 * remaining tests cover clean-up after a failure, unique names, texts read from bytes, and
 * validation without placing.
 */
using Moxi.Engine.Documents;
using Moxi.Engine.Tests.Documents.Fixtures;

namespace Moxi.Engine.Tests.Documents;

public class DocumentErrorTests
{
    /// <summary>
    /// Given as the document's name when a level is added, and expected back at the start of most
    /// messages.
    /// </summary>
    private const string LevelSource = "levels/level-3.json";

    /// <summary>
    /// xUnit creates the test class anew for each case, so every row starts with an empty world and
    /// only the templates added below.
    /// </summary>
    private readonly DocumentTestKit _kit = new();

    public DocumentErrorTests()
    {
        // All four are accepted here: a cycle or a dangling reference comes to light only when the
        // template is placed or validated. The lamp has exactly one EyeView and no children, which
        // the override rows rely on, for instance "EyeView[1]" being out of range.
        var lib = _kit.Library;
        lib.Add("templates/lamp.json", """{ "name": "lamp", "root": { "name": "Lamp", "components": [ { "type": "EyeView" } ] } }""");
        lib.Add("templates/cycle-a.json", """{ "name": "cycle-a", "root": { "name": "A", "children": [ { "template": "cycle-b" } ] } }""");
        lib.Add("templates/cycle-b.json", """{ "name": "cycle-b", "root": { "name": "B", "children": [ { "template": "cycle-a" } ] } }""");
        lib.Add("templates/broken.json", """
            { "name": "broken", "root": { "name": "Broken", "components": [ { "type": "LinkProbe", "m_target": { "ref": "Nowhere" } } ] } }
            """);
    }

    /// <summary>A level template whose root "Level" has the given children.</summary>
    private static string Level(string children) =>
        $$"""{ "name": "level-3", "root": { "name": "Level", "children": [ {{children}} ] } }""";

    /// <summary>
    /// One object, Door1, under the root, so errors in it carry the path "Level/Door1". The
    /// argument is raw JSON pasted in after the type, so it must hold at least one field and no
    /// trailing comma.
    /// </summary>
    private static string Door(string fields) =>
        Level($$"""{ "name": "Door1", "components": [ { "type": "LinkProbe", {{fields}} } ] }""");

    /// <summary>
    /// The same wrapping for a FieldsProbe, on an object whose path is "Level/Probe".
    /// </summary>
    private static string Probe(string fields) =>
        Level($$"""{ "name": "Probe", "components": [ { "type": "FieldsProbe", {{fields}} } ] }""");

    /// <summary>
    /// Each row is a level document and the pieces its error message must contain. A first piece
    /// ending in ".json" has a second role: it names the document that the message must start with,
    /// as when the fault lies in a nested template; otherwise the level's own name is expected
    /// there. Field paths go into nested values, such as "tuning.inner.nope" or "ranges[1].min",
    /// and an object without a name is shown by its index, "Level/[0]". A misspelt field should
    /// also bring up the real one, m_speed for m_sped.
    /// </summary>
    public static TheoryData<string, string[]> BadDocuments => new()
    {
        // values of the wrong type
        { Door("\"m_speed\": \"fast\""), ["object \"Level/Door1\"", "component LinkProbe", "field \"m_speed\"", "expected a number, got \"fast\""] },
        { Probe("\"count\": 2.5"), ["object \"Level/Probe\"", "field \"count\"", "whole number", "2.5"] },
        { Probe("\"flag\": 1"), ["field \"flag\"", "true or false"] },
        { Probe("\"label\": 5"), ["field \"label\"", "expected a string"] },
        { Probe("\"mood\": \"angry\""), ["field \"mood\"", "Calm, Angry, Sleepy", "case-sensitive", "\"angry\""] },
        { Probe("\"mood\": 3"), ["field \"mood\"", "got 3"] },
        { Probe("\"sides\": \"Left, Bottom\""), ["field \"sides\"", "\"Left, Bottom\""] },
        { Probe("\"tint\": \"red\""), ["field \"tint\"", "colour", "\"red\""] },
        { Probe("\"tint\": \"#12345\""), ["field \"tint\"", "colour"] },
        { Probe("\"offset\": [1]"), ["field \"offset\"", "[x, y]"] },
        { Probe("\"point\": [1, 2, \"3\"]"), ["field \"point\"", "[x, y, z]"] },
        { Probe("\"tuning\": { \"speed\": \"x\" }"), ["field \"tuning.speed\"", "expected a number"] },
        { Probe("\"tuning\": { \"inner\": { \"nope\": 1 } }"), ["field \"tuning.inner.nope\"", "Tuning has no such field"] },
        { Probe("\"range\": null"), ["field \"range\"", "expected an object of Span2 fields"] },
        { Probe("\"numbers\": [1, \"two\"]"), ["field \"numbers[1]\"", "got \"two\""] },
        { Probe("\"ranges\": [ {}, { \"min\": true } ]"), ["field \"ranges[1].min\""] },
        { Probe("\"names\": \"a\""), ["field \"names\"", "expected an array"] },
        // component types and fields
        { Level("""{ "name": "Door1", "components": [ { "type": "ObjectDoor" } ] }"""), ["object \"Level/Door1\"", "component ObjectDoor", "unknown component type"] },
        { Level("""{ "name": "Door1", "components": [ { "m_speed": 1 } ] }"""), ["object \"Level/Door1\"", "\"type\""] },
        { Door("\"m_sped\": 1"), ["component LinkProbe", "field \"m_sped\"", "has no such field", "m_speed"] },
        { Door("\"m_speed\": 1, \"m_speed\": 2"), ["field \"m_speed\"", "written twice"] },
        // references
        { Probe("\"target\": { \"ref\": \"Body/Eyes\" }"), ["field \"target\"", "reference \"Body/Eyes\"", "\"Level\" has no child named \"Body\"", "Probe"] },
        { Probe("\"link\": { \"ref\": \"/\" }"), ["field \"link\"", "has no LinkProbe component", "its components: none"] },
        { Probe("\"target\": \"Body\""), ["field \"target\"", "expected a reference"] },
        { Probe("\"others\": [ { \"ref\": \"Nope\" } ]"), ["field \"others[0]\"", "reference \"Nope\""] },
        { Level("""{ "name": "Coin" }, { "name": "Coin" }, { "name": "Probe", "components": [ { "type": "FieldsProbe", "target": { "ref": "Coin" } } ] }"""),
            ["object \"Level/Probe\"", "field \"target\"", "2 children named \"Coin\"", "ambiguous"] },
        { Level("""{ "template": "broken" }"""), ["templates/broken.json", "object \"Broken\"", "component LinkProbe", "field \"m_target\"", "reference \"Nowhere\""] },
        // templates and overrides
        { Level("""{ "template": "lamb" }"""), ["object \"Level/lamb\"", "unknown template \"lamb\""] },
        { Level("""{ "template": "cycle-a" }"""), ["templates/cycle-b.json", "template cycle: cycle-a -> cycle-b -> cycle-a"] },
        { Level("""{ "template": "lamp", "overrides": { "Bulb": { "EyeView": { "m_size": 2 } } } }"""), ["object \"Level/lamp\"", "override \"Bulb\" names no object", "\"Lamp\" has no child named \"Bulb\""] },
        { Level("""{ "template": "lamp", "overrides": { "/": { "LinkProbe": { "m_speed": 2 } } } }"""), ["object \"Level/lamp\"", "component LinkProbe", "no LinkProbe component to override", "EyeView"] },
        { Level("""{ "template": "lamp", "name": "Lamp", "overrides": { "/": { "EyeView": { "m_size": "big" } } } }"""), ["object \"Level/Lamp\"", "component EyeView", "field \"m_size\"", "\"big\""] },
        { Level("""{ "template": "lamp", "overrides": { "/": { "Lantern": { } } } }"""), ["component Lantern", "unknown component type"] },
        { Level("""{ "template": "lamp", "children": [ { "name": "Glow", "components": [ { "type": "EyeView" }, { "type": "EyeView" } ] } ], "overrides": { "Glow": { "EyeView": { "m_size": 2 } } } }"""),
            ["object \"Level/lamp/Glow\"", "component EyeView", "2 EyeView components", "EyeView[1]"] },
        { Level("""{ "template": "lamp", "overrides": { "/": { "EyeView[1]": { "m_size": 2 } } } }"""), ["component EyeView[1]", "only 1 EyeView"] },
        { Level("""{ "template": "lamp", "components": [] }"""), ["object \"Level/lamp\"", "cannot list components"] },
        // object shape
        { Level("""{ "components": [] }"""), ["object \"Level/[0]\"", "\"name\" is required"] },
        { Level("""{ "name": "A/B" }"""), ["field \"name\"", "cannot contain '/'"] },
        { Level("""{ "name": "Door1", "posiiton": [1, 2] }"""), ["object \"Level/Door1\"", "unknown key \"posiiton\""] },
        { Level("""{ "name": "Door1", "layer": 40 }"""), ["object \"Level/Door1\"", "field \"layer\"", "0..31"] },
        { Level("""{ "name": "Door1", "rotation": "left" }"""), ["field \"rotation\"", "expected a number"] },
        { Level("""{ "name": "Door1", "overrides": {} }"""), ["object \"Level/Door1\"", "belongs to a template instance"] },
        // whole documents
        { """{ "name": "level-3", "root": { "name": "Level" """, [LevelSource, "line 1", "not valid JSON"] },
        { """{ "root": { "name": "Level" } }""", [LevelSource, "\"name\" is required"] },
        { """{ "name": "level-3", "objects": [] }""", [LevelSource, "is a scene document"] },
        { """{ "name": "level-3", "root": { "name": "Level" }, "objects": [] }""", [LevelSource, "not both"] },
        { """[ 1, 2 ]""", [LevelSource, "a document is a JSON object"] },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void ABadDocumentIsReportedWithItsFilePathAndFieldAndCreatesNothing(string json, string[] fragments)
    {
        // Adding and placing share one lambda because the rows fail at different stages: text that
        // is not valid JSON can never become a template to place, while a cycle is met only on the
        // way through other templates.
        var error = Assert.Throws<DocumentException>(() =>
        {
            var template = _kit.Library.Add(LevelSource, json);
            _kit.Library.Instantiate(template.Name, _kit.World);
        });

        // For the row that places "broken" the message must start with templates/broken.json; a
        // row whose first piece is an object path must start with levels/level-3.json.
        Assert.StartsWith(fragments[0].EndsWith(".json") ? fragments[0] : LevelSource, error.Message);
        foreach (var fragment in fragments) Assert.Contains(fragment, error.Message);
        // Nothing may remain, not even the objects that come before the faulty one in the
        // document.
        Assert.Equal(0, _kit.ObjectCount());
    }

    /// <summary>
    /// Fixes the whole sentence, where the theory above looks only for pieces. The same four parts
    /// must also be readable as properties, so callers need not take the text apart.
    /// </summary>
    [Fact]
    public void TheMessageReadsFileObjectComponentFieldProblem()
    {
        var e = Assert.Throws<DocumentException>(() => _kit.Place(LevelSource, Door("\"m_speed\": \"fast\"")));

        Assert.Equal("levels/level-3.json: object \"Level/Door1\", component LinkProbe, field \"m_speed\": expected a number, got \"fast\"", e.Message);
        Assert.Equal((LevelSource, "Level/Door1", "LinkProbe", "m_speed"), (e.DocumentName, e.ObjectPath, e.ComponentType, e.FieldPath));
    }

    [Fact]
    public void AnErrorDeepInAPlacementLeavesTheParentUntouched()
    {
        var parent = _kit.World.CreateObject("Holder");
        // The lamp comes first and is sound, while the fault sits two levels down in a later
        // sibling, so stopping at the first error is not enough to keep the parent empty.
        _kit.Library.Add(LevelSource, Level("""{ "template": "lamp" }, { "name": "Late", "children": [ { "template": "broken" } ] }"""));

        Assert.Throws<DocumentException>(() => _kit.Library.Instantiate("level-3", _kit.World, parent.Transform));
        Assert.Equal(0, parent.Transform.ChildCount);
        // The one object left is Holder, which the test made itself.
        Assert.Equal(1, _kit.ObjectCount());
    }

    /// <summary>
    /// Here the document is well formed and the failure comes from building the component, after
    /// the lamp before it could already have been built. What exists by then has to be taken down
    /// again, and the component's own "boom" must survive in the message next to the object path.
    /// </summary>
    [Fact]
    public void AComponentThatFailsToConstructRemovesWhatWasAlreadyBuilt()
    {
        _kit.Library.Add(LevelSource, Level("""{ "template": "lamp" }, { "name": "Bomb", "components": [ { "type": "Exploding" } ] }"""));

        var e = Assert.Throws<DocumentException>(() => _kit.Library.Instantiate("level-3", _kit.World));

        Assert.Contains("object \"Level/Bomb\", component Exploding", e.Message);
        Assert.Contains("boom", e.Message);
        Assert.Equal(0, _kit.ObjectCount());
    }

    [Fact]
    public void TemplateNamesAreUniqueAndPlacingAnUnknownOneFails()
    {
        // The clash is over the "name" inside the document, since the two file names differ. The
        // message has to give both files, or the reader could not tell which two to compare.
        var e = Assert.Throws<DocumentException>(() =>
            _kit.Library.Add("templates/lamp-copy.json", """{ "name": "lamp", "root": { "name": "Lamp" } }"""));
        Assert.Contains("templates/lamp-copy.json", e.Message);
        Assert.Contains("already defined by templates/lamp.json", e.Message);

        // No document exists to blame, so DocumentName carries the name that was asked for.
        var unknown = Assert.Throws<DocumentException>(() => _kit.Library.Instantiate("lamb", _kit.World));
        Assert.Equal("lamb", unknown.DocumentName);
        Assert.Contains("no template of this name", unknown.Message);
    }

    /// <summary>Texts as bundles carry them (UTF-8), with comments the loader reads past.</summary>
    public static TheoryData<string, string?> CommentedTexts() => new()
    {
        { "// a line comment\n{ \"name\": \"c1\", /* a block\n comment */ \"root\": { \"name\": \"R\", \"components\": [ { \"type\": \"FieldsProbe\", \"label\": \"http://a/*b*/ \\\" //c\" } ] } } // end", null },
        { "{ \"name\": \"c2\", \"root\": { \"name\": \"R\" } } /* left open", "not valid JSON" },
        { "// fine so far\n{ \"name\": \"c3\", \"root\": { \"name\": \"R\" }, }, }", "not valid JSON" },
        { "{ \"name\": \"c4\", \"root\": { \"name\": \"R\", \"components\": [ { \"type\": \"FieldsProbe\", \"label\": \"open", "not valid JSON" },
    };

    /// <summary>
    /// A null problem means the text must load. The other rows end in an open comment, stray
    /// closing marks or an open string, and must fail with the same message whether the loader gets
    /// a string or UTF-8 bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommentedTexts))]
    public void ATextReadFromBytesLoadsAndFailsExactlyAsTheSameText(string json, string? problem)
    {
        // Record.Exception hands back the exception instead of letting it through, or null when
        // there was none, so both outcomes can be compared afterwards.
        var fromText = Record.Exception(() => _kit.Library.Loader.Load("doc.json", json));
        var fromBytes = Record.Exception(() => _kit.Library.Loader.Load("doc.json", System.Text.Encoding.UTF8.GetBytes(json)));

        if (problem is null)
        {
            Assert.Null(fromText);
            Assert.Null(fromBytes);
            // Loaded once more because the calls above keep only the exception, not the document.
            var template = (TemplateDocument)_kit.Library.Loader.Load("doc.json", System.Text.Encoding.UTF8.GetBytes(json));
            _kit.Library.Add(template);
            // Comment marks and an escaped quote inside a string are part of its value. Skipping
            // comments without regard to strings would cut this label off at "http:".
            Assert.Equal("http://a/*b*/ \" //c", _kit.Library.Instantiate(template.Name, _kit.World).GetComponent<FieldsProbe>()!.label);
            return;
        }
        Assert.Contains(problem, fromText!.Message);
        // The messages must be equal in full, so any position they give has to agree between the
        // two ways of reading.
        Assert.Equal(fromText.Message, fromBytes!.Message);
    }

    /// <summary>
    /// Unlike Validate, this returns the problems instead of throwing at the first one. Both
    /// members of the cycle are reported, and the sound lamp is absent from the list.
    /// </summary>
    [Fact]
    public void ValidateAllReportsEveryBrokenTemplateWithoutCreatingObjects()
    {
        var problems = _kit.Library.ValidateAll();

        // Sorted before comparing, so the order in which problems are returned is left open.
        Assert.Equal(["templates/broken.json", "templates/cycle-a.json", "templates/cycle-b.json"],
            problems.Select(p => p.DocumentName).Order());
        Assert.Equal(0, _kit.ObjectCount());
    }

    /// <summary>
    /// The names are checked in the order given. In the first row lamp passes and broken throws
    /// before cycle-a is reached. In the last, "lamb" is no template at all, so the name itself
    /// stands where the others have a document.
    /// </summary>
    [Theory]
    [InlineData(new[] { "lamp", "broken", "cycle-a" }, "templates/broken.json")]
    [InlineData(new[] { "cycle-a", "broken" }, "templates/cycle-b.json")] // the cycle is found placing cycle-b
    [InlineData(new[] { "lamp", "lamb", "broken" }, "lamb")]
    public void ValidatingSeveralAtOnceThrowsTheFirstBrokenOneInOrderAndKeepsThoseBefore(string[] names, string firstBroken)
    {
        var e = Assert.Throws<DocumentException>(() => _kit.Library.Validate(names));

        Assert.Equal(firstBroken, e.DocumentName);
        // Checking must leave no objects behind, including those of names that passed before the
        // error.
        Assert.Equal(0, _kit.ObjectCount());
        // What came before the broken one was checked and stays placeable.
        if (names[0] == "lamp") Assert.NotNull(_kit.Library.Instantiate("lamp", _kit.World));
    }
}
