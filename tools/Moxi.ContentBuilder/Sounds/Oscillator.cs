namespace Moxi.ContentBuilder.Sounds;

/// <summary>The wave shapes, each read at a phase in 0..1 and starting near zero.</summary>
internal static class Oscillator
{
    /// <summary>Edge steepness of the square at softness 0; softness 1 rounds it to a sine.</summary>
    public const double HardestSquare = 40;

    /// <summary>Where each shape starts its cycle, chosen so a note does not begin on a jump.</summary>
    public static double StartPhase(Waveform wave) => wave == Waveform.Saw ? 0.5 : 0;

    /// <summary>The tanh drive of a square for a softness 0..1, and its normaliser.</summary>
    public static double SquareDrive(double softness) => Math.Pow(HardestSquare, 1 - softness);

    public static double Sample(Waveform wave, double phase, double phaseStep, double drive, double driveNorm) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => 1 - 4 * Math.Abs(Frac(phase + 0.25) - 0.5),
        // tanh of a sine: a square whose edges soften as the drive falls.
        Waveform.Square => Math.Tanh(drive * Math.Sin(2 * Math.PI * phase)) * driveNorm,
        Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, phaseStep),
        _ => 0,
    };

    private static double Frac(double x) => x - Math.Floor(x);

    /// <summary>Rounds off the saw's jump over one sample so it does not alias into a buzz.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
