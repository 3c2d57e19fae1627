using System.Numerics;
using Moxi.Engine.Events;

namespace Moxi.Game;

/// <summary>The dasher's detection zone; all dashers hear every dasher's zone.</summary>
public sealed class ObjectMonsterFly2Child : ObjectMonsterZone
{
    /// <summary>Where the ball is, and whether a zone sees it (false: it just left one).</summary>
    public static readonly GameEvent<Vector3, bool> moveOnTarget = new(nameof(moveOnTarget));

    protected override GameEvent<Vector3, bool> MoveOnTarget => moveOnTarget;

    internal static void ResetStatics() => moveOnTarget.Clear();
}
