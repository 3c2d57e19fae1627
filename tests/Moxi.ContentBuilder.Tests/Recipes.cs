using System.Text.Json;
using Moxi.ContentBuilder.Sounds;

namespace Moxi.ContentBuilder.Tests;

/// <summary>Parses and renders recipe texts in memory, as the sound stage does for files.</summary>
internal static class Recipes
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    public static SoundRecipe Parse(string json, SoundKind kind = SoundKind.Effect)
    {
        using var document = JsonDocument.Parse(json, Options);
        return RecipeParser.Parse("test", kind, new RecipeNode("test.json", "", document.RootElement), null);
    }

    public static float[] RenderMono(string json) => SoundRenderer.Render(Parse(json), SoundTargets.SampleRate)![0];

    /// <summary>Frequency estimated from upward zero crossings over a stretch of samples.</summary>
    public static double ZeroCrossingHz(ReadOnlySpan<float> samples)
    {
        int first = -1, last = -1, crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if (samples[i - 1] >= 0 || samples[i] < 0) continue;
            if (first < 0) first = i;
            else crossings++;
            last = i;
        }
        return crossings == 0 ? 0 : crossings * SoundTargets.SampleRate / (double)(last - first);
    }
}
