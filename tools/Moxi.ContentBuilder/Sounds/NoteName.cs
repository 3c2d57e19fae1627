using System.Globalization;

namespace Moxi.ContentBuilder.Sounds;

/// <summary>Note names with octave ("C4", "F#3", "Bb2") as MIDI numbers and frequencies (A4 = 440 Hz).</summary>
internal static class NoteName
{
    public const double A4Hz = 440.0;
    public const int A4Midi = 69;
    public const int LowestOctave = -1;
    public const int HighestOctave = 9;

    /// <summary>
    /// Reads a letter and an optional accidental ('#' or 'b') at the start of <paramref name="text"/>:
    /// <paramref name="semitone"/> is the letter's place above C plus the accidental (so "Cb" is -1),
    /// <paramref name="used"/> the characters read.
    /// </summary>
    public static bool TryLetter(ReadOnlySpan<char> text, out int semitone, out int used)
    {
        semitone = 0;
        used = 0;
        if (text.Length == 0) return false;
        switch (text[0])
        {
            case 'C': semitone = 0; break;
            case 'D': semitone = 2; break;
            case 'E': semitone = 4; break;
            case 'F': semitone = 5; break;
            case 'G': semitone = 7; break;
            case 'A': semitone = 9; break;
            case 'B': semitone = 11; break;
            default: return false;
        }
        used = 1;
        if (text.Length > 1 && text[1] is '#' or 'b')
        {
            semitone += text[1] == '#' ? 1 : -1;
            used = 2;
        }
        return true;
    }

    public static int PitchClass(int semitone) => ((semitone % 12) + 12) % 12;

    public static bool TryParseMidi(ReadOnlySpan<char> text, out int midi)
    {
        midi = 0;
        if (!TryLetter(text, out var semitone, out var used)) return false;
        var digits = text[used..];
        if (digits.Length == 0 || !int.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave)) return false;
        if (octave < LowestOctave || octave > HighestOctave) return false;
        midi = (octave + 1) * 12 + semitone;
        return true;
    }

    public static double MidiToHz(double midi) => A4Hz * Math.Pow(2, (midi - A4Midi) / 12.0);
}
