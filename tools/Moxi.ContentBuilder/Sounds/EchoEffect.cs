namespace Moxi.ContentBuilder.Sounds;

/// <summary>A feedback delay, darkened by a one-pole filter on the repeats; ping-pong between channels in stereo.</summary>
internal static class EchoEffect
{
    /// <summary>Adds the echo of the first <paramref name="frames"/> samples of each channel in place.</summary>
    public static void Apply(float[][] channels, int frames, EchoSpec echo, int sampleRate)
    {
        var delay = Math.Max(1, (int)Math.Round(echo.Delay * sampleRate));
        var tone = 1 - Math.Exp(-2 * Math.PI * Math.Min(echo.Tone, sampleRate * VoiceRenderer.MaxCutoffShare) / sampleRate);
        if (channels.Length == 2 && echo.PingPong) PingPong(channels, frames, delay, echo, tone);
        else foreach (var channel in channels) Mono(channel, frames, delay, echo, tone);
    }

    private static void Mono(float[] x, int frames, int delay, EchoSpec echo, double tone)
    {
        var wet = new float[frames];
        double filtered = 0;
        for (var i = delay; i < frames; i++)
        {
            filtered += tone * (x[i - delay] + echo.Feedback * wet[i - delay] - filtered);
            wet[i] = (float)filtered;
        }
        for (var i = 0; i < frames; i++) x[i] += (float)(echo.Mix * wet[i]);
    }

    /// <summary>The first repeat comes from the left, the next from the right, and so on.</summary>
    private static void PingPong(float[][] channels, int frames, int delay, EchoSpec echo, double tone)
    {
        var left = channels[0];
        var right = channels[1];
        var wetLeft = new float[frames];
        var wetRight = new float[frames];
        double filteredLeft = 0, filteredRight = 0;
        for (var i = delay; i < frames; i++)
        {
            var j = i - delay;
            var middle = 0.5 * (left[j] + right[j]);
            filteredLeft += tone * (middle + echo.Feedback * wetRight[j] - filteredLeft);
            filteredRight += tone * (echo.Feedback * wetLeft[j] - filteredRight);
            wetLeft[i] = (float)filteredLeft;
            wetRight[i] = (float)filteredRight;
        }
        for (var i = 0; i < frames; i++)
        {
            left[i] += (float)(echo.Mix * wetLeft[i]);
            right[i] += (float)(echo.Mix * wetRight[i]);
        }
    }
}
