/*
 * Opens the menu through MenuTest and checks which buttons and badges show and what a click does.
 * Each test prepares the map level, coins or other model state first, then opens the menu and runs
 * frames before it looks. Visibility depends on the map level, on the popup being there and, for
 * the decor button, on a listener of editThemeEvent. Badges follow the model as frames run, so
 * their tests change a value, run a frame and read the badge again.
 */
using Moxi.Engine;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>The menu's buttons and badges: what each opens, the rewarded-ad buttons, the feature thresholds, the badges.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuButtonTests : MenuTest
{
    /// <summary>
    /// Asserts that the button took the click, so a refused click fails here with its path and not
    /// later as a missing effect.
    /// </summary>
    private void Click(string path) => Assert.True(Find(path).GetComponent<UiButton>()!.Click(), path + " did not take the click");

    public static TheoryData<string, PopupType> PopupButtons => new()
    {
        { "main-panel/button-shop", PopupType.Store },
        { "main-panel/button-daily-reward", PopupType.DailyReward },
        { "main-panel/button-daily-quest", PopupType.DailyQuest },
        { "main-panel/button-lucky-spin", PopupType.LuckySpin },
        { "main-panel/button-watch-ads", PopupType.WatchAdSkin },
        { "main-panel/button-reward", PopupType.Reward },
    };

    [Theory]
    [MemberData(nameof(PopupButtons))]
    public void EachFeatureButtonOpensItsPopupAndHidesThePanel(string button, PopupType type)
    {
        // Level 10 is above the highest threshold tested below, 7, so the feature buttons are
        // there to be clicked.
        SetMapLevel(10);
        OpenMenuWithAllPopups();
        RunSeconds(SceneInSeconds);

        Click(button);

        Assert.True(Popups.PopupOf(type)!.ActiveSelf);
        Assert.False(MainPanel.ActiveSelf);
    }

    /// <summary>
    /// Each row carries its own check. The data is static and has no test instance, so the check
    /// receives the running test as t to reach its scene host. The amounts build on the 3 hearts
    /// and 100 coins set in the test: one heart more gives 4, and 500 coins more give 600.
    /// </summary>
    public static TheoryData<string, Action<MenuButtonTests>> RewardedButtons => new()
    {
        { "hud-right/hearts/button-heart-ads", t => Assert.Equal(4, MainModel.totalHeart) },
        { "hud-right/coins/button-coin-ads", t => Assert.Equal(600, MainModel.totalCoin) },
        { "main-panel/button-skip-level", t => Assert.Equal(["LoadSceneLevel"], t.Scenes.BundleScenes) },
        { "complete/button-x2-reward-ads", t => Assert.Equal(100 + 10 * GameConstant.COIN_RATIO, MainModel.totalCoin) },
    };

    [Theory]
    [MemberData(nameof(RewardedButtons))]
    public void TheRewardedButtonsGrantThroughTheAdFacade(string button, Action<MenuButtonTests> check)
    {
        // With InstantRewards the reward is expected without the test playing a video; the option
        // is registered before the AdsManager is added.
        World.SetService(new AdsOptions { InstantRewards = true });
        World.CreateObject("Ads").AddComponent<AdsManager>();
        MainModel.totalHeart = 3;
        MainModel.totalCoin = 100;
        SetMapLevel(9);
        OpenMenuAfter(Won(9, coins: 10, oldCoin: 100));
        RunSeconds(SceneInSeconds);
        // Activates the button whatever the menu's own rules decided, so the reward is tested
        // apart from visibility.
        Find(button).SetActive(true);

        Click(button);
        RunSeconds(2f);

        check(this);
    }

    [Fact]
    public void WithoutAnAdFacadeARewardedButtonShowsTheNoVideoNotice()
    {
        // No AdsManager is created in this test, so the click has to end in the notice and leave
        // the 3 hearts as they are.
        MainModel.totalHeart = 3;
        OpenMenu();
        RunSeconds(SceneInSeconds);

        Click("hud-right/hearts/button-heart-ads");

        Assert.True(Shown("no-video"));
        Assert.Equal(3, MainModel.totalHeart);
    }

    /// <summary>
    /// The rows bracket the thresholds: the daily reward appears by level 4, when the spin and
    /// quest are still hidden; those two show at 6, and the watch-ads button is off at 6 and on at
    /// 7.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, false, false)]
    [InlineData(4, false, true, false, false)]
    [InlineData(6, true, true, true, false)]
    [InlineData(7, true, true, true, true)]
    public void TheFeatureButtonsAppearFromTheirThresholds(int mapLevel, bool spin, bool daily, bool quest, bool gift)
    {
        SetMapLevel(mapLevel);
        // The listener does nothing, but the decor button shows only when editThemeEvent has one.
        MainController.editThemeEvent.Add(_ => { });
        OpenMenuWithAllPopups();
        RunFrames(1);

        Assert.Equal(spin, Shown("main-panel/button-lucky-spin"));
        Assert.Equal(daily, Shown("main-panel/button-daily-reward"));
        Assert.Equal(quest, Shown("main-panel/button-daily-quest"));
        Assert.Equal(gift, Shown("main-panel/button-watch-ads"));
        Assert.True(Shown("main-panel/button-shop"));
        Assert.True(Shown("main-panel/button-decor"));
    }

    /// <summary>From the menu's first frame, after a lost level or the pause's Home too, no button shows before its feature is reached.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoFeatureButtonShowsBeforeItsFeatureIsReached(bool lost)
    {
        SetMapLevel(2);
        if (lost) MainModel.levelResult = new LevelResult { isComplete = false, mapLevel = 2 };
        OpenMenuWithAllPopups();
        RunFrames(1);

        foreach (var button in (string[])["button-lucky-spin", "button-daily-reward", "button-daily-quest", "button-watch-ads"])
            Assert.False(Shown("main-panel/" + button), button);
    }

    [Fact]
    public void AFeatureButtonWhosePopupIsNotThereIsNotShown()
    {
        SetMapLevel(10);
        OpenMenuWithAllPopups();
        World.Destroy(Popups.PopupOf(PopupType.LuckySpin)!);
        RunFrames(1);

        // Works out the buttons again now that the popup is gone. The daily reward button staying
        // visible shows that only the button without a popup is dropped.
        Menu.UpdateButtonUIInLevel();

        Assert.False(Shown("main-panel/button-lucky-spin"));
        Assert.True(Shown("main-panel/button-daily-reward"));
    }

    /// <summary>
    /// The two rows sit on either side of the cheapest price, so having exactly 500 coins must
    /// already count as affordable.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void TheStoreBadgeShowsWhenACoinSkinIsAffordable(int coins, bool shown)
    {
        // Skin 1 is free and owned; the cheapest other coin skin costs 500.
        MainModel.totalCoin = coins;

        OpenMenu();
        RunFrames(1);

        Assert.Equal(shown, Find("main-panel/button-shop/noti").ActiveSelf);
        if (shown)
        {
            // Opening the shop clears the badge although the coins still suffice.
            Menu.ShopOnclick();
            Assert.False(Find("main-panel/button-shop/noti").ActiveSelf);
        }
    }

    [Fact]
    public void TheQuestBadgeFollowsTheCountersAndTheClaims()
    {
        // "Log in today" is reached by the start of the app; its reward is taken.
        MainModel.SetFirtsOpen(DailyQuestMarks.Quest(1), 1);
        var quest = MainModel.GetQuestConfig().daily_quest.Single(q => q.id == 4);
        OpenMenu();
        RunFrames(2);
        var badge = Find("main-panel/button-daily-quest/noti");
        Assert.False(badge.ActiveSelf);

        // Raising the counter to max_count completes the quest, which leaves a reward to claim and
        // turns the badge on.
        MainController.SetCountIndexDailyQuest(quest.id, quest.max_count);
        RunFrames(1);
        Assert.True(badge.ActiveSelf);

        // The mark the quest popup's claim writes.
        MainModel.SetFirtsOpen(DailyQuestMarks.Quest(quest.id), 1);
        RunFrames(1);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void TheDailyRewardBadgeShowsWhileTodaysRewardWaits()
    {
        OpenMenu();
        RunFrames(2);
        var badge = Find("main-panel/button-daily-reward/noti");
        Assert.True(badge.ActiveSelf);

        MainModel.ClaimDailyReward(0);
        RunFrames(1);
        Assert.False(badge.ActiveSelf);

        // Moves the test clock one day on, so the claim just made no longer covers today and the
        // next reward waits.
        UtcNow = UtcNow.AddDays(1);
        RunFrames(1);
        Assert.True(badge.ActiveSelf);
    }

    [Fact]
    public void TheDecorButtonOpensTheRoomEditorAndShowsOnlyWithOne()
    {
        OpenMenu(decor: false);
        RunSeconds(SceneInSeconds);
        Assert.False(Shown("main-panel/button-decor"));

        var edits = new List<bool>();
        MainController.editThemeEvent.Add(edits.Add);
        // The listener was added after the menu opened, so the buttons are worked out again before
        // the click.
        Menu.UpdateButtonUIInLevel();
        RunFrames(1);
        Click("main-panel/button-decor");
        Assert.False(MainPanel.ActiveSelf);
        // One click must raise the event exactly once, with true.
        Assert.Equal([true], edits);
    }
}
