using System.Globalization;
using Moxi.Engine.Animation;

namespace Moxi.Game;

/// <summary>Puts a skin on a small interface ball (a skeleton whose skins are named by the skin number).</summary>
internal static class SkinBall
{
    public static void Wear(SkeletonAnimator? ball, int skin)
    {
        if (ball is { IsDestroyed: false }) ball.SetSkin(skin.ToString(CultureInfo.InvariantCulture));
    }
}
