namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// One note to render: when it starts and how long it is held (seconds), its pitch in Hz, its
/// level and pan. <see cref="LoopLength"/> (seconds, 0 for none) makes the voice periodic over
/// a loop: its rates are rounded to whole cycles and its noise repeats, so the loop joins cleanly.
/// </summary>
internal readonly record struct NoteEvent(
    Instrument Instrument, double Start, double Gate, double Frequency, double Velocity, double Pan, ulong Seed, double LoopLength)
{
    public double End => Start + Gate + Instrument.Release;
}
