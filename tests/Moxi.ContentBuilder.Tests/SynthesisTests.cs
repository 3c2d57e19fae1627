using Moxi.ContentBuilder.Sounds;

namespace Moxi.ContentBuilder.Tests;

/// <summary>The synthesiser's promises: notes end in silence, loops close, sweeps arrive, noise repeats.</summary>
public sealed class SynthesisTests
{
    [Theory]
    [InlineData(0.01, 0.1, 0.6, 0.2, 0.3)]
    [InlineData(0.0, 0.0, 1.0, 0.0, 0.05)]
    [InlineData(0.2, 0.5, 0.0, 0.1, 0.1)]
    public void The_envelope_falls_to_zero_by_the_end_of_its_release_and_never_jumps(
        double attack, double decay, double sustain, double release, double gate)
    {
        var envelope = new Envelope(attack, decay, sustain, release);
        const double dt = 1.0 / SoundTargets.SampleRate;
        var end = gate + envelope.EffectiveRelease;
        Assert.Equal(0, envelope.Level(0, gate));
        Assert.Equal(0, envelope.Level(end, gate));
        // The steepest a level may move in one sample is a full swing over the shortest edge.
        var steepest = dt / Envelope.MinEdge + 1e-9;
        for (var t = dt; t <= end; t += dt)
            Assert.InRange(Math.Abs(envelope.Level(t, gate) - envelope.Level(t - dt, gate)), 0, steepest);
    }

    [Fact]
    public void A_sustained_loop_closes_and_keeps_its_level_through_the_join()
    {
        // 441.3 Hz does not fit a whole number of cycles into 1 s. Unless the loop rounds it,
        // the end's release and the start's attack cross-fade out of phase and the level dips.
        var samples = Recipes.RenderMono("""
            { "loop": true, "duration": 1, "voices": [ { "wave": "sine", "pitch": 441.3,
              "envelope": { "attack": 0.05, "decay": 0, "sustain": 1, "release": 0.05 } } ] }
            """);
        Assert.Equal(SoundTargets.SampleRate, samples.Length);

        var step = Math.Max(Math.Abs(samples[1] - samples[0]), Math.Abs(samples[^1] - samples[^2]));
        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, step * 1.1);

        var window = SoundTargets.SampleRate / 20;
        var atJoin = Rms(samples.AsSpan(0, window));
        var middle = Rms(samples.AsSpan(samples.Length / 2, window));
        Assert.InRange(atJoin / middle, 0.97, 1.03);
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var sample in samples) sum += sample * (double)sample;
        return Math.Sqrt(sum / samples.Length);
    }

    [Fact]
    public void A_note_ringing_past_the_end_of_a_loop_is_heard_at_its_start()
    {
        var samples = Recipes.RenderMono("""
            { "loop": true, "tempo": 60,
              "tracks": { "t": { "instrument": { "wave": "sine", "envelope": { "release": 0.5 } }, "steps": 1,
                                 "notes": ". . . C5" } } }
            """);
        Assert.Equal(4 * SoundTargets.SampleRate, samples.Length);
        // The last beat's note is held to the end and released over the first half second.
        var start = samples.AsSpan(0, SoundTargets.SampleRate / 10).ToArray();
        Assert.True(start.Max(Math.Abs) > 0.05f);
    }

    [Fact]
    public void A_pitch_sweep_ends_on_its_target()
    {
        var samples = Recipes.RenderMono("""
            { "voices": [ { "wave": "sine", "pitch": 200, "sweep": { "to": 800, "time": 0.1 }, "length": 0.5,
              "envelope": { "attack": 0.001, "decay": 0, "sustain": 1, "release": 0.01 } } ] }
            """);
        Assert.Equal(800, Recipes.ZeroCrossingHz(samples.AsSpan(SoundTargets.SampleRate / 5, SoundTargets.SampleRate / 5)), 0);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        const string recipe = """{ "seed": SEED, "voices": [ { "wave": "noise", "length": 0.1 } ] }""";
        var one = Recipes.RenderMono(recipe.Replace("SEED", "7"));
        var same = Recipes.RenderMono(recipe.Replace("SEED", "7"));
        var other = Recipes.RenderMono(recipe.Replace("SEED", "8"));
        Assert.Equal(one, same);
        Assert.NotEqual(one, other);
    }

    [Fact]
    public void A_silent_recipe_is_refused_rather_than_written_as_silence()
    {
        var recipe = Recipes.Parse("""{ "voices": [ { "wave": "sine", "pitch": "A4", "volume": 0 } ] }""");
        Assert.Null(SoundRenderer.Render(recipe, SoundTargets.SampleRate));
    }
}
