namespace Moxi.ContentBuilder.Sounds;

/// <summary>One parsed step: the MIDI notes it starts (melodic tracks) or the kit pieces it hits (drum tracks).</summary>
internal readonly record struct StepToken(StepKind Kind, int[] Notes, Instrument[] Hits, double Velocity)
{
    public static readonly StepToken Rest = new(StepKind.Rest, [], [], 0);
    public static readonly StepToken Hold = new(StepKind.Hold, [], [], 0);
}
