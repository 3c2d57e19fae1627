/*
 * Runs the whole content build on small temporary folders that hold a deliberate fault, then
 * checks the report and the files written. The table-driven test covers one broken recipe at a
 * time: its file, the field at fault and part of the message. The remaining tests cover faults in
 * the shared instruments, a fault beside good content, and a malformed catalogue. Song supplies
 * the music rows with a valid frame, so the pattern body passed in is what breaks them.
 */
namespace Moxi.ContentBuilder.Tests;

/// <summary>Broken recipes fail the build with a message that names the file and the field to fix.</summary>
public sealed class RecipeErrorTests
{
    /// <summary>
    /// Valid in itself, so a test that uses it gets its error from elsewhere, such as the file name
    /// "Ball Jump.json" or the shared instruments.
    /// </summary>
    private const string GoodEffect = """{ "voices": [ { "wave": "sine", "pitch": "A4", "length": 0.05 } ] }""";

    /// <summary>
    /// The columns are the file below sounds/, its text, the field path the message starts with,
    /// and a part of the problem text. An empty field means the fault has no field to point at,
    /// such as a missing "duration" or a bad file name. Field paths count from 0 but steps and bars
    /// count from 1: song[1] is the second entry, while the H4 in "C4 H4 - ." is step 2. The song
    /// row edits Song's output by exact text; if that spacing changes, Replace finds nothing, the
    /// recipe stays valid and the row fails.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenRecipes => new()
    {
        { "effects/typo.json", """{ "voices": [ { "wave": "sine", "pitch": "A4", "envelope": { "atack": 0.1 } } ] }""",
          "voices[0].envelope.atack", "unknown field" },
        { "effects/wave.json", """{ "voices": [ { "wave": "sqare", "pitch": "A4" } ] }""",
          "voices[0].wave", "unknown wave \"sqare\"" },
        { "effects/range.json", """{ "voices": [ { "wave": "sine", "pitch": "A4", "envelope": { "attack": -1 } } ] }""",
          "voices[0].envelope.attack", "out of range" },
        { "effects/type.json", """{ "voices": [ { "wave": "sine", "pitch": "A4", "volume": "loud" } ] }""",
          "voices[0].volume", "expected a number" },
        { "effects/pitchless.json", """{ "voices": [ { "wave": "sine" } ] }""",
          "voices[0]", "needs a \"pitch\"" },
        { "effects/pitch.json", """{ "voices": [ { "wave": "sine", "pitch": "H4" } ] }""",
          "voices[0].pitch", "note name" },
        { "effects/instrument.json", """{ "voices": [ { "instrument": "kazoo", "pitch": "A4" } ] }""",
          "voices[0].instrument", "no instrument named \"kazoo\"" },
        { "effects/loop.json", """{ "loop": true, "voices": [ { "wave": "sine", "pitch": "A4" } ] }""",
          "", "needs a \"duration\"" },
        { "effects/empty.json", """{ "description": "nothing yet" }""",
          "", "needs \"voices\"" },
        { "effects/json.json", """{ "voices": [ { "wave": "sine", """,
          "", "not valid JSON at line 1" },
        { "effects/Ball Jump.json", GoodEffect,
          "", "lower-case" },
        { "music/note.json", Song("\"lead\": \"C4 H4 - .\""),
          "patterns.A.lead", "step 2 (\"H4\")" },
        { "music/hold.json", Song("\"lead\": \"C4 . - .\""),
          "patterns.A.lead", "step 3 is \"-\" after a rest" },
        { "music/bar.json", Song("\"lead\": \"C4 D4 | E4 F4 G4 A4\""),
          "patterns.A.lead", "bar 1 has 2 steps; a bar of this track has 4" },
        { "music/fill.json", Song("\"lead\": \"C4 D4 E4\""),
          "patterns.A.lead", "3 steps do not fill 1 bars of 4 steps" },
        { "music/track.json", Song("\"leed\": \"C4 D4 E4 F4\""),
          "patterns.A.leed", "unknown field" },
        { "music/song.json", Song("\"lead\": \"C4 D4 E4 F4\"").Replace("\"song\": [\"A\"]", "\"song\": [\"A\", \"B\"]"),
          "song[1]", "no pattern named \"B\"" },
        { "music/kit.json", """{ "tempo": 120, "tracks": { "drums": { "kit": { "k": { "wave": "sine", "pitch": 60 } }, "steps": 1, "notes": "k s k s" } } }""",
          "tracks.drums.notes", "\"s\" is not in this track's kit" },
    };

    /// <summary>
    /// The temporary content folder holds the one recipe and nothing else, so the test also relies
    /// on the other build stages accepting absent input without an error.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenRecipes))]
    public void A_broken_recipe_is_reported_with_its_file_and_field(string file, string json, string field, string problem)
    {
        using var content = new TempFolder();
        using var output = new TempFolder();
        content.Write("sounds/" + file, json);

        var report = new ContentBuild(BuildStages.CreateAll()).Run(new BuildOptions(content.Path, output.Path));

        // Exactly one error is expected, so a fault that sets off follow-up errors fails here too.
        var error = Assert.Single(report.Errors);
        // Errors name files under "content/" with forward slashes, not by the temporary folder's
        // real path.
        Assert.Equal("content/sounds/" + file, error.File);
        // An empty field would make the expected prefix ": ", which is not what a message about
        // the whole recipe starts with, so the check is skipped.
        if (field.Length > 0) Assert.StartsWith(field + ": ", error.Message);
        Assert.Contains(problem, error.Message);
        Assert.False(report.Succeeded);
    }

    [Fact]
    public void A_fault_in_the_shared_instruments_names_that_file()
    {
        using var content = new TempFolder();
        using var output = new TempFolder();
        // The beep recipe does not use "reed", yet the fault is still reported, once and against
        // the instruments file rather than the recipe.
        content.Write("sounds/instruments.json", """{ "instruments": { "reed": { "wave": "sine", "lowpass": 5 } } }""");
        content.Write("sounds/effects/beep.json", GoodEffect);

        var report = new ContentBuild(BuildStages.CreateAll()).Run(new BuildOptions(content.Path, output.Path));

        var error = Assert.Single(report.Errors);
        Assert.Equal("content/sounds/instruments.json", error.File);
        Assert.StartsWith("instruments.reed.lowpass: ", error.Message);
    }

    [Fact]
    public void One_broken_recipe_does_not_stop_the_others()
    {
        using var content = new TempFolder();
        using var output = new TempFolder();
        content.Write("sounds/effects/good.json", GoodEffect);
        content.Write("sounds/effects/bad.json", """{ "voices": [ { "wave": "sqare", "pitch": "A4" } ] }""");
        // A catalogue is added so the test shows that work outside the sounds also goes ahead
        // after a recipe fails.
        content.Write("catalogues/store.json", "{ \"skins\": [] }");

        var report = new ContentBuild(BuildStages.CreateAll()).Run(new BuildOptions(content.Path, output.Path));

        Assert.Single(report.Errors);
        // The effects/ folder is dropped on output: sounds/effects/good.json becomes
        // sounds/good.wav.
        Assert.True(File.Exists(output.Combine("sounds/good.wav")));
        Assert.False(File.Exists(output.Combine("sounds/bad.wav")));
        Assert.True(File.Exists(output.Combine("catalogues/store.json")));
    }

    [Fact]
    public void A_catalogue_that_is_not_json_is_reported_and_not_copied()
    {
        using var content = new TempFolder();
        using var output = new TempFolder();
        content.Write("catalogues/store.json", "{ \"skins\": [1, 2,, 3] }");

        var report = new ContentBuild(BuildStages.CreateAll()).Run(new BuildOptions(content.Path, output.Path));

        var error = Assert.Single(report.Errors);
        Assert.Equal("content/catalogues/store.json", error.File);
        Assert.Contains("line 1", error.Message);
        // A catalogue that fails to parse must leave no file in the output, so the check covers
        // the folder as well as the report.
        Assert.False(File.Exists(output.Combine("catalogues/store.json")));
    }

    /// <summary>A one-bar song of one melodic track ("lead", one step per beat) with the given pattern body.</summary>
    private static string Song(string patternTracks) =>
        "{ \"tempo\": 120, \"tracks\": { \"lead\": { \"instrument\": { \"wave\": \"triangle\" }, \"steps\": 1 } }, " +
        "\"patterns\": { \"A\": { \"bars\": 1, " + patternTracks + " } }, \"song\": [\"A\"] }";
}
