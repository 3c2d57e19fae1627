namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// Attack, decay, sustain, release. The gate is how long the note is held; after it the level
/// falls linearly to exactly zero over the release, so every note ends in silence.
/// </summary>
internal sealed record Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Shortest attack and release used, so that no note starts or stops with a click.</summary>
    public const double MinEdge = 0.001;

    public static readonly Envelope Default = new(0.005, 0.1, 0.7, 0.1);

    public double EffectiveAttack => Math.Max(Attack, MinEdge);
    public double EffectiveRelease => Math.Max(Release, MinEdge);

    /// <summary>Held time of a one-shot note: the attack and the decay, whatever the notation says.</summary>
    public double OneShotGate => EffectiveAttack + Decay;

    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return HeldLevel(t);
        var r = (t - gate) / EffectiveRelease;
        return r >= 1 ? 0 : HeldLevel(gate) * (1 - r);
    }

    private double HeldLevel(double t)
    {
        var attack = EffectiveAttack;
        if (t < attack) return t / attack;
        if (Decay <= 0 || t >= attack + Decay) return Sustain;
        var x = 1 - (t - attack) / Decay;
        return Sustain + (1 - Sustain) * x * x;
    }
}
