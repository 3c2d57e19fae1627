namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// Chord symbols without octave ("C", "Am", "G7", "Fmaj7", "Dm7", "Bdim", "Esus4"), voiced
/// close above a lowest note so that successive chords move smoothly.
/// </summary>
internal static class ChordName
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        // Longest suffixes first, so "maj7" is not read as "m" + "aj7".
        ("maj7", [0, 4, 7, 11]),
        ("add9", [0, 2, 4, 7]),
        ("sus2", [0, 2, 7]),
        ("sus4", [0, 5, 7]),
        ("dim", [0, 3, 6]),
        ("aug", [0, 4, 8]),
        ("m7", [0, 3, 7, 10]),
        ("m6", [0, 3, 7, 9]),
        ("m", [0, 3, 7]),
        ("7", [0, 4, 7, 10]),
        ("6", [0, 4, 7, 9]),
        ("", [0, 4, 7]),
    ];

    public const string Known = "C, Am, G7, Fmaj7, Dm7, Bdim, Caug, Esus2, Esus4, C6, Am6, Cadd9";

    /// <summary>The chord's notes as MIDI numbers, each the lowest of its pitch class at or above <paramref name="lowestMidi"/>.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, int lowestMidi, out int[] notes)
    {
        notes = [];
        if (!NoteName.TryLetter(text, out var semitone, out var used)) return false;
        var root = NoteName.PitchClass(semitone);
        var suffix = text[used..];
        foreach (var (name, intervals) in Qualities)
        {
            if (!suffix.SequenceEqual(name)) continue;
            notes = new int[intervals.Length];
            for (var i = 0; i < intervals.Length; i++)
            {
                notes[i] = lowestMidi + NoteName.PitchClass(root + intervals[i] - lowestMidi);
            }
            Array.Sort(notes);
            return true;
        }
        return false;
    }
}
