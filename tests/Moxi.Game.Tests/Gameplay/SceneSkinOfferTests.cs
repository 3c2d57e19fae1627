/*
 * Plays a skin trial to its end through the controllers, then opens a level and checks when the
 * offer appears and what each way out of it does. TrialRunOut must run before the scene opens,
 * since the offer is due from the state it leaves in MainModel. That state is a flag that stays 1
 * while the offer is due and drops to 0 once it has been shown. The tests also check the time
 * scale, because the offer freezes the level.
 */
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The offer to keep a tried skin, at the start of the level after its trial ran out.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneSkinOfferTests : SceneTest
{
    private const string Panel = "Canvas/panel-buy-skin-try";
    private const int TriedSkin = 7;

    private int _noVideo;

    /// <summary>
    /// Counts the notices that no video is available, so a test can tell a refused offer from a
    /// closed one.
    /// </summary>
    public SceneSkinOfferTests() => MainController.noVideoRewardEvent.Add(() => _noVideo++);

    /// <summary>A trial of an unowned skin played through its three levels.</summary>
    private static void TrialRunOut()
    {
        MainController.TrySkin(TriedSkin);
        // Each completed level takes one off the trial count; after the last one the count is 0
        // and the ball is back in skin 1.
        for (var i = 0; i < GameConstant.TRY_SKIN_COUNT; i++) GameController.CompleteLevel();
    }

    private void UseInstantAds()
    {
        // The options are set before the manager is added, so it finds them when it starts.
        // Instant rewards let a test check the result straight after the click.
        World.SetService(new AdsOptions { InstantRewards = true });
        World.CreateObject("Ads").AddComponent<AdsManager>();
    }

    private void Press(string path) => Find(path).GetComponent<UiButton>()!.Click();

    [Fact]
    public void A_trial_runs_three_completed_levels_a_failed_one_does_not_count_and_then_the_offer_is_due()
    {
        MainController.TrySkin(TriedSkin);
        GameController.CompleteLevel();
        GameController.Quit(QuitGameReason.Fail);
        Assert.Equal(2, MainModel.trySkinCount);
        GameController.CompleteLevel();
        // The tuple holds levels left, offer flag and worn skin. The count goes 3, 2, still 2
        // after the failure, then 1; the tried skin stays on until the count reaches 0.
        Assert.Equal((1, 1, TriedSkin), (MainModel.trySkinCount, MainModel.m_isOldSkinTry, MainModel.currentSkin));
        GameController.CompleteLevel();
        Assert.Equal((0, 1, 1), (MainModel.trySkinCount, MainModel.m_isOldSkinTry, MainModel.currentSkin));
        Assert.Equal(TriedSkin, MainModel.m_oldSkinTry);
    }

    [Fact]
    public void The_offer_opens_two_seconds_in_freezes_the_level_and_can_be_closed_only_after_three_seconds()
    {
        TrialRunOut();
        OpenScene();
        RunSeconds(GamePlayScene.SKIN_OFFER_DELAY - 0.2f);
        Assert.False(Find(Panel).ActiveSelf);
        RunSeconds(0.4f);

        Assert.True(Find(Panel).ActiveSelf);
        Assert.Equal(0f, World.Time.TimeScale);
        // The flag is cleared when the offer opens, not when it is answered, so one trial brings
        // one offer.
        Assert.Equal(0, MainModel.m_isOldSkinTry);
        Assert.False(Find(Panel + "/Card/Close").ActiveSelf);
        // The close button appears although the time scale is 0, so its delay has to run on
        // unscaled time.
        RunSeconds(PanelBuySkinTry.CLOSE_DELAY_SECONDS + 0.1f);
        Assert.True(Find(Panel + "/Card/Close").ActiveSelf);

        Press(Panel + "/Card/Close");

        Assert.False(Find(Panel).ActiveSelf);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.False(MainModel.IsSkinOwned(TriedSkin));
        Assert.Equal(1, MainModel.currentSkin);
    }

    [Fact]
    public void Keeping_the_skin_for_a_video_owns_and_wears_it()
    {
        UseInstantAds();
        TrialRunOut();
        OpenScene();
        RunSeconds(GamePlayScene.SKIN_OFFER_DELAY + 0.2f);

        Press(Panel + "/Card/Keep");

        Assert.True(MainModel.IsSkinOwned(TriedSkin));
        Assert.Equal(TriedSkin, MainModel.currentSkin);
        Assert.False(Find(Panel).ActiveSelf);
        Assert.Equal(1f, World.Time.TimeScale);
    }

    [Fact]
    public void Without_a_video_the_offer_goes_leaves_the_skin_unowned_and_does_not_come_back()
    {
        TrialRunOut();
        OpenScene();
        RunSeconds(GamePlayScene.SKIN_OFFER_DELAY + 0.2f);

        Press(Panel + "/Card/Keep");

        // No ads manager was created here, so Keep finds no video: the notice is raised once and
        // the panel closes without giving the skin.
        Assert.Equal(1, _noVideo);
        Assert.False(Find(Panel).ActiveSelf);
        Assert.False(MainModel.IsSkinOwned(TriedSkin));
        Assert.Equal(0, MainModel.m_isOldSkinTry);
    }

    [Fact]
    public void A_level_that_ends_before_the_offer_shows_keeps_it_due_for_the_next()
    {
        TrialRunOut();
        OpenScene();
        // Half a second is well before the offer's delay ends, so the level is left with the offer
        // still pending.
        RunSeconds(0.5f);
        GameController.Quit(QuitGameReason.Back);
        // Waits out the full delay after quitting, to show that the pending offer does not open
        // over a level that has ended.
        RunSeconds(GamePlayScene.SKIN_OFFER_DELAY);

        Assert.False(Find(Panel).ActiveSelf);
        Assert.Equal(1, MainModel.m_isOldSkinTry);
    }

    [Fact]
    public void A_tried_skin_the_player_owns_never_brings_the_offer()
    {
        TrialRunOut();
        // The skin is bought after the trial, so the flag is still 1 when the level opens and
        // ownership alone must hold the offer back.
        MainModel.BuySkin(TriedSkin);
        OpenScene();
        RunSeconds(GamePlayScene.SKIN_OFFER_DELAY + 0.5f);

        Assert.False(Find(Panel).ActiveSelf);
        // The flag is left as it was, since only showing the offer clears it.
        Assert.Equal(1, MainModel.m_isOldSkinTry);
    }
}
