namespace Moxi.Engine.Physics;

/// <summary>
/// Layer masks are ints with one bit per layer (0..31). Names are kept per world in
/// <see cref="PhysicsLayers"/>; these helpers only do the bit arithmetic.
/// </summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    public static int FromLayer(int layer) => layer is >= 0 and < PhysicsLayers.Count ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => layer is >= 0 and < PhysicsLayers.Count && (mask & (1 << layer)) != 0;
}
