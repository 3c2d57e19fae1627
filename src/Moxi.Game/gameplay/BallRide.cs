using Moxi.Engine;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// Carries the ball on a moving platform (a lever's arm, an elevator, an island, a cloud, a
/// cart): while it rides, the ball is a child of the platform, keeping its world position, with
/// interpolation off so it moves with the platform exactly; when it leaves, it goes back to its
/// home parent. Only the platform that carries the ball can let it go, so two platforms that
/// touch the ball at once cannot take it from each other.
/// </summary>
public static class BallRide
{
    /// <summary>Puts the ball on <paramref name="platform"/> unless another platform already carries it; true when it rides this one.</summary>
    public static bool Board(Player player, Transform platform)
    {
        var ball = player.Transform;
        if (ball.Parent == platform) return true;
        if (ball.Parent != player.parent) return false;
        ball.SetParent(platform);
        SetInterpolation(player, false);
        return true;
    }

    /// <summary>Hands the ball back to its home parent if <paramref name="platform"/> carries it.</summary>
    public static void Leave(Player player, Transform platform)
    {
        if (player.Transform.Parent == platform) GoHome(player);
    }

    /// <summary>Hands the ball back to its home parent from whatever carries it (the ball taking its own controls back).</summary>
    public static void GoHome(Player player)
    {
        var ball = player.Transform;
        if (ball.Parent == player.parent) return;
        ball.SetParent(player.parent);
        SetInterpolation(player, true);
    }

    /// <summary>True while <paramref name="platform"/> carries the ball.</summary>
    public static bool IsRiding(Player player, Transform platform) => player.Transform.Parent == platform;

    private static void SetInterpolation(Player player, bool on)
    {
        if (player.GetComponent<Rigidbody2D>() is { } body) body.Interpolate = on;
    }
}
