/*
 * Opens the menu, runs it for measured time and reads which animation and skin the ball has. Both
 * readings come from the SkeletonAnimator on the object named "ball", which is looked up again at
 * each read, so a test has to call OpenMenu first and then run frames.
 */
using Moxi.Engine.Animation;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>The menu ball's idle cycle: plain idle, a variation played twice, idle again; a fixed animation ends the cycle.</summary>
[Collection(GameStateCollection.Name)]
public sealed class BallUiTests : MenuTest
{
    private SkeletonAnimator View => Find("ball").GetComponent<SkeletonAnimator>()!;
    private string? Playing => View.GetCurrent(0)?.Name;

    [Fact]
    public void TheBallIdlesThenPlaysAVariationTwiceThenIdlesAgain()
    {
        OpenMenu();
        RunFrames(2);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, Playing);

        RunSeconds(BallUi.S_MAX_TIME_IDLE + 0.1f);
        var variation = Playing;
        Assert.Contains(variation, MenuBallRig.Animations.Skip(1));
        Assert.NotEqual(GameConstant.PLAYER_ANIMATION_SAD, variation);

        // Clips last one second, so the variation plays for S_MAX_COUNT_ANIM seconds. About 0.1 s
        // of it passed in the run above; this run stops some 0.1 s before the end and the next 0.3
        // s crosses it.
        RunSeconds(MenuBallRig.AnimationSeconds * BallUi.S_MAX_COUNT_ANIM - 0.2f);
        Assert.Equal(variation, Playing);
        RunSeconds(0.3f);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, Playing);
    }

    [Fact]
    public void AFixedAnimationStaysForTheRestOfTheMenu()
    {
        OpenMenu();
        RunFrames(2);
        var ball = Find("ball").GetComponent<BallUi>()!;

        ball.SetAnimation(GameConstant.PLAYER_ANIMATION_SAD);
        RunSeconds(BallUi.S_MAX_TIME_IDLE * 3);

        Assert.Equal(GameConstant.PLAYER_ANIMATION_SAD, Playing);
        Assert.True(ball.HasCustomAnimation);
    }

    [Fact]
    public void TheBallWearsTheSkinAndATriedSkinLeavesTheAvatar()
    {
        MainModel.m_currentSkin = 7;
        OpenMenu();
        RunFrames(1);
        Assert.Equal("7", View.CurrentSkin);

        MainController.TrySkinUI(12);

        Assert.Equal("12", View.CurrentSkin);
    }
}
