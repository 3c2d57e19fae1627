/*
 * Checks the closing of the round mask after a quit, and the revive panel a restart opens. The
 * tests open the shipped scene through SceneTest, call GameController, then run frames to chosen
 * moments and read the mask and the scene requests recorded in LevelScenes. Each test has to get
 * through the reveal first, because the same mask object serves both.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The closing of the view around the ball when a level ends, and where the game goes next.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneClosingTests : SceneTest
{
    /// <summary>
    /// Adds up the same three constants as RevealSeconds: 0.8 + 0.5 + 0.5 = 1.8 seconds.
    /// </summary>
    private const float ClosingSeconds = GamePlayScene.MASK_STEP_TIME + GamePlayScene.MASK_PAUSE + GamePlayScene.MASK_LAST_TIME;

    [Theory]
    [InlineData(QuitGameReason.Back, "OpenSceneMain")]
    [InlineData(QuitGameReason.Fail, "OpenSceneMain")]
    [InlineData(QuitGameReason.Win, "OpenSceneMain")]
    [InlineData(QuitGameReason.Restart, "LoadSceneLevel")]
    [InlineData(QuitGameReason.Skip, "LoadSceneLevel")]
    public void The_view_closes_around_the_ball_then_the_game_goes_on_by_the_reason(QuitGameReason reason, string next)
    {
        OpenAndReveal();
        Log.Clear();

        GameController.Quit(reason);

        Assert.Single(Events("stopPlayerEvent"));
        Assert.False(Scene.IsReady);
        Assert.True(Find("Canvas/mask").ActiveSelf);
        // One second in falls inside the pause, which lasts from 0.8 to 1.3 seconds, so the radius
        // stands still at the half-way size.
        RunSeconds(GamePlayScene.MASK_STEP_TIME + 0.2f);
        Assert.Equal(GamePlayScene.MASK_STEP_SIZE / 2f, Hole().Radius, 1);
        Assert.Empty(LevelScenes.BundleScenes);

        // Brings the total to 2.0 seconds, 0.2 past the end of the closing.
        RunSeconds(ClosingSeconds - GamePlayScene.MASK_STEP_TIME);

        Assert.Equal(0f, Hole().Radius, 1);
        Assert.Equal([next], LevelScenes.BundleScenes);
    }

    [Fact]
    public void Leaving_from_the_pause_panel_gives_game_time_back_before_the_scene_changes()
    {
        OpenAndReveal();
        Find<UiButton>("Canvas/hud/pause").Click();
        Assert.True(Find("Canvas/panel-pause").ActiveSelf);
        Assert.Equal(0f, World.Time.TimeScale);

        GameController.QuitLevel();

        // No frame has run since QuitLevel, so the call itself must hide the panel and restore the
        // time scale.
        Assert.False(Find("Canvas/panel-pause").ActiveSelf);
        Assert.Equal(1f, World.Time.TimeScale);
        RunSeconds(ClosingSeconds + 0.2f);
        Assert.Equal(["OpenSceneMain"], LevelScenes.BundleScenes);
    }

    [Fact]
    public void A_revive_offer_opens_the_revive_panel_with_its_countdown()
    {
        OpenAndReveal();

        GameController.RestartLevel();

        Assert.True(Find("Canvas/panel-rivive").ActiveSelf);
        // Only 0.1 seconds pass, so the countdown still shows its starting 10.
        RunFrames(2);
        Assert.Contains("10", Find("Canvas/panel-rivive").GetComponent<PanelRivive>()!.Transform.Find("Card/Time")!.GameObject.GetComponent<UiText>()!.Text);
    }
}
