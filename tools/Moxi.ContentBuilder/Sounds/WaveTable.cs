namespace Moxi.ContentBuilder.Sounds;

/// <summary>
/// One cycle of a smooth wave (sine, triangle, soft square) sampled finely enough that reading
/// it with linear interpolation is as good as computing it, and much faster.
/// </summary>
internal static class WaveTable
{
    public const int Size = 4096;

    /// <summary><see cref="Size"/> samples plus a copy of the first, so interpolation never wraps; null for computed waves.</summary>
    public static float[]? Build(Waveform wave, double softness)
    {
        if (wave is Waveform.Saw or Waveform.Noise) return null;
        var drive = Oscillator.SquareDrive(softness);
        var norm = 1 / Math.Tanh(drive);
        var table = new float[Size + 1];
        for (var i = 0; i <= Size; i++)
            table[i] = (float)Oscillator.Sample(wave, (i % Size) / (double)Size, 0, drive, norm);
        return table;
    }

    public static double Read(float[] table, double phase)
    {
        var position = phase * Size;
        var index = (int)position;
        if (index >= Size) index = Size - 1;
        var a = table[index];
        return a + (table[index + 1] - a) * (position - index);
    }
}
