/*
 * Builds in code a one-bone rig with the menu's animation names and numbered skins, so tests can
 * time the ball by a known clip length.
 */
using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Animation;

namespace Moxi.Game.Tests.Menu;

/// <summary>A stand-in for the ball's rig: a body, every animation the menu plays (one second each) and skins 1 to 30.</summary>
public static class MenuBallRig
{
    public const float AnimationSeconds = 1f;
    public const int SkinCount = 30;

    /// <summary>
    /// Idle must stay first, because the idle-cycle test gets the possible variations by skipping
    /// the first entry.
    /// </summary>
    public static readonly string[] Animations =
    [
        GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, GameConstant.PLAYER_ANIMATION_LAUGH, GameConstant.PLAYER_ANIMATION_SAD,
        GameConstant.PLAYER_ANIMATION_LEFT_HAND, GameConstant.PLAYER_ANIMATION_RIGHT_HAND, GameConstant.PLAYER_ANIMATION_LIKE,
        GameConstant.PLAYER_ANIMATION_GET_ADS1, GameConstant.PLAYER_ANIMATION_GET_ADS2,
    ];

    public static RigData Create()
    {
        var rig = new RigBuilder("ball").Bone("body").Circle("body", "body", 0.5f, Color.FromHex("#FFC93C"));
        // A lone key of scale one at time 0 leaves the body's size unchanged.
        foreach (var name in Animations)
            rig.Animation(name, a => a.Duration(AnimationSeconds).Scale("body", 0f, System.Numerics.Vector2.One));
        // Skins are empty and differ by name; tests compare names such as "7".
        for (var skin = 1; skin <= SkinCount; skin++)
            rig.Skin(skin.ToString(CultureInfo.InvariantCulture), _ => { });
        return rig.Build();
    }
}
