using System.Numerics;
using Moxi.Engine.Events;

namespace Moxi.Game;

/// <summary>The bomber's detection zone; all bombers hear every bomber's zone.</summary>
public sealed class ObjectRangeAttackMonsterFly3 : ObjectMonsterZone
{
    /// <summary>Where the ball is, and whether a zone sees it (false: it just left one).</summary>
    public static readonly GameEvent<Vector3, bool> moveOnTarget = new(nameof(moveOnTarget));

    protected override GameEvent<Vector3, bool> MoveOnTarget => moveOnTarget;

    internal static void ResetStatics() => moveOnTarget.Clear();
}
