namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// One leg of a pitch sweep: reach <see cref="TargetHz"/> (an absolute pitch) or move by
/// <see cref="Semitones"/> from the note's pitch, over <see cref="Time"/> seconds.
/// </summary>
internal sealed record SweepSegment(double? TargetHz, double Semitones, double Time)
{
    /// <summary>Where this leg ends, in semitones from the note's own pitch.</summary>
    public double EndOffset(double noteHz) =>
        TargetHz is { } hz ? 12.0 * Math.Log2(hz / noteHz) : Semitones;
}
