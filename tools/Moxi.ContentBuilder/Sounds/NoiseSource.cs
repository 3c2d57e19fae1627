namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// Seeded white noise in -1..1. With a period it repeats every <c>period</c> samples of the
/// sound's own timeline, so a looping hiss joins its start without a seam.
/// </summary>
internal sealed class NoiseSource
{
    private const double Scale = 1.0 / (1UL << 53);

    private ulong _state;
    private readonly float[]? _table;

    public NoiseSource(ulong seed, int period)
    {
        _state = Seeds.SplitMix(seed) | 1;
        if (period <= 0) return;
        _table = new float[period];
        for (var i = 0; i < period; i++) _table[i] = (float)NextRandom();
    }

    /// <summary>The noise at <paramref name="sample"/> of the sound (used by periodic noise; white noise ignores it).</summary>
    public double Next(long sample) => _table is null ? NextRandom() : _table[sample % _table.Length];

    private double NextRandom()
    {
        // xorshift64*
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        var bits = (_state * 0x2545F4914F6CDD1DUL) >> 11;
        return bits * Scale * 2.0 - 1.0;
    }
}
