namespace Moxi.Fuzz;

/// <summary>What one case came to: the input was used, refused as it should be, or showed a fault.</summary>
public enum FuzzVerdict { Accepted, Refused, Fault }

/// <summary>One kind of outside input the game reads, with good inputs to mutate and the check of one case.</summary>
public interface IFuzzTarget
{
    string Name { get; }

    /// <summary>Good inputs the cases mutate.</summary>
    IReadOnlyList<byte[]> Seeds { get; }

    /// <summary>Feeds one input through the game's reader; a fault is anything but a use or a clean refusal (its <paramref name="detail"/> says which).</summary>
    FuzzVerdict Run(byte[] input, out string detail);
}
