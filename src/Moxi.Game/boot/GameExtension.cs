using Moxi.Engine.Animation;

namespace Moxi.Game;

/// <summary>
/// Helpers on engine types that the game's views share. Called as
/// <c>GameExtension.SetSkin(animator, "4")</c>: the animator's own <c>SetSkin</c> only changes the skin.
/// </summary>
public static class GameExtension
{
    /// <summary>
    /// Dresses a skeleton in the skin <paramref name="skinName"/> (callers pass the skin id in
    /// decimal) and re-poses it with its current animations, so the change shows in this very
    /// frame. A skin the rig lacks keeps the current one, is logged once per skeleton and
    /// skin name, and returns false.
    /// </summary>
    public static bool SetSkin(SkeletonAnimator skeleton, string skinName)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        ArgumentNullException.ThrowIfNull(skinName);
        if (!skeleton.SetSkin(skinName)) return false;
        // Kept as the start skin too, so a later change of rig wears it as well.
        skeleton.Skin = skinName;
        skeleton.State.Apply(skeleton.Skeleton);
        return true;
    }
}
