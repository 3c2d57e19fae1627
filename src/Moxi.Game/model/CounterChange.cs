using System.Numerics;

namespace Moxi.Game;

/// <summary>
/// A level counter after a pickup: the new count (stars still to collect, or treasure keys
/// held), the world position of the item picked up when there was one (the interface flies
/// an icon from there to the counter), and the ball's facing direction at that moment.
/// </summary>
public readonly record struct CounterChange(int Count, Vector3? Origin, int Direction);
