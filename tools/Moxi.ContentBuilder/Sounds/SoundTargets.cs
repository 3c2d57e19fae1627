namespace Moxi.ContentBuilder.Sounds;

/// <summary>The format and levels every built sound has.</summary>
public static class SoundTargets
{
    public const int SampleRate = 44100;
    public const int BitsPerSample = 16;
    /// <summary>Peak level of effects after normalising, in dBFS.</summary>
    public const double EffectPeakDb = -6.0;
    /// <summary>Peak level of music after normalising, in dBFS.</summary>
    public const double MusicPeakDb = -14.0;

    public static int Channels(SoundKind kind) => kind == SoundKind.Music ? 2 : 1;

    public static double PeakDb(SoundKind kind) => kind == SoundKind.Music ? MusicPeakDb : EffectPeakDb;
}
