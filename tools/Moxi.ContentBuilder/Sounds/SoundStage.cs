/*
 * Builds the WAV files for all sound recipes whose inputs have changed. Run reads the shared
 * instrument library as text, lets AddJobs collect the stale recipes of both folders, has
 * CheckLibrary vet the library once, and then runs Build for the jobs in parallel. Build takes one
 * job from JSON through RecipeParser and SoundRenderer to the written file. The jobs share the
 * BuildContext, which is therefore called from several threads at once, and the library text,
 * which each parses for itself.
 */
using System.Text.Json;

namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// Synthesises every sound from its recipe: content/sounds/effects/NAME.json and
/// content/sounds/music/NAME.json become sounds/NAME.wav (44.1 kHz, 16-bit; effects mono at
/// -6 dBFS peak, music stereo at -14 dBFS). Instruments shared by recipes live in
/// content/sounds/instruments.json; a change there rebuilds every sound.
/// </summary>
public sealed class SoundStage : IBuildStage
{
    public const string EffectsFolder = "sounds/effects";
    public const string MusicFolder = "sounds/music";
    public const string InstrumentsFile = "sounds/instruments.json";
    public const string OutputFolder = "sounds";

    internal static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly string[] LibraryFields = ["description", "instruments"];

    public string Name => "sounds";
    /// <summary>Bump when the synthesiser changes what a recipe sounds like.</summary>
    public string Version => "1";

    public void Run(BuildContext context)
    {
        var libraryPath = Path.Combine(context.ContentDir, InstrumentsFile);
        // The library is optional; when it is missing, recipes are parsed with a null library.
        var libraryText = File.Exists(libraryPath) ? File.ReadAllText(libraryPath) : null;
        var libraryName = context.DisplayPath(libraryPath);

        var jobs = new List<SoundJob>();
        // Shared by both AddJobs calls, because effects and music are written to the same output
        // folder. Effects go first, so a clash between the folders is reported on the music file.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        AddJobs(context, EffectsFolder, SoundKind.Effect, libraryText, names, jobs);
        AddJobs(context, MusicFolder, SoundKind.Music, libraryText, names, jobs);
        if (jobs.Count == 0) return;

        // Checked before the jobs start, so a broken library gives one error instead of the same
        // one from every recipe.
        if (libraryText is not null && !CheckLibrary(context, libraryName, libraryText)) return;
        Parallel.ForEach(jobs, job => Build(context, job, libraryName, libraryText));
    }

    private static void AddJobs(BuildContext context, string folder, SoundKind kind, string? libraryText,
        Dictionary<string, string> names, List<SoundJob> jobs)
    {
        foreach (var source in context.FindSources(folder, "*.json"))
        {
            var name = Path.GetFileNameWithoutExtension(source);
            if (!IsSoundName(name))
            {
                context.Error(source, "sound names are lower-case letters and digits joined by '-' or '_' (\"ball-jump\")");
                continue;
            }
            if (names.TryGetValue(name, out var other))
            {
                context.Error(source, $"a sound named \"{name}\" is already made by {other}");
                continue;
            }
            // The name is claimed before the up-to-date test, so a sound that needs no rebuild
            // still blocks a second one of the same name.
            names[name] = context.DisplayPath(source);
            var text = File.ReadAllText(source);
            var output = $"{OutputFolder}/{name}.wav";
            // The kind is hashed because the same text gives other channels, another level and
            // another loop default when moved between the folders. The library text is hashed for
            // every recipe, whether or not it uses a shared instrument.
            var hash = context.InputHash(kind.ToString(), text, libraryText ?? "");
            if (context.IsUpToDate(output, hash)) continue;
            jobs.Add(new SoundJob(source, name, kind, text, output, hash));
        }
    }

    /// <summary>
    /// Reports the problem itself and returns false, so the caller only has to stop.
    /// </summary>
    private static bool CheckLibrary(BuildContext context, string libraryName, string libraryText)
    {
        try
        {
            using var document = JsonDocument.Parse(libraryText, JsonOptions);
            var root = new RecipeNode(libraryName, "", document.RootElement);
            root.CheckFields(LibraryFields);
            new InstrumentSet(root.Required("instruments"), null).CheckAll();
            return true;
        }
        catch (JsonException e)
        {
            context.Error(new ContentBuildException(libraryName, "", JsonProblem.Describe(e)));
        }
        catch (ContentBuildException e)
        {
            context.Error(e);
        }
        return false;
    }

    /// <summary>
    /// Handles its own content and I/O errors, so one bad recipe is reported while the other jobs
    /// carry on. Both documents stay open until the method ends, as the nodes read from them are
    /// only usable until they are disposed.
    /// </summary>
    private static void Build(BuildContext context, SoundJob job, string libraryName, string? libraryText)
    {
        var file = context.DisplayPath(job.Source);
        try
        {
            // Each job reads its own copy of the library: documents are not shared across threads.
            using var library = libraryText is null ? null : JsonDocument.Parse(libraryText, JsonOptions);
            using var document = ParseRecipe(file, job.Text);
            var libraryNode = library is null
                ? (RecipeNode?)null
                : new RecipeNode(libraryName, "", library.RootElement).Required("instruments");
            var recipe = RecipeParser.Parse(job.Name, job.Kind, new RecipeNode(file, "", document.RootElement), libraryNode);
            // Render returns null for silence, which is treated as a content error so that no
            // silent file is written.
            var channels = SoundRenderer.Render(recipe, SoundTargets.SampleRate)
                ?? throw new ContentBuildException(file, "", "renders silence (check the volumes, gains and envelopes)");
            context.WriteOutput(job.Output, WavWriter.Write(channels, SoundTargets.SampleRate), job.Hash);
        }
        catch (ContentBuildException e)
        {
            context.Error(e);
        }
        catch (IOException e)
        {
            context.Error(job.Source, e.Message);
        }
    }

    /// <summary>
    /// Turns a JsonException into a ContentBuildException naming the recipe; Build does not catch
    /// JsonException, so it would otherwise escape from the parallel loop.
    /// </summary>
    private static JsonDocument ParseRecipe(string file, string text)
    {
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentBuildException(file, "", JsonProblem.Describe(e));
        }
    }

    /// <summary>
    /// The first character must be a letter or digit: "ball-jump" and "8bit" pass, "-jump" and
    /// "Ball" do not. Only ASCII counts.
    /// </summary>
    private static bool IsSoundName(string name)
    {
        if (name.Length == 0 || !char.IsAsciiLetterLower(name[0]) && !char.IsAsciiDigit(name[0])) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterLower(c) && !char.IsAsciiDigit(c) && c is not ('-' or '_')) return false;
        return true;
    }

    /// <summary>
    /// Carries the text that was hashed, so an edit to the file during the build cannot pair new
    /// content with an old hash.
    /// </summary>
    private sealed record SoundJob(string Source, string Name, SoundKind Kind, string Text, string Output, string Hash);
}
