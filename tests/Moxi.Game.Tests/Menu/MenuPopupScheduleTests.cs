/*
 * Drives the headless menu frame by frame and compares the popups that opened, in order, with an
 * expected list. The map level, keys and remote values are set first, then the scene is opened
 * with a level outcome, and the schedule plays out while frames run. The table-driven tests share
 * one runner that closes each popup so that the next in the queue can open. The two introduction
 * tests close nothing and check the cues at chosen moments instead.
 */
using Moxi.Engine;
using Moxi.Game.Tests.Model;
using Moxi.Game.Tests.Services;

namespace Moxi.Game.Tests.Menu;

/// <summary>
/// Which popups the menu opens by itself, and in which order: after a won level by the
/// remote thresholds (here their defaults), and never at app start, after a lost level or
/// after leaving a level. Each popup is closed as soon as it has opened, as a player would.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuPopupScheduleTests : MenuTest
{
    /// <summary>
    /// At 0.05 s a frame this is 320 frames. It has to cover the opening transition and the longest
    /// row, four popups that each grow in and shrink away one after another.
    /// </summary>
    private const float ScheduleSeconds = 16f;

    /// <summary>
    /// The map level reached by the win, and what opens. The remote defaults: daily reward 3,
    /// decoration 4 (off), quests 5, lucky spin 5, gift 6, rate-us -1; the store's rescue skins
    /// come at levels 3 and 8; the store is introduced on reaching map level 3.
    /// </summary>
    public static TheoryData<int, PopupType[]> DefaultSchedule => new()
    {
        { 1, [] },
        { 2, [] },
        { 3, [PopupType.Store] },
        { 4, [PopupType.UnlockSkin, PopupType.DailyReward] },
        { 5, [] },
        { 6, [PopupType.LuckySpin, PopupType.DailyQuest] },
        { 7, [PopupType.WatchAdSkin] },
        { 8, [] },
        { 9, [PopupType.UnlockSkin] },
        { 10, [] },
    };

    /// <summary>
    /// Thresholds match the level just won, which is one below the map level: the daily reward's 3
    /// shows in the row for map level 4, the lucky spin's 5 in the row for 6. The store
    /// introduction goes by the map level itself, hence row 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(DefaultSchedule))]
    public void AWonLevelOpensThePopupsOfItsThresholdsInOrder(int mapLevel, PopupType[] expected)
    {
        SetMapLevel(mapLevel);
        OpenMenuAfter(Won(mapLevel), MenuContent.AllPopups);

        var opened = RunClosingEachPopup(ScheduleSeconds);

        Assert.Equal(expected, opened);
        Assert.True(MainPanel.ActiveSelf, "the main panel comes back after the last popup");
        // An empty queue shows that no request was still waiting when the time ran out, so the
        // list is complete.
        Assert.Empty(Popups.Queue);
    }

    /// <summary>
    /// Each row's action runs inside the test, after the constructor has applied the remote
    /// defaults; values set while the table is built would be overwritten. Map level 10 opens
    /// nothing by default, so whatever appears there comes from the row's change. The " 9" row pins
    /// that shop levels are matched as exact text, blanks included.
    /// </summary>
    public static TheoryData<string, Action, int, PopupType[]> Variations => new()
    {
        { "three keys open the chest", () => MainModel.keyQuantity = 3, 10, [PopupType.Treasure] },
        { "two keys do not", () => MainModel.keyQuantity = 2, 10, [] },
        { "the rate-us level", () => MainModel.levelShowPopupRateUs = 9, 10, [PopupType.RateUs] },
        { "a special-shop level", () => MainModel.levelsSpecialShop = ["4", "9"], 10, [PopupType.Shop] },
        { "a special-shop entry with a blank", () => MainModel.levelsSpecialShop = [" 9"], 10, [] },
        { "today's reward claimed", () => MainModel.ClaimDailyReward(0), 4, [PopupType.UnlockSkin] },
        {
            "daily, gift and quests at once",
            () => MainModel.levelShowPopupDaily = MainModel.levelShowPopupGift = MainModel.levelShowPopupQuest = 9,
            10, [PopupType.DailyReward, PopupType.WatchAdSkin, PopupType.DailyQuest]
        },
        {
            "everything at once, in table order",
            () =>
            {
                // Map level 8 means level 7 was won, so each 7 matches at once, and five keys are
                // past the three that open the chest.
                MainModel.keyQuantity = 5;
                MainModel.levelShowPopupRateUs = 7;
                MainModel.levelsSpecialShop = ["7"];
                MainModel.levelShowPopupGift = 7;
            },
            8, [PopupType.Treasure, PopupType.RateUs, PopupType.Shop, PopupType.WatchAdSkin]
        },
    };

    [Theory]
    [MemberData(nameof(Variations))]
    public void TheScheduleFollowsTheStateAndTheRemoteValues(string because, Action arrange, int mapLevel, PopupType[] expected)
    {
        arrange();
        SetMapLevel(mapLevel);
        OpenMenuAfter(Won(mapLevel), MenuContent.AllPopups);

        var opened = RunClosingEachPopup(ScheduleSeconds);

        // Compared by hand so that a failure names the row and prints both lists.
        Assert.True(expected.SequenceEqual(opened), $"{because}: expected [{string.Join(", ", expected)}], opened [{string.Join(", ", opened)}]");
        Assert.True(MainPanel.ActiveSelf);
    }

    public static TheoryData<string, LevelResult?> NoOutcomeOrALoss => new()
    {
        { "app start or back from a level", null },
        { "a lost level", Lost(6) },
    };

    [Theory]
    [MemberData(nameof(NoOutcomeOrALoss))]
    public void NothingOpensByItselfWithoutAWonLevel(string because, LevelResult? result)
    {
        // Every threshold at the level, every trigger armed.
        MainModel.keyQuantity = 5;
        // SetMapLevel(6) stores 5 as the last completed level, so after a win these values would
        // match. The shop list also names 6, the level that was lost.
        MainModel.levelShowPopupRateUs = MainModel.levelShowPopupDaily = MainModel.levelShowPopupGift = 5;
        MainModel.levelShowPopupQuest = MainModel.levelShowLuckySpin = 5;
        MainModel.levelsSpecialShop = ["5", "6"];
        SetMapLevel(6);
        OpenMenuAfter(result, MenuContent.AllPopups);

        var opened = RunClosingEachPopup(ScheduleSeconds);

        Assert.True(opened.Count == 0, $"{because}: opened [{string.Join(", ", opened)}]");
        Assert.True(MainPanel.ActiveSelf);
    }

    /// <summary>
    /// An empty popup list alone could also mean that nothing was triggered, so the count of review
    /// managers proves that the review was really started, and only once.
    /// </summary>
    [Fact]
    public void AtTheRateUsLevelTheInAppReviewReplacesThePopupWhenAsked()
    {
        var review = new ReviewScriptedService { RequestOutcome = ReviewErrorCode.NoError, LaunchOutcome = ReviewErrorCode.NoError };
        World.SetService<IReviewService>(review);
        World.CreateObject("Review").AddComponent<IARManager>();
        MainModel.showInAppReview = true;
        MainModel.levelShowPopupRateUs = 9;
        SetMapLevel(10);
        OpenMenuAfter(Won(10), MenuContent.AllPopups);

        var opened = RunClosingEachPopup(ScheduleSeconds);

        Assert.Empty(opened);
        Assert.Equal(1, review.ManagersCreated);
    }

    [Fact]
    public void TheStoreIntroductionShowsTheStoresHandForAWhile()
    {
        SetMapLevel(3);
        OpenMenuAfter(Won(3), MenuContent.AllPopups);
        var hand = Find("popup/store/hand");

        // The checks fall at 0.4 s, 1.7 s and 9.9 s after the start. The popup is left open
        // throughout, so the hand goes away by its own timing and not because the store closed.
        RunSeconds(0.4f);
        Assert.False(hand.ActiveSelf);
        RunSeconds(1.3f);
        Assert.True(Popups.PopupOf(PopupType.Store)!.ActiveSelf);
        Assert.True(hand.ActiveSelf);
        RunSeconds(8.2f);
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void TheLuckySpinIntroductionPutsTheSpotlightAndTheHandOnItsButton()
    {
        SetMapLevel(6);
        OpenMenuAfter(Won(6), MenuContent.AllPopups);
        var focus = Find("main-panel/button-lucky-spin/mask-focus");
        var hand = Find("main-panel/button-lucky-spin/hand");

        // The popup is asked for 1.5 s after the outcome; the button's cues follow a second later.
        RunSeconds(2.8f);
        // The moments add up to 2.8, 4.3, 7.8 and 10.8 s. The hand comes before the spotlight and
        // outlasts it, so the two cues must keep separate timings.
        Assert.True(hand.ActiveSelf);
        Assert.False(focus.ActiveSelf);
        RunSeconds(1.5f);
        Assert.True(focus.ActiveSelf);
        RunSeconds(3.5f);
        Assert.False(focus.ActiveSelf);
        Assert.True(hand.ActiveSelf);
        RunSeconds(3f);
        Assert.False(hand.ActiveSelf);
    }

    /// <summary>Runs the menu, closing each popup once it has fully opened; returns the popups in the order they opened.</summary>
    private List<PopupType> RunClosingEachPopup(float seconds)
    {
        var opened = new List<PopupType>();
        // Popups told to close but still listed as open while they shrink. Without this set a
        // popup still at full scale after the request would be recorded and closed twice.
        var closing = new HashSet<GameObject>();
        // Rounded before the cast, because a float quotient just under a whole number would
        // otherwise lose a frame.
        var frames = (int)MathF.Round(seconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            RunFrames(1);
            // Iterates over a copy, so a close request may change the open list during the loop.
            foreach (var popup in Popups.OpenPopups.ToList())
            {
                var panel = popup.Transform.Find(PopupManager.PANEL_NAME)!;
                // A panel below full scale is still growing in and is left for a later frame.
                if (closing.Contains(popup) || panel.LocalScale.X < 1f) continue;
                // Single throws if the object belongs to no popup type or to more than one, so a
                // wrong mapping fails here rather than in the comparison.
                var type = MenuContent.AllPopups.Single(t => Popups.PopupOf(t) == popup);
                opened.Add(type);
                closing.Add(popup);
                MainController.ClosePopup(type);
            }
            // Forgetting a popup once it has gone lets a second opening of the same one be
            // recorded again.
            closing.RemoveWhere(p => !Popups.OpenPopups.Contains(p));
        }
        return opened;
    }
}
