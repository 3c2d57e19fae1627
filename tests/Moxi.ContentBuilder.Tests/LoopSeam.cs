namespace Moxi.ContentBuilder.Tests;

/// <summary>
/// How hard a loop's last sample jumps to its first, against how fast the signal moves right
/// there: a seamless loop joins like any two neighbouring samples; a click jumps far more.
/// </summary>
public static class LoopSeam
{
    /// <summary>Samples looked at on each side of the join.</summary>
    public const int Window = 32;

    public static int Jump(short[] samples) => Math.Abs(samples[0] - samples[^1]);

    /// <summary>Largest step between neighbours within <see cref="Window"/> samples of the join, on both sides.</summary>
    public static int LocalStep(short[] samples)
    {
        var step = 0;
        for (var i = 1; i < Window; i++)
        {
            step = Math.Max(step, Math.Abs(samples[i] - samples[i - 1]));
            step = Math.Max(step, Math.Abs(samples[^i] - samples[^(i + 1)]));
        }
        return step;
    }
}
