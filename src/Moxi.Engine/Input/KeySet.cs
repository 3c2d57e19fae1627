/*
 * Gives each key one bit across two words, values 0 to 63 in the low word and 64 to 127 in the
 * high one, so lookups, updates and comparisons need no loop.
 */
namespace Moxi.Engine.Input;

/// <summary>A set of <see cref="Key"/> values as a 128-bit mask: copied by value, no allocation.</summary>
public struct KeySet : IEquatable<KeySet>
{
    private ulong _low;
    private ulong _high;

    public readonly bool IsEmpty => (_low | _high) == 0;

    public readonly bool Contains(Key key)
    {
        var i = (int)key;
        // A key of value 70 is found at bit 6 of the high word.
        return i < 64 ? (_low & (1UL << i)) != 0 : (_high & (1UL << (i - 64))) != 0;
    }

    public void Set(Key key, bool present = true)
    {
        // Key.None never gets a bit, so setting it leaves an empty set empty.
        if (key == Key.None) return;
        var i = (int)key;
        if (i < 64)
        {
            // Clearing masks out just this key's bit and keeps the others.
            if (present) _low |= 1UL << i; else _low &= ~(1UL << i);
        }
        else
        {
            if (present) _high |= 1UL << (i - 64); else _high &= ~(1UL << (i - 64));
        }
    }

    public void Clear() => _low = _high = 0;

    public readonly bool Equals(KeySet other) => _low == other._low && _high == other._high;
    public override readonly bool Equals(object? obj) => obj is KeySet other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(_low, _high);
    public static bool operator ==(KeySet a, KeySet b) => a.Equals(b);
    public static bool operator !=(KeySet a, KeySet b) => !a.Equals(b);
}
