using System.Numerics;
using Moxi.Engine.Input;

namespace Moxi.Engine.Hosting;

/// <summary>
/// One recorded frame: the real seconds the world stepped (as it took them, after its own cap
/// on overlong frames), the input it saw and the mouse wheel. Two frames are equal only when
/// their numbers are equal bit for bit, so that collapsing repeats never merges 0 with -0.
/// </summary>
public readonly struct ReplayFrame : IEquatable<ReplayFrame>
{
    public ReplayFrame(float delta, in InputRecord input, Vector2 scroll = default)
    {
        Delta = delta;
        Input = input;
        Scroll = scroll;
    }

    public float Delta { get; }
    public InputRecord Input { get; }
    /// <summary>Mouse wheel movement of the frame (scroll views read it).</summary>
    public Vector2 Scroll { get; }

    public bool Equals(ReplayFrame other) =>
        SameBits(Delta, other.Delta)
        && Input.Actions == other.Input.Actions
        && Input.Axis == other.Input.Axis
        && Input.PointerDown == other.Input.PointerDown
        && Input.PointerTouch == other.Input.PointerTouch
        && SameBits(Input.Pointer, other.Input.Pointer)
        && SameBits(Scroll, other.Scroll);

    public override bool Equals(object? obj) => obj is ReplayFrame other && Equals(other);

    public override int GetHashCode() =>
        HashCode.Combine(BitConverter.SingleToInt32Bits(Delta), Input.Actions, Input.Axis, (Input.PointerDown ? 1 : 0) | (Input.PointerTouch ? 2 : 0),
            BitConverter.SingleToInt32Bits(Input.Pointer.X), BitConverter.SingleToInt32Bits(Input.Pointer.Y),
            BitConverter.SingleToInt32Bits(Scroll.X), BitConverter.SingleToInt32Bits(Scroll.Y));

    public static bool operator ==(ReplayFrame a, ReplayFrame b) => a.Equals(b);
    public static bool operator !=(ReplayFrame a, ReplayFrame b) => !a.Equals(b);

    public override string ToString() => $"{Delta:R}s {Input} scroll {Scroll}";

    internal static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    internal static bool SameBits(Vector2 a, Vector2 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y);
}
