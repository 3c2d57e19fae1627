namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// A feedback echo: repeats every <see cref="Delay"/> seconds, each <see cref="Feedback"/> times
/// the last, mixed in at <see cref="Mix"/>; <see cref="Tone"/> (Hz) darkens the repeats;
/// <see cref="PingPong"/> alternates them between left and right in stereo sounds.
/// </summary>
internal sealed record EchoSpec(double Delay, double Feedback, double Mix, double Tone, bool PingPong)
{
    /// <summary>Repeats quieter than this fraction of the first are not rendered.</summary>
    public const double SilentRepeat = 0.001;

    /// <summary>How long the repeats ring on after the dry sound ends.</summary>
    public double Tail => Feedback <= 0 ? Delay : Delay * (1 + Math.Ceiling(Math.Log(SilentRepeat) / Math.Log(Feedback)));
}
