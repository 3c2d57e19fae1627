/*
 * Raises game events through GameController and MainController in an opened gameplay scene and
 * checks the HUD objects found by their paths. An event with a world position sends an icon
 * flying, and the counter changes only when it lands; with a null position the counter changes at
 * once. The waits are built from the HUD's own time constants plus a small margin, so they follow
 * when those are tuned. Values a test needs at the start, such as the number of stars or hearts,
 * must be set before the scene opens.
 */
using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>The HUD counters of the gameplay scene follow the hubs' events.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SceneHudTests : SceneTest
{
    private const string GoalText = "Canvas/hud/goal/text";
    private const string GoalBar = "Canvas/hud/goal/bar/fill";
    /// <summary>
    /// The bar moves to its new fill over time; the extra 0.1 s makes sure it has stopped before it
    /// is read.
    /// </summary>
    private const float BarSettled = GamePlayScene.PROGRESS_BAR_TIME + 0.1f;
    /// <summary>
    /// The time from pickup to landing, when the counter changes. The icon stays visible for
    /// ARRIVAL_TIME after that, so tests for its disappearance wait longer.
    /// </summary>
    private const float FlightSeconds = HudFlight.POP_TIME + HudFlight.FLIGHT_TIME;

    private float BarFill => Find<UiImage>(GoalBar).FillAmount;

    [Fact]
    public void Stars_collected_count_up_and_move_the_bar()
    {
        OpenAndReveal();
        Assert.Equal("0/3", TextAt(GoalText));
        Assert.Equal(0f, BarFill);
        Assert.True(Find("Canvas/hud/goal/star").ActiveSelf);
        Assert.Equal(Find("Canvas/hud/goal/star").Transform, GamePlayScene.pointTarget);

        // The null position means there is nothing to fly from, so the text changes within the
        // call and only the bar needs time.
        GameController.UpdatePoint(1, null, 0);

        Assert.Equal("1/3", TextAt(GoalText));
        RunSeconds(BarSettled);
        Assert.Equal(1f / 3f, BarFill, 3);
    }

    [Fact]
    public void A_star_picked_up_in_the_level_flies_to_the_goal_icon_before_it_counts()
    {
        OpenAndReveal();
        // The HUD may already show star icons of the same template, so the flying one is counted
        // as a difference.
        var copiesBefore = StarIcons();

        GameController.UpdatePoint(1, new Vector3(4f, 2f, 0f), 1);
        RunFrames(1);

        Assert.Equal(copiesBefore + 1, StarIcons());
        Assert.Equal("0/3", TextAt(GoalText));
        RunSeconds(FlightSeconds + 0.05f);
        Assert.Equal("1/3", TextAt(GoalText));
        RunSeconds(HudFlight.ARRIVAL_TIME + 0.1f);
        Assert.Equal(copiesBefore, StarIcons());
    }

    [Fact]
    public void Flights_use_the_copies_kept_since_the_level_started()
    {
        OpenAndReveal();
        // Hidden icons are included because a copy at rest is hidden. A flight that created a new
        // copy, or destroyed a kept one, would change this total.
        var kept = StarIcons(includeHidden: true);

        // Two at once, then one more after they have landed.
        GameController.UpdatePoint(1, new Vector3(4f, 2f, 0f), 1);
        GameController.UpdatePoint(1, new Vector3(5f, 2f, 0f), 1);
        RunSeconds(FlightSeconds + HudFlight.ARRIVAL_TIME + 0.2f);
        GameController.UpdatePoint(1, new Vector3(6f, 2f, 0f), 1);
        RunSeconds(FlightSeconds + HudFlight.ARRIVAL_TIME + 0.2f);

        Assert.Equal("3/3", TextAt(GoalText));
        Assert.Equal(kept, StarIcons(includeHidden: true));
    }

    [Fact]
    public void A_level_without_stars_or_boss_shows_zero_of_a_hundred()
    {
        Stars = 0;
        OpenAndReveal();

        Assert.Equal("0/100", TextAt(GoalText));
        RunSeconds(BarSettled);
        Assert.Equal(0f, BarFill);
    }

    [Fact]
    public void A_boss_replaces_the_goal_icon_and_the_bar_shows_what_it_has_left()
    {
        Stars = 0;
        OpenAndReveal();
        // Drops what was logged while the level opened, so that the event counted below can come
        // only from the boss.
        Log.Clear();

        GameController.ActiveBoss("bosses/boss1", activeItem: false);

        Assert.True(Find("Canvas/hud/goal/boss").ActiveSelf);
        Assert.False(Find("Canvas/hud/goal/star").ActiveSelf);
        Assert.Equal("bosses/boss1", Find<UiImage>("Canvas/hud/goal/boss/avatar").Texture);
        Assert.Single(Events("readyPlayEvent"));
        // A boss starts at 100 and counts down, while stars count up from 0.
        Assert.Equal("100/100", TextAt(GoalText));

        // The same call that adds stars takes points off a boss: 100 - 20 = 80, and the bar goes
        // to 80 / 100 = 0.8.
        GameController.UpdatePoint(20, null, 0);
        RunSeconds(BarSettled);

        Assert.Equal("80/100", TextAt(GoalText));
        Assert.Equal(0.8f, BarFill, 3);
    }

    [Fact]
    public void A_boss_offering_boosts_starts_its_fight_when_the_scene_has_no_boost_panel()
    {
        Stars = 0;
        OpenAndReveal();
        RemoveBoostPanel();
        Log.Clear();

        // With activeItem set the boosts would be offered first. With no panel to close, the fight
        // has to start within this call or the level would wait forever.
        GameController.ActiveBoss("bosses/boss1", activeItem: true);

        Assert.Single(Events("readyPlayEvent"));
    }

    [Fact]
    public void Health_bar_fills_with_the_health_left()
    {
        OpenAndReveal();
        Assert.Equal(1f, Find<UiImage>("Canvas/hud/health/fill").FillAmount);

        GameController.UpdateHealth(-30);

        // A loss of 30 from full health leaves 70 of 100, and the bar shows it without a wait.
        Assert.Equal(0.7f, Find<UiImage>("Canvas/hud/health/fill").FillAmount, 3);
    }

    [Fact]
    public void A_heart_won_in_the_level_flies_to_the_counter_before_the_count_changes()
    {
        MainModel.totalHeart = 2;
        OpenAndReveal();
        Assert.Equal("2", TextAt("Canvas/hud/hearts/value"));
        // This icon is part of the scene: it is shown for the flight and hidden again afterwards,
        // not created and destroyed.
        var flying = Find("Canvas/hud/hearts/value/item_heath");

        MainController.UpdateHeart(1, new Vector3(3f, 1f, 0f));
        RunFrames(1);

        Assert.True(flying.ActiveSelf);
        Assert.Equal("2", TextAt("Canvas/hud/hearts/value"));
        RunSeconds(FlightSeconds + HudFlight.ARRIVAL_TIME + 0.1f);
        Assert.Equal("3", TextAt("Canvas/hud/hearts/value"));
        Assert.False(flying.ActiveSelf);

        // A heart spent changes the count at once.
        MainController.UpdateHeart(-1, null);
        Assert.Equal("2", TextAt("Canvas/hud/hearts/value"));
    }

    [Fact]
    public void Door_keys_show_the_icon_and_a_count_from_two_on()
    {
        OpenAndReveal();
        var icon = Find("Canvas/hud/door-keys/icon");
        var count = Find("Canvas/hud/door-keys/count");
        Assert.False(icon.ActiveSelf);

        // The pickup effect plays first; icon and count are checked only once KEY_EFFECT_TIME has
        // passed.
        GameController.PickupKey("red");
        Assert.True(Find("Canvas/hud/door-keys/effect").ActiveSelf);
        RunSeconds(GamePlayScene.KEY_EFFECT_TIME + 0.1f);
        Assert.False(Find("Canvas/hud/door-keys/effect").ActiveSelf);
        Assert.True(icon.ActiveSelf);
        Assert.False(count.ActiveSelf);

        GameController.PickupKey("blue");
        RunSeconds(GamePlayScene.KEY_EFFECT_TIME + 0.1f);
        Assert.True(count.ActiveSelf);
        Assert.Equal("X2", TextAt("Canvas/hud/door-keys/count"));

        // Removing a key plays no effect, so the HUD is right at once: one key left keeps the icon
        // but hides the count, and none hides both.
        GameController.RemoveKey("red");
        Assert.True(icon.ActiveSelf);
        Assert.False(count.ActiveSelf);

        GameController.RemoveKey("blue");
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void Treasure_keys_light_their_slots_and_a_found_key_flies_to_its_slot()
    {
        MainModel.keyQuantity = 1;
        OpenAndReveal();
        Assert.Equal([true, false, false], SlotsLit());

        // One key is owned, so the new one belongs to the second slot. That slot stays dark until
        // the flying key lands, and the flying key is hidden a little later.
        GameController.UpdateKeyTreasure(1, new Vector3(5f, 0f, 0f), -1);
        RunFrames(1);

        Assert.Equal([true, false, false], SlotsLit());
        Assert.True(Find("Canvas/hud/treasure-keys/key-temp").ActiveSelf);
        RunSeconds(FlightSeconds + 0.05f);
        Assert.Equal([true, true, false], SlotsLit());
        RunSeconds(HudFlight.ARRIVAL_TIME + 0.1f);
        Assert.False(Find("Canvas/hud/treasure-keys/key-temp").ActiveSelf);
    }

    [Fact]
    public void The_coin_counter_shows_the_coins_the_level_will_pay()
    {
        OpenAndReveal();
        Assert.Equal("0", TextAt("Canvas/hud/coins/value"));

        GameController.UpdateCoin(3);
        RunFrames(1);

        // The counter shows coins times COIN_RATIO, not the number picked up.
        Assert.Equal((3 * GameConstant.COIN_RATIO).ToString(), TextAt("Canvas/hud/coins/value"));
    }

    [Fact]
    public void A_skin_on_trial_shows_the_trial_badge_with_the_levels_left()
    {
        var notOwned = MainModel.GetRamdomCoinSkin();
        // The trial is set up by hand: the skin is remembered as the tried one, then worn, with
        // two of its three levels left.
        MainModel.SetOldSkinTry(notOwned);
        MainModel.TrySkin(notOwned);
        MainModel.trySkinCount = 2;
        OpenAndReveal();

        Assert.True(Find("Canvas/hud/try-skin").ActiveSelf);
        Assert.Equal("Level:\n2/3", TextAt("Canvas/hud/try-skin/text-count-try-skin"));

        // Back on an owned skin, the badge goes.
        MainModel.trySkinCount = 0;
        MainController.changeSkinEvent.Raise(notOwned, MainModel.currentSkin);
        RunFrames(2);
        Assert.False(Find("Canvas/hud/try-skin").ActiveSelf);
    }

    [Fact]
    public void A_due_offer_to_keep_a_tried_skin_is_cleared_two_seconds_in()
    {
        MainModel.SetOldSkinTry(MainModel.GetRamdomCoinSkin());
        MainModel.SetisPanelBuySkinTry(1);
        OpenScene();

        // Looks 0.2 s before the delay ends and again 0.2 s after it, so both an early and a late
        // clearing fail.
        RunSeconds(GamePlayScene.SKIN_OFFER_DELAY - 0.2f);
        Assert.Equal(1, MainModel.m_isOldSkinTry);
        RunSeconds(0.4f);
        Assert.Equal(0, MainModel.m_isOldSkinTry);
    }

    [Fact]
    public void The_no_video_notice_drops_in_and_leaves_also_while_the_game_is_paused()
    {
        OpenAndReveal();
        var notice = Find<RectTransform>("Canvas/no-video");
        var rest = notice.AnchoredPosition;
        // With the time scale at 0 the notice can move only if its animation runs on unscaled
        // time.
        World.Time.TimeScale = 0f;

        MainController.ShowNoVideoReward();
        RunSeconds(GamePlayScene.NO_VIDEO_SLIDE_TIME + 0.5f);

        Assert.True(notice.GameObject.ActiveSelf);
        // The notice comes down by NO_VIDEO_DROP from its resting place. It must end exactly where
        // it began, or each showing would start from a shifted place.
        Assert.Equal(rest.Y - GamePlayScene.NO_VIDEO_DROP, notice.AnchoredPosition.Y, 1);
        RunSeconds(GamePlayScene.NO_VIDEO_HOLD_TIME + GamePlayScene.NO_VIDEO_SLIDE_TIME);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal(rest, notice.AnchoredPosition);
    }

    private int StarIcons(bool includeHidden = false)
    {
        var icons = new List<HudIcon>();
        World.FindObjectsOfType(icons, includeHidden);
        // Counts by template name, and leaves out icons that are destroyed but can still be found.
        return icons.Count(i => i.Template == "hud-icon-star" && !i.IsDestroyed);
    }

    private bool[] SlotsLit()
    {
        var slots = Find("Canvas/hud/treasure-keys/keys").Transform;
        // The flags come in child order, so the first entry is the first slot.
        return Enumerable.Range(0, slots.ChildCount).Select(i => slots.GetChild(i).GameObject.GetComponent<HudIcon>()!.IsLit).ToArray();
    }

    /// <summary>Takes the boost panel out of the scene, as a scene built without one has it.</summary>
    private void RemoveBoostPanel()
    {
        // Does nothing when the panel is already absent. The frame that follows lets the removal
        // take effect before the test goes on.
        if (World.ActiveScene.Find(BoostPanelPath) is { } panel) World.Destroy(panel);
        RunFrames(1);
    }

    private const string BoostPanelPath = "Canvas/panel-boost-items";
}
