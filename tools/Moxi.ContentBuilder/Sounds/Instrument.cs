namespace Moxi.ContentBuilder.Sounds;

/// <summary>A parsed voice: oscillators, envelope, modulation, filters and level.</summary>
internal sealed class Instrument
{
    public required IReadOnlyList<OscillatorSpec> Oscillators { get; init; }
    public required Envelope Envelope { get; init; }
    public Vibrato? Vibrato { get; init; }
    public Tremolo? Tremolo { get; init; }
    public IReadOnlyList<SweepSegment> Sweep { get; init; } = [];
    /// <summary>Low-pass cutoff in Hz at the start of the note; 0 for none.</summary>
    public double Lowpass { get; init; }
    /// <summary>Cutoff reached after <see cref="LowpassTime"/>; 0 keeps <see cref="Lowpass"/>.</summary>
    public double LowpassTo { get; init; }
    public double LowpassTime { get; init; }
    /// <summary>High-pass cutoff in Hz; 0 for none.</summary>
    public double Highpass { get; init; }
    public double Gain { get; init; } = 1;
    public double Pan { get; init; }
    /// <summary>Plays its attack and decay whatever the written note length (drums).</summary>
    public bool OneShot { get; init; }
    /// <summary>A fixed pitch in Hz that replaces the note's (drums), or null.</summary>
    public double? Pitch { get; init; }

    /// <summary>Longest time after the gate that the voice still sounds.</summary>
    public double Release => Envelope.EffectiveRelease;
}
