namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// One oscillator of an instrument. <see cref="Ratio"/> multiplies the note's frequency (2 is an
/// octave up, 2.76 an inharmonic bell partial), <see cref="Detune"/> shifts it in cents;
/// <see cref="Decay"/> (seconds, 0 for none) fades this oscillator on its own, so upper
/// partials of a bell can die before the fundamental.
/// </summary>
internal sealed record OscillatorSpec(Waveform Wave, double Ratio, double Detune, double Gain, double Softness, double Decay)
{
    /// <summary>One cycle of the wave for table look-up, or null for the saw and noise, which are computed.</summary>
    public float[]? Table { get; } = WaveTable.Build(Wave, Softness);
}
