namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// Renders a recipe: every bus's notes mixed and panned, the bus echoes and the master echo,
/// then either folded into a seamless loop or trimmed to a clean end, and normalised to the
/// level of its kind.
/// </summary>
internal static class SoundRenderer
{
    /// <summary>A non-looping sound ends where it falls below this share of its peak.</summary>
    public const double TrimThreshold = 1e-4;
    /// <summary>Fade at the very end of a non-looping sound, in seconds, so its last sample is zero.</summary>
    public const double EndFade = 0.005;

    /// <summary>The channels of the finished sound, or null when it renders silence.</summary>
    public static float[][]? Render(SoundRecipe recipe, int sampleRate)
    {
        var channelCount = SoundTargets.Channels(recipe.Kind);
        double end = 0, busTail = 0;
        foreach (var bus in recipe.Buses)
        {
            foreach (var note in bus.Events) end = Math.Max(end, note.End);
            busTail = Math.Max(busTail, bus.Echo?.Tail ?? 0);
        }
        var seconds = Math.Max(end, recipe.Length ?? 0) + busTail + (recipe.Echo?.Tail ?? 0);
        var frames = (int)Math.Ceiling(seconds * sampleRate) + 1;

        var mix = NewChannels(channelCount, frames);
        var busMix = NewChannels(channelCount, frames);
        var voice = new float[sampleRate];
        foreach (var bus in recipe.Buses)
        {
            foreach (var channel in busMix) Array.Clear(channel);
            foreach (var note in bus.Events)
            {
                var count = VoiceRenderer.Render(note, sampleRate, ref voice);
                var first = (int)Math.Round(note.Start * sampleRate);
                AddPanned(busMix, voice, count, first, note.Pan);
            }
            if (bus.Echo is { } echo) EchoEffect.Apply(busMix, frames, echo, sampleRate);
            for (var c = 0; c < channelCount; c++)
            {
                var target = mix[c];
                var source = busMix[c];
                for (var i = 0; i < frames; i++) target[i] += source[i];
            }
        }
        if (recipe.Echo is { } master) EchoEffect.Apply(mix, frames, master, sampleRate);

        var result = recipe.Loop
            ? FoldLoop(mix, (int)Math.Round(recipe.Length!.Value * sampleRate))
            : Finish(mix, recipe.Length is { } fixedLength ? (int)Math.Round(fixedLength * sampleRate) : Trimmed(mix), sampleRate);
        return PeakNormaliser.Normalise(result, SoundTargets.PeakDb(recipe.Kind)) ? result : null;
    }

    private static float[][] NewChannels(int count, int frames)
    {
        var channels = new float[count][];
        for (var c = 0; c < count; c++) channels[c] = new float[frames];
        return channels;
    }

    /// <summary>Constant-power pan; a mono sound ignores it.</summary>
    private static void AddPanned(float[][] channels, float[] voice, int count, int first, double pan)
    {
        var length = Math.Min(count, channels[0].Length - first);
        if (channels.Length == 1)
        {
            var mono = channels[0];
            for (var i = 0; i < length; i++) mono[first + i] += voice[i];
            return;
        }
        var angle = (pan + 1) * Math.PI / 4;
        var leftGain = (float)Math.Cos(angle);
        var rightGain = (float)Math.Sin(angle);
        var left = channels[0];
        var right = channels[1];
        for (var i = 0; i < length; i++)
        {
            left[first + i] += voice[i] * leftGain;
            right[first + i] += voice[i] * rightGain;
        }
    }

    /// <summary>
    /// Everything past the loop length is added back onto the start: the start then already holds
    /// the tails of the notes and echoes of the end, exactly as when the loop plays on forever.
    /// </summary>
    private static float[][] FoldLoop(float[][] channels, int loopFrames)
    {
        var result = new float[channels.Length][];
        for (var c = 0; c < channels.Length; c++)
        {
            var source = channels[c];
            var folded = new float[loopFrames];
            for (var i = 0; i < source.Length; i++) folded[i % loopFrames] += source[i];
            result[c] = folded;
        }
        return result;
    }

    /// <summary>Frames up to the last one that is still audible.</summary>
    private static int Trimmed(float[][] channels)
    {
        var threshold = PeakNormaliser.Peak(channels) * TrimThreshold;
        var last = 0;
        foreach (var channel in channels)
            for (var i = channel.Length - 1; i > last; i--)
                if (Math.Abs(channel[i]) > threshold) { last = i; break; }
        return last + 1;
    }

    private static float[][] Finish(float[][] channels, int frames, int sampleRate)
    {
        var fade = Math.Min(frames, (int)Math.Ceiling(EndFade * sampleRate));
        var result = new float[channels.Length][];
        for (var c = 0; c < channels.Length; c++)
        {
            var cut = new float[frames];
            Array.Copy(channels[c], cut, Math.Min(frames, channels[c].Length));
            for (var i = 0; i < fade; i++) cut[frames - 1 - i] *= i / (float)fade;
            result[c] = cut;
        }
        return result;
    }
}
