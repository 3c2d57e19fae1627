/*
 * Builds the same temporary content several times and compares the Built, UpToDate, Removed and
 * Errors lists of the reports. The constructor writes two sound recipes and an instrument library;
 * the first Build of a test fills the output and its stamps, and later ones are judged against
 * those. Most tests use the stages of BuildStages.CreateAll, while the version test passes its
 * own, among them a FakeStage whose version it can change.
 */
namespace Moxi.ContentBuilder.Tests;

/// <summary>The stamp file: unchanged inputs are skipped, changed ones rebuilt, vanished ones removed.</summary>
public sealed class IncrementalBuildTests : IDisposable
{
    /// <summary>
    /// Names its wave directly and uses no instrument, unlike the other recipe.
    /// </summary>
    private const string Beep = """{ "voices": [ { "wave": "sine", "pitch": "A4", "length": 0.05 } ] }""";
    private const string Boop = """{ "voices": [ { "instrument": "soft", "pitch": "E4", "length": 0.05 } ] }""";
    private const string Library = """{ "instruments": { "soft": { "wave": "triangle" } } }""";

    private readonly TempFolder _content = new();
    private readonly TempFolder _output = new();

    public IncrementalBuildTests()
    {
        _content.Write("sounds/instruments.json", Library);
        _content.Write("sounds/effects/beep.json", Beep);
        _content.Write("sounds/effects/boop.json", Boop);
    }

    public void Dispose()
    {
        _content.Dispose();
        _output.Dispose();
    }

    /// <summary>
    /// Creates a new ContentBuild each time, so what one build knows of the last comes from the
    /// output folder. Without stages in the call, the full set runs.
    /// </summary>
    private BuildReport Build(bool force = false, params IBuildStage[] stages) =>
        new ContentBuild(stages.Length > 0 ? stages : BuildStages.CreateAll()).Run(new BuildOptions(_content.Path, _output.Path, force));

    [Fact]
    public void Unchanged_recipes_are_skipped_and_a_changed_one_alone_is_rebuilt()
    {
        Assert.Equal(["sounds/beep.wav", "sounds/boop.wav"], Build().Built);
        var boop = File.ReadAllBytes(_output.Combine("sounds/boop.wav"));

        var again = Build();
        Assert.Empty(again.Built);
        Assert.Equal(["sounds/beep.wav", "sounds/boop.wav"], again.UpToDate);

        // Only the pitch in this recipe changes, so the other sound must keep its stamp and its
        // bytes.
        _content.Write("sounds/effects/beep.json", Beep.Replace("A4", "C5"));
        var changed = Build();
        Assert.Equal(["sounds/beep.wav"], changed.Built);
        Assert.Equal(boop, File.ReadAllBytes(_output.Combine("sounds/boop.wav")));
    }

    [Fact]
    public void A_change_to_the_shared_instruments_rebuilds_every_sound()
    {
        Build();
        // The first recipe uses no instrument and is still expected to be rebuilt: the library
        // counts as an input of both sounds, whether or not they refer to it.
        _content.Write("sounds/instruments.json", Library.Replace("triangle", "sine"));
        Assert.Equal(["sounds/beep.wav", "sounds/boop.wav"], Build().Built);
    }

    [Fact]
    public void A_deleted_output_is_rebuilt_and_the_output_of_a_deleted_recipe_removed()
    {
        Build();
        // The stamp of this output still matches its recipe, so the build must also notice that
        // the file itself is gone.
        File.Delete(_output.Combine("sounds/beep.wav"));
        File.Delete(_content.Combine("sounds/effects/boop.json"));

        var report = Build();

        Assert.Equal(["sounds/beep.wav"], report.Built);
        Assert.Equal(["sounds/boop.wav"], report.Removed);
        Assert.False(File.Exists(_output.Combine("sounds/boop.wav")));
    }

    [Fact]
    public void Outputs_are_kept_while_their_stage_reports_errors()
    {
        Build();
        File.Delete(_content.Combine("sounds/effects/boop.json"));
        // With its recipe deleted, boop.wav would normally be removed. The error in the other
        // recipe of the same stage holds that back.
        _content.Write("sounds/effects/beep.json", "{ broken");

        var report = Build();

        Assert.Single(report.Errors);
        Assert.Empty(report.Removed);
        Assert.True(File.Exists(_output.Combine("sounds/boop.wav")));
        // The broken recipe is tried again next time, not skipped on an old stamp.
        Assert.Single(Build().Errors);
    }

    [Fact]
    public void Force_rebuilds_everything()
    {
        Build();
        // Counts the sounds alone, since the full set of stages may build other outputs too.
        Assert.Equal(2, Build(force: true).Built.Count(o => o.StartsWith("sounds/", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_new_stage_version_rebuilds_that_stage_only()
    {
        _content.Write("notes/a.txt", "hello");
        var notes = new FakeStage();
        // Both builds share these instances, so the new version set on the FakeStage below is the
        // only difference between them.
        var stages = new IBuildStage[] { new Sounds.SoundStage(), notes };
        Build(false, stages);

        notes.Version = "2";
        var report = Build(false, stages);

        Assert.Equal(["notes/a.txt"], report.Built);
        Assert.Equal(["sounds/beep.wav", "sounds/boop.wav"], report.UpToDate);
    }

    [Fact]
    public void A_damaged_stamp_file_only_costs_a_full_rebuild()
    {
        Build();
        File.WriteAllText(_output.Combine(".content-stamps.json"), "{ not json");

        var report = Build();

        Assert.True(report.Succeeded);
        Assert.Equal(["sounds/beep.wav", "sounds/boop.wav"], report.Built);
        // The rebuild has replaced the damaged file with valid stamps, so the next build finds
        // nothing to do.
        Assert.Empty(Build().Built);
    }
}
