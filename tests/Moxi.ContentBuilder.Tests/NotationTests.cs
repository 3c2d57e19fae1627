/*
 * Checks the notation from its smallest parts upwards: note names to MIDI numbers and frequencies,
 * chord names to voiced notes, then whole recipes. The timing tests parse a recipe and compare the
 * start, gate, pitch and velocity of the events on its single bus, so no audio is involved. The
 * drum test renders samples and measures their pitch instead.
 */
using Moxi.ContentBuilder.Sounds;

namespace Moxi.ContentBuilder.Tests;

/// <summary>Note names, chord names and how the sequencer times what the notation says.</summary>
public sealed class NotationTests
{
    /// <summary>
    /// The number is (octave + 1) × 12 plus the letter's semitone plus the accidental, so F#3 is 48
    /// + 5 + 1 = 54. The octave belongs to the letter: B#3 is 59 + 1 = 60, the same key as C4, and
    /// Cb4 is 60 - 1 = 59.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("B#3", 60)]
    [InlineData("Cb4", 59)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_midi_numbers(string name, int midi)
    {
        Assert.True(NoteName.TryParseMidi(name, out var parsed));
        Assert.Equal(midi, parsed);
    }

    /// <summary>
    /// Letters are upper-case A to G and the octave is required. C10 would be 132, past MIDI's top
    /// number of 127.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("c4")]
    [InlineData("C10")]
    [InlineData("C#")]
    public void Malformed_note_names_are_refused(string name)
    {
        Assert.False(NoteName.TryParseMidi(name, out _));
    }

    [Fact]
    public void A4_is_440_hz_and_an_octave_doubles()
    {
        Assert.Equal(440.0, NoteName.MidiToHz(69), 9);
        Assert.Equal(880.0, NoteName.MidiToHz(81), 9);
    }

    /// <summary>
    /// Each chord tone takes its lowest pitch at or above 55, and the result is sorted. For C, the
    /// tones C, E and G land on 60, 64 and 55, which puts G at the bottom.
    /// </summary>
    [Theory]
    [InlineData("C", new[] { 55, 60, 64 })]        // G3 C4 E4: close voicing above G3
    [InlineData("Am", new[] { 57, 60, 64 })]       // A3 C4 E4
    [InlineData("G7", new[] { 55, 59, 62, 65 })]   // G3 B3 D4 F4
    [InlineData("Bb", new[] { 58, 62, 65 })]       // Bb3 D4 F4
    [InlineData("Fmaj7", new[] { 57, 60, 64, 65 })] // A3 C4 E4 F4
    [InlineData("Bdim", new[] { 59, 62, 65 })]
    public void Chord_names_are_voiced_close_above_the_lowest_note(string chord, int[] notes)
    {
        Assert.True(ChordName.TryParse(chord, 55, out var voiced));
        Assert.Equal(notes, voiced);
    }

    [Theory]
    [InlineData("Cx")]
    [InlineData("Hm")]
    [InlineData("Cmajor")]
    public void Unknown_chords_are_refused(string chord)
    {
        Assert.False(ChordName.TryParse(chord, 55, out _));
    }

    [Fact]
    public void Holds_lengthen_a_note_and_rests_leave_gaps()
    {
        // 120 BPM, two steps per beat: a step is 0.25 s.
        var recipe = Recipes.Parse("""
            { "tempo": 120, "tracks": { "t": { "instrument": { "wave": "sine" }, "steps": 2, "legato": 1,
              "notes": "C4 - - . E4+G4 . A4! A4'" } } }
            """);
        // The steps fall at 0, 0.25, 0.5 s and so on. C4 with two holds lasts three steps, 0.75 s,
        // and E4+G4 on the fifth step makes two events at 1.0 s, so notes[2] is the G4.
        var notes = recipe.Buses.Single().Events;

        Assert.Equal([0, 1.0, 1.0, 1.5, 1.75], notes.Select(n => n.Start));
        Assert.Equal([0.75, 0.25, 0.25, 0.25, 0.25], notes.Select(n => n.Gate));
        Assert.Equal(NoteName.MidiToHz(60), notes[0].Frequency, 9);
        Assert.Equal(NoteName.MidiToHz(67), notes[2].Frequency, 9);
        // "!" plays a note louder than a plain one and "'" plays it softer.
        Assert.True(notes[3].Velocity > notes[0].Velocity && notes[4].Velocity < notes[0].Velocity);
    }

    [Fact]
    public void A_song_plays_its_patterns_in_order_and_repeats_short_figures()
    {
        var recipe = Recipes.Parse("""
            { "tempo": 60, "beatsPerBar": 2,
              "tracks": { "t": { "instrument": { "wave": "sine" }, "steps": 1, "legato": 1 } },
              "patterns": { "A": { "bars": 2, "t": "C4 D4" }, "B": { "bars": 1, "t": "E4 -" } },
              "song": ["A", "B", "A"] }
            """, SoundKind.Music);
        var notes = recipe.Buses.Single().Events;

        // One beat per second: A is four beats of C4 D4 C4 D4, B two beats of a held E4.
        Assert.Equal([0, 1, 2, 3, 4, 6, 7, 8, 9], notes.Select(n => n.Start));
        // Index 4 is the E4 of pattern B, after the four notes of the first A; its hold adds the
        // second beat.
        Assert.Equal(2, notes[4].Gate, 9);
        Assert.Equal(10, recipe.Length);
        // The text sets no "loop", so the looping comes from parsing it as SoundKind.Music.
        Assert.True(recipe.Loop);
    }

    [Fact]
    public void Drum_hits_sound_at_their_instrument_pitch()
    {
        var samples = Recipes.RenderMono("""
            { "tempo": 60, "tracks": { "d": { "kit": { "k": { "wave": "sine", "pitch": 100, "oneShot": true,
              "envelope": { "attack": 0.001, "decay": 0.5, "sustain": 0 } } }, "steps": 1, "notes": "k" } } }
            """);
        // Precision 0 rounds to whole hertz. Counting zero crossings makes the reading independent
        // of the decaying level.
        Assert.Equal(100, Recipes.ZeroCrossingHz(samples.AsSpan(0, 8000)), 0);
    }
}
