namespace Moxi.ContentBuilder.Sounds;

/// <summary>Scales a sound so that its loudest sample sits exactly at a target level.</summary>
internal static class PeakNormaliser
{
    /// <summary>Below this peak a render counts as silent and is refused.</summary>
    public const double SilentPeak = 1e-6;

    public static double Peak(float[][] channels)
    {
        double peak = 0;
        foreach (var channel in channels)
            foreach (var sample in channel)
                peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }

    /// <summary>Applies the gain that brings the peak to <paramref name="targetDb"/> dBFS; false when the sound is silent.</summary>
    public static bool Normalise(float[][] channels, double targetDb)
    {
        var peak = Peak(channels);
        if (peak < SilentPeak) return false;
        var gain = (float)(Math.Pow(10, targetDb / 20) / peak);
        foreach (var channel in channels)
            for (var i = 0; i < channel.Length; i++) channel[i] *= gain;
        return true;
    }
}
