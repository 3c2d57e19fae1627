using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// A set of draw-order slots kept as bits, with a second level of bits marking the words in
/// use: filling it costs what is added, and reading it back in ascending order costs what it
/// holds plus one word per 4096 slots, so a frame's visit follows the order without passing
/// over every renderer.
/// </summary>
internal sealed class SlotSet
{
    private const int WordBits = 64;
    private const int WordShift = 6;

    private ulong[] _words = new ulong[1];
    private ulong[] _summary = new ulong[1];

    /// <summary>Makes room for slots 0 .. <paramref name="slots"/> - 1.</summary>
    public void EnsureCapacity(int slots)
    {
        var words = (slots + WordBits - 1) >> WordShift;
        if (words <= _words.Length) return;
        Array.Resize(ref _words, Math.Max(words, _words.Length * 2));
        Array.Resize(ref _summary, (_words.Length + WordBits - 1) >> WordShift);
    }

    public void Add(int slot)
    {
        var word = slot >> WordShift;
        _words[word] |= 1UL << slot;
        _summary[word >> WordShift] |= 1UL << word;
    }

    /// <summary>Writes the slots held into <paramref name="into"/> in ascending order and empties the set; returns how many.</summary>
    public int Drain(int[] into)
    {
        var n = 0;
        for (var s = 0; s < _summary.Length; s++)
        {
            var summary = _summary[s];
            if (summary == 0) continue;
            _summary[s] = 0;
            while (summary != 0)
            {
                var word = (s << WordShift) + BitOperations.TrailingZeroCount(summary);
                summary &= summary - 1;
                var bits = _words[word];
                _words[word] = 0;
                while (bits != 0)
                {
                    into[n++] = (word << WordShift) + BitOperations.TrailingZeroCount(bits);
                    bits &= bits - 1;
                }
            }
        }
        return n;
    }
}
