/*
 * Opens the gameplay scene and follows the mask whose hole grows around the ball, reading its
 * centre and radius through Hole. When the reveal ends, the scene becomes ready and readyEvent is
 * raised once, unless the boss guide holds it back. Two further tests cover openings that must not
 * start a level: one without a ball, and one before the game state was loaded.
 */
using System.Numerics;
using Moxi.Engine.Graphics;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The circular reveal that opens the level around the ball, and what happens when it cannot.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneRevealTests : SceneTest
{
    [Fact]
    public void The_view_opens_around_the_ball_in_two_steps_then_the_level_is_ready()
    {
        OpenScene();
        RunFrames(1);
        var mask = Find("Canvas/mask");
        Assert.True(mask.ActiveSelf);
        Assert.Equal(0f, Hole().Radius, 1);

        // In-quart: slow at first, 256 wide after 0.8 s, held through the pause.
        RunSeconds(0.4f);
        // Half of the 0.8 s gives 0.5^4 = 1/16 of the step, a radius of about 128 / 16 = 8. Linear
        // growth would be near 64 and fail.
        Assert.InRange(Hole().Radius, 0.1f, 32f);
        // About 1.0 s in, the first step is done and the pause still runs, so the radius stands at
        // half the step size.
        RunSeconds(0.6f);
        Assert.Equal(GamePlayScene.MASK_STEP_SIZE / 2f, Hole().Radius, 1);
        Assert.False(Scene.IsReady);
        Assert.Empty(Events("readyEvent"));

        RunSeconds(0.9f);
        Assert.False(mask.ActiveSelf);
        Assert.True(Scene.IsReady);
        Assert.Single(Events("readyEvent"));
    }

    [Fact]
    public void The_hole_stays_on_the_ball_while_it_opens()
    {
        OpenScene();
        RunSeconds(0.5f);
        // Moves the ball in mid-reveal: a hole placed once at the start would stay behind.
        Ball!.Transform.Position = new Vector2(-3f, 2.5f);
        RunFrames(1);

        var camera = Camera2D.GetMain(World)!;
        var expected = camera.WorldToScreen(Ball.Transform.Position, Platform.Window.Size);
        var (centre, _) = Hole();
        // Zero decimals compares whole pixels, which is close enough for a position converted from
        // world to screen.
        Assert.Equal(expected.X, centre.X, 0);
        Assert.Equal(expected.Y, centre.Y, 0);
    }

    [Fact]
    public void With_the_boss_guide_open_the_level_waits_until_it_is_closed()
    {
        OpenScene();
        RunFrames(1);
        GameController.ShowBossGuide();
        RunSeconds(RevealSeconds + 0.5f);

        // The scene is ready although the event is held back, so IsReady alone does not mean that
        // play has begun.
        Assert.True(Scene.IsReady);
        Assert.Empty(Events("readyEvent"));
        // A boss level: no star goal shows behind the guide.
        Assert.False(Find("Canvas/hud/goal/star").ActiveSelf);

        Find<UiButton>("Canvas/boss-guide/card/ok").Click();
        RunFrames(2);

        Assert.False(Find("Canvas/boss-guide").ActiveSelf);
        Assert.Single(Events("readyEvent"));
    }

    [Fact]
    public void A_level_without_a_ball_goes_back_to_the_main_menu_without_a_result()
    {
        WithBall = false;
        OpenScene();
        RunSeconds(RevealSeconds + 0.3f);

        Assert.Single(Events("quitEvent(Back)"));
        // Going back must not leave a win or a loss behind for the menu to act on.
        Assert.Null(MainModel.levelResult);
        Assert.Equal(["OpenSceneMain"], LevelScenes.BundleScenes);
        Assert.Empty(Events("readyEvent"));
    }

    [Fact]
    public void A_scene_entered_before_the_game_state_was_loaded_hands_over_to_the_boot()
    {
        MainModel.configLoaded = false;
        // Counted before the scene opens, to show that a scene that hands over adds no quit
        // handler of its own.
        var handlers = GameController.quitEvent.Count;
        OpenScene();
        Assert.Equal(handlers, GameController.quitEvent.Count);
        RunFrames(2);

        Assert.Equal(GameConstant.SCENE_LOADING, World.ActiveScene.Name);
        Assert.Empty(Events("loadMapEvent"));
    }
}
