using System.Diagnostics.CodeAnalysis;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// The one answer to "is this collider the ball, and which <see cref="Player"/>" that every
/// pickup, door, platform, hazard and monster asks when something touches it.
/// </summary>
public static class BallContact
{
    /// <summary>True when <paramref name="other"/> is a live collider tagged as the ball.</summary>
    public static bool IsBall([NotNullWhen(true)] Collider2D? other) =>
        other is { IsDestroyed: false } && other.CompareTag(GameConstant.TAG_PLAYER);

    /// <summary>
    /// For a leaving contact: true when <paramref name="other"/> is tagged as the ball, even when
    /// it was taken out since it came in, so that every "ball entered" is matched by a "ball left".
    /// </summary>
    public static bool IsLeavingBall(Collider2D other) => other.CompareTag(GameConstant.TAG_PLAYER);

    /// <summary>True when <paramref name="other"/> is the ball and carries a live <see cref="Player"/>.</summary>
    public static bool TryGetPlayer([NotNullWhen(true)] Collider2D? other, [NotNullWhen(true)] out Player? player)
    {
        player = IsBall(other) ? other.GetComponent<Player>() : null;
        if (player is { IsDestroyed: false }) return true;
        player = null;
        return false;
    }

    /// <summary>The ball of a contact, as <see cref="TryGetPlayer(Collider2D?, out Player?)"/>.</summary>
    public static bool TryGetPlayer(Collision2D collision, [NotNullWhen(true)] out Player? player) =>
        TryGetPlayer(collision.Collider, out player);
}
