namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// A sequencer track: one instrument (melody, chords, bass) or a drum kit mapping letters to
/// instruments; how many notation steps make a beat; its level, pan, note length (legato:
/// the share of the written length that is held), transposition and echo.
/// </summary>
internal sealed class TrackSpec
{
    public required string Name { get; init; }
    public Instrument? Instrument { get; init; }
    public IReadOnlyDictionary<string, Instrument>? Kit { get; init; }
    public required int StepsPerBeat { get; init; }
    public double Volume { get; init; } = 1;
    /// <summary>Pan of the track, or null to use each instrument's own.</summary>
    public double? Pan { get; init; }
    public double Legato { get; init; } = SequenceParser.DefaultLegato;
    public int Transpose { get; init; }
    /// <summary>Lowest MIDI note of chord voicings written as chord names.</summary>
    public int ChordLow { get; init; }
    public EchoSpec? Echo { get; init; }
    /// <summary>The track's notes when the recipe has no patterns.</summary>
    public RecipeNode? Notes { get; init; }
}
