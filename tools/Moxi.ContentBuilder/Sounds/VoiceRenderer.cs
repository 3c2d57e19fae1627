/*
 * Synthesises one note by working out, before the sample loop, everything that holds for the whole
 * note, then computing one sample at a time. Pitch offsets are summed in semitones and become a
 * single factor for the tonal oscillators, whose phases run on from sample to sample. Oscillator
 * sum, envelope and tremolo are combined first, and the filters then work on that result. For a
 * looping note, oscillator and wobble rates are snapped by SnapToLoop so that they complete whole
 * cycles within the loop. The caller owns the buffer and can pass it in again for the next note.
 */
namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// Renders one note to mono samples: oscillators at the swept and vibrating pitch, the
/// envelope and tremolo, then the low-pass (two one-pole stages, optionally sweeping) and
/// high-pass filters.
/// </summary>
internal static class VoiceRenderer
{
    /// <summary>Cutoffs are kept below this share of the sample rate.</summary>
    public const double MaxCutoffShare = 0.45;
    /// <summary>A sweeping cutoff is recomputed every this many samples.</summary>
    public const int CutoffUpdateInterval = 16;

    /// <summary>Renders into <paramref name="output"/> (grown when too short); returns the number of samples.</summary>
    public static int Render(in NoteEvent note, int sampleRate, ref float[] output)
    {
        var instrument = note.Instrument;
        var envelope = instrument.Envelope;
        // One-shot instruments ignore the written length and take their gate from the envelope;
        // otherwise a negative gate counts as zero.
        var gate = instrument.OneShot ? envelope.OneShotGate : Math.Max(note.Gate, 0);
        // The release is rendered after the gate, plus one extra sample. A gate of 0.5 s and a
        // release of 0.25 s at 48000 Hz give 36001 samples.
        var count = (int)Math.Ceiling((gate + envelope.EffectiveRelease) * sampleRate) + 1;
        // A longer buffer is kept as it is, so samples past the returned count are leftovers and
        // must not be read.
        if (output.Length < count) output = new float[count];

        var loop = note.LoopLength;
        // A fixed instrument pitch (drums) wins over the written note.
        var baseHz = instrument.Pitch ?? note.Frequency;
        var oscillators = instrument.Oscillators;
        var n = oscillators.Count;
        Span<double> hz = stackalloc double[n];
        Span<double> phase = stackalloc double[n];
        Span<double> amp = stackalloc double[n];
        Span<double> fade = stackalloc double[n];
        var noises = new NoiseSource?[n];
        // Noise is addressed by absolute sample position rather than by position within the note.
        var startSample = (long)Math.Round(note.Start * sampleRate);
        for (var k = 0; k < n; k++)
        {
            var o = oscillators[k];
            // Detune is in cents, 1200 to the octave, so a detune of 1200 doubles the frequency.
            // Snapping comes last, so it acts on the final frequency.
            hz[k] = SnapToLoop(baseHz * o.Ratio * Math.Pow(2, o.Detune / 1200.0), loop);
            phase[k] = Oscillator.StartPhase(o.Wave);
            amp[k] = o.Gain;
            // A factor applied once per sample, which brings the oscillator down to 1/e (about
            // 37%) after Decay seconds. Without a decay the factor is 1 and the level holds.
            fade[k] = o.Decay > 0 ? Math.Exp(-1.0 / (o.Decay * sampleRate)) : 1;
            // Adding k gives each noise oscillator of the note its own seed. The loop length is
            // passed in samples, or 0 when the note does not loop.
            if (o.Wave == Waveform.Noise)
                noises[k] = new NoiseSource(note.Seed + (ulong)k, loop > 0 ? (int)Math.Round(loop * sampleRate) : 0);
        }

        var sweep = instrument.Sweep;
        Span<double> sweepEnds = stackalloc double[sweep.Count];
        for (var s = 0; s < sweep.Count; s++) sweepEnds[s] = sweep[s].EndOffset(baseHz);
        var vibrato = instrument.Vibrato;
        var vibratoRate = vibrato is null ? 0 : SnapToLoop(vibrato.Rate, loop);
        var tremolo = instrument.Tremolo;
        var tremoloRate = tremolo is null ? 0 : SnapToLoop(tremolo.Rate, loop);

        var lowpass = instrument.Lowpass;
        // Without a time of its own, the cutoff sweep spans the gate, with MinEdge as the lower
        // bound for very short gates.
        var lowpassTime = instrument.LowpassTime > 0 ? instrument.LowpassTime : Math.Max(gate, Envelope.MinEdge);
        var lowCoefficient = 0.0;
        double low1 = 0, low2 = 0, high = 0;
        var highCoefficient = instrument.Highpass > 0 ? Coefficient(instrument.Highpass, sampleRate) : 0;
        var level = instrument.Gain * note.Velocity;
        var dt = 1.0 / sampleRate;

        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            var semitones = SweepOffset(sweep, sweepEnds, t);
            if (vibrato is not null)
            {
                // Without an onset the vibrato is at full depth from the first sample, which also
                // avoids dividing by zero.
                var onset = vibrato.Onset > 0 ? Math.Min(1, t / vibrato.Onset) : 1;
                semitones += vibrato.Depth * onset * Math.Sin(2 * Math.PI * vibratoRate * t);
            }
            var pitch = semitones == 0 ? 1 : Math.Pow(2, semitones / 12.0);

            double sum = 0;
            for (var k = 0; k < n; k++)
            {
                var wave = oscillators[k].Wave;
                double value;
                if (wave == Waveform.Noise)
                {
                    value = noises[k]!.Next(startSample + i);
                }
                else
                {
                    // Share of a cycle covered in this sample. Adding it to a running phase,
                    // instead of computing the phase from t, keeps the wave continuous while the
                    // pitch moves.
                    var step = hz[k] * pitch * dt;
                    value = oscillators[k].Table is { } table
                        ? WaveTable.Read(table, phase[k])
                        : Oscillator.Sample(wave, phase[k], step, 0, 0);
                    phase[k] += step;
                    // Keeps the phase within one cycle, as WaveTable.Read needs for its index.
                    phase[k] -= Math.Floor(phase[k]);
                }
                sum += value * amp[k];
                amp[k] *= fade[k];
            }

            var gain = envelope.Level(t, gate);
            // Starts at full level and dips to 1 - Depth half a cycle later: a depth of 0.4 moves
            // the gain between 1 and 0.6.
            if (tremolo is not null) gain *= 1 - tremolo.Depth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * tremoloRate * t));
            var x = sum * gain;

            if (lowpass > 0)
            {
                // True at sample 0, so the coefficient is set before its first use.
                if (i % CutoffUpdateInterval == 0)
                {
                    // The cutoff moves by equal ratios, not equal steps: from 8000 to 500 Hz it
                    // passes 2000 Hz at half time. After lowpassTime it stays at the target.
                    var cutoff = instrument.LowpassTo > 0
                        ? lowpass * Math.Pow(instrument.LowpassTo / lowpass, Math.Min(1, t / lowpassTime))
                        : lowpass;
                    lowCoefficient = Coefficient(cutoff, sampleRate);
                }
                low1 += lowCoefficient * (x - low1);
                low2 += lowCoefficient * (low1 - low2);
                x = low2;
            }
            if (highCoefficient > 0)
            {
                // Tracks the low part of the signal and subtracts it, leaving the highs.
                high += highCoefficient * (x - high);
                x -= high;
            }
            output[i] = (float)(x * level);
        }
        return count;
    }

    /// <summary>One-pole smoothing coefficient for a cutoff in Hz.</summary>
    private static double Coefficient(double cutoff, int sampleRate) =>
        1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, sampleRate * MaxCutoffShare) / sampleRate);

    /// <summary>Pitch offset in semitones of the sweep at time <paramref name="t"/>; legs follow one another.</summary>
    private static double SweepOffset(IReadOnlyList<SweepSegment> sweep, ReadOnlySpan<double> ends, double t)
    {
        // Each leg starts where the one before ended, and the last end is held. With legs to 12 in
        // 0.1 s and then to 0 in 0.2 s, t = 0.2 gives 12 - 12 * 0.5 = 6. A leg of zero time fails
        // the comparison and is passed over, so it never divides by zero.
        double from = 0, elapsed = 0;
        for (var s = 0; s < sweep.Count; s++)
        {
            var time = sweep[s].Time;
            if (t < elapsed + time) return from + (ends[s] - from) * ((t - elapsed) / time);
            from = ends[s];
            elapsed += time;
        }
        return from;
    }

    /// <summary>In a loop, a rate becomes the nearest one with a whole number of cycles per loop.</summary>
    private static double SnapToLoop(double hz, double loop)
    {
        // Zero or less means no loop. Otherwise 440.3 Hz in a 2 s loop is 880.6 cycles, rounded to
        // 881, giving 440.5 Hz. The minimum of one cycle keeps a slow rate from rounding to a
        // standstill.
        if (loop <= 0) return hz;
        return Math.Max(1, Math.Round(hz * loop)) / loop;
    }
}
