/*
 * Checks the sounds and catalogues that the full build makes from the repository's own content.
 * The RealContentBuild fixture is shared by the tests of the class, which read its report and its
 * output folder. The lists in SoundNames supply the theory cases and decide which sounds count as
 * music, as loops or as one-shot effects. The last two tests run the build again, once into a new
 * folder to compare bytes and once into the fixture's folder to see that nothing is rebuilt.
 */
using Moxi.Engine.Audio;

namespace Moxi.ContentBuilder.Tests;

/// <summary>Checks on the sounds built from the repository's own recipes.</summary>
public sealed class BuiltSoundTests : IClassFixture<RealContentBuild>
{
    /// <summary>
    /// In decibels, either side of the target peak.
    /// </summary>
    private const double LevelTolerance = 0.5;
    /// <summary>A join may step up to twice as far as the neighbouring samples do, plus a hair.</summary>
    private const int SeamSlack = 2;
    /// <summary>
    /// In sample units. It leaves room where the neighbouring samples hardly move: with a step of 0
    /// a jump of 64 still passes, with a step of 100 one of 264.
    /// </summary>
    private const int SeamFloor = 64;
    /// <summary>Start and end of a one-shot effect must be this close to silence (about -54 dBFS).</summary>
    private const int EdgeSilence = 64;
    /// <summary>
    /// This limit and the two for music are in seconds.
    /// </summary>
    private const double LongestEffect = 6;
    private const double ShortestMusic = 30;
    private const double LongestMusic = 60;

    private readonly RealContentBuild _build;

    public BuiltSoundTests(RealContentBuild build) => _build = build;

    [Fact]
    public void The_content_builds_without_errors()
    {
        Assert.Empty(_build.Report.Errors);
    }

    [Theory]
    [MemberData(nameof(SoundNames.EffectData), MemberType = typeof(SoundNames))]
    [MemberData(nameof(SoundNames.MusicData), MemberType = typeof(SoundNames))]
    [MemberData(nameof(SoundNames.NotPlayedData), MemberType = typeof(SoundNames))]
    public void Every_sound_constant_has_a_valid_wav(string name)
    {
        var path = _build.SoundPath(name);
        Assert.True(File.Exists(path), $"{name}.wav was not built");

        var wav = WavFile.Read(path);
        var music = SoundNames.Music.Contains(name);
        Assert.Equal(WavFile.PcmFormat, wav.Format);
        Assert.Equal(44100, wav.SampleRate);
        Assert.Equal(16, wav.BitsPerSample);
        // Music must be stereo, every other sound mono.
        Assert.Equal(music ? 2 : 1, wav.Channels);
        // Two bytes per sample and channel: 4 for a stereo frame and 2 for a mono one, which at
        // 44100 Hz gives 176400 and 88200 bytes a second.
        Assert.Equal(wav.Channels * 2, wav.BlockAlign);
        Assert.Equal(wav.SampleRate * wav.BlockAlign, wav.ByteRate);

        // The engine's own header reader accepts it and agrees on the length.
        Assert.True(AudioClipInfo.TryRead(File.ReadAllBytes(path), out var info));
        // The two lengths are compared to three decimals, that is to the millisecond.
        Assert.Equal(wav.Seconds, info.Duration, 3);
    }

    [Theory]
    [MemberData(nameof(SoundNames.EffectData), MemberType = typeof(SoundNames))]
    [MemberData(nameof(SoundNames.MusicData), MemberType = typeof(SoundNames))]
    [MemberData(nameof(SoundNames.NotPlayedData), MemberType = typeof(SoundNames))]
    public void Peaks_sit_at_the_house_level_without_clipping(string name)
    {
        var wav = WavFile.Read(_build.SoundPath(name));
        // Music peaks 8 dB below the effects. With the tolerance, music may lie between -14.5 and
        // -13.5 and the rest between -6.5 and -5.5.
        var target = SoundNames.Music.Contains(name) ? -14.0 : -6.0;
        Assert.InRange(wav.PeakDb, target - LevelTolerance, target + LevelTolerance);
        Assert.True(wav.Peak < short.MaxValue, $"{name} reaches full scale");
    }

    [Theory]
    [MemberData(nameof(SoundNames.LoopingData), MemberType = typeof(SoundNames))]
    public void Looping_sounds_join_without_a_click(string name)
    {
        var wav = WavFile.Read(_build.SoundPath(name));
        // Each channel is judged alone, because a click on one side of a stereo sound is heard as
        // well.
        foreach (var channel in wav.Samples)
        {
            var jump = LoopSeam.Jump(channel);
            var step = LoopSeam.LocalStep(channel);
            // The allowed jump grows with the sound's own movement near the join, so a loud,
            // bright loop may step further there than a quiet one.
            Assert.True(jump <= SeamSlack * step + SeamFloor, $"{name}: the loop jumps {jump} where neighbours step {step}");
        }
    }

    [Theory]
    [MemberData(nameof(SoundNames.OneShotData), MemberType = typeof(SoundNames))]
    public void One_shot_effects_are_short_and_start_and_end_in_silence(string name)
    {
        var wav = WavFile.Read(_build.SoundPath(name));
        var samples = wav.Samples[0];
        Assert.InRange(wav.Seconds, 0.02, LongestEffect);
        // The value is widened to int first, since Math.Abs of a short throws for -32768.
        Assert.InRange(Math.Abs((int)samples[0]), 0, EdgeSilence);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, EdgeSilence);
    }

    [Theory]
    [MemberData(nameof(SoundNames.MusicData), MemberType = typeof(SoundNames))]
    public void Music_loops_last_half_a_minute_to_a_minute(string name)
    {
        Assert.InRange(WavFile.Read(_build.SoundPath(name)).Seconds, ShortestMusic, LongestMusic);
    }

    [Fact]
    public void The_boss_music_is_faster_than_the_menu_and_level_music()
    {
        var tempos = new Dictionary<string, double>();
        foreach (var name in SoundNames.Music)
        {
            // The tempo is read from the recipe because the built wav does not carry it. Recipes
            // may hold comments, which the parser rejects unless told to skip them.
            using var recipe = System.Text.Json.JsonDocument.Parse(
                File.ReadAllText(Path.Combine(RepositoryPaths.Content, "sounds", "music", name + ".json")),
                new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
            tempos[name] = recipe.RootElement.GetProperty("tempo").GetDouble();
        }
        // The names are looked up as keys, so a track that leaves SoundNames.Music or is renamed
        // fails here with an exception.
        Assert.True(tempos["music_boss"] > tempos["music-main"]);
        Assert.True(tempos["music_boss"] > tempos["music-game-2"]);
    }

    [Fact]
    public void Catalogues_are_copied_unchanged()
    {
        var sources = Directory.GetFiles(Path.Combine(RepositoryPaths.Content, "catalogues"), "*.json");
        // An empty folder would let the loop below pass without comparing anything.
        Assert.NotEmpty(sources);
        foreach (var source in sources)
        {
            var copy = Path.Combine(_build.OutputDir, "catalogues", Path.GetFileName(source));
            Assert.Equal(File.ReadAllBytes(source), File.ReadAllBytes(copy));
        }
    }

    [Fact]
    public void A_second_build_of_the_same_content_gives_identical_bytes()
    {
        using var again = new TempFolder();
        var report = new ContentBuild(BuildStages.CreateAll()).Run(new BuildOptions(RepositoryPaths.Content, again.Path));
        Assert.Empty(report.Errors);

        var first = Directory.GetFiles(Path.Combine(_build.OutputDir, "sounds"));
        // The loop below goes through the first build's files, so an extra file in the second
        // would show only in this count.
        Assert.Equal(first.Length, Directory.GetFiles(Path.Combine(again.Path, "sounds")).Length);
        foreach (var file in first)
        {
            var other = Path.Combine(again.Path, "sounds", Path.GetFileName(file));
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(other)), $"{Path.GetFileName(file)} differs");
        }
    }

    [Fact]
    public void Rebuilding_into_the_same_folder_skips_everything()
    {
        // The fixture has already filled this folder from the same content, so each output should
        // be found current.
        var report = new ContentBuild(BuildStages.CreateAll()).Run(new BuildOptions(RepositoryPaths.Content, _build.OutputDir));
        Assert.Empty(report.Errors);
        Assert.Empty(report.Built);
        // Equal counts show that the outputs built the first time are all accounted for, not
        // silently left out.
        Assert.Equal(_build.Report.Built.Count, report.UpToDate.Count);
    }
}
