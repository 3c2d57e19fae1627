using System.Numerics;

namespace Moxi.Game;

/// <summary>The master lever's pose and state, broadcast every frame to the levers of its sync group.</summary>
/// <param name="Position">The lever arm's local position.</param>
/// <param name="Rotation">The lever arm's local rotation, degrees.</param>
/// <param name="SyncKey">The sync group.</param>
/// <param name="On">The lever's state.</param>
public readonly record struct SwitchSync(Vector2 Position, float Rotation, string SyncKey, bool On);
