namespace Moxi.ContentBuilder.Sounds;

/// <summary>A pitch written in a recipe: a note name ("C5", "F#3") or a frequency in Hz (523.25).</summary>
internal static class PitchValue
{
    public const double MinHz = 1;
    public const double MaxHz = 20000;

    public static double Parse(RecipeNode node)
    {
        if (node.IsNumber) return node.AsNumber(MinHz, MaxHz, "Hz");
        if (node.IsString && NoteName.TryParseMidi(node.AsString(), out var midi)) return NoteName.MidiToHz(midi);
        throw node.Fail("expected a note name such as \"C5\", \"F#3\", \"Bb2\" or a frequency in Hz");
    }
}
