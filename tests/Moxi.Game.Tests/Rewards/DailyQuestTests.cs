using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Rewards;

/// <summary>
/// The daily quests and achievements on the shipped menu and catalogue, on the injected clock:
/// the daily reset (counts raised before it on a new day are wiped, later ones kept), a claim in
/// the last second of a day, the day's progress and its chests, and achievement tiers, among them
/// two reached in one level.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class DailyQuestTests : RewardPopupTest
{
    private const int Stomp = 5;
    private const int Rescue = 3;

    private PopupDailyQuest Quests => Popup(PopupType.DailyQuest).GetComponent<PopupDailyQuest>()!;

    private PopupDailyQuestItemQuest Row(int id) => Quests.QuestRows.Single(r => r.Quest!.id == id);

    private PopupDailyQuestItemAchievement Achievement(int id) => Quests.AchievementRows.Single(r => r.Item!.id == id);

    private string? ProgressText(string path) => Child(PopupType.DailyQuest, path + "/" + QuestProgressBar.TEXT).GetComponent<UiText>()!.Text;

    private UiButton ChestButton(string name) => Child(PopupType.DailyQuest, "panel/daily/day/chests/" + name).GetComponent<UiButton>()!;

    private void SetLocalTime(int day, int hour, int minute, int second) =>
        UtcNow = TimeZoneInfo.ConvertTimeToUtc(new DateTime(2025, 3, day, hour, minute, second, DateTimeKind.Unspecified), Zone);

    private void OpenQuests()
    {
        Open(PopupType.DailyQuest);
        RunFrames(PopupDailyQuest.OPENING_FRAMES + 1);
    }

    private void Reopen()
    {
        MainController.ClosePopup(PopupType.DailyQuest);
        RunSeconds(PopupSeconds);
        OpenQuests();
    }

    private void ClaimQuest(int id, int exp)
    {
        var quest = MainModel.GetQuestConfig().daily_quest.Single(q => q.id == id);
        Assert.Equal(exp, quest.exp);
        MainController.SetCountIndexDailyQuest(id, quest.max_count);
        Assert.True(Row(id).CanClaim);
        Assert.True(Row(id).ClaimButton!.Click());
    }

    [Fact]
    public void CountsRaisedOnANewDayBeforeTheFirstListAreWipedAndLaterOnesKept()
    {
        SetLocalTime(14, 12, 0, 0);
        OpenIdleMenu();
        MainController.SetCountIndexDailyQuest(Stomp, 3);
        OpenQuests();

        // The first list of the day starts over: only the day's first visit counts.
        Assert.Equal(0, MainModel.GetCountIndexDailyQuest(Stomp));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(PopupDailyQuest.QUEST_COUNTER_APP_OPENED));
        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(PopupDailyQuest.QUEST_COUNTER_APP_OPENED_TODAY));
        Assert.Equal("0%", ProgressText("panel/daily/day/progress"));
        Assert.All(["30", "60", "100"], c => Assert.False(ChestButton(c).Interactable));
        Assert.True(Row(1).CanClaim);

        // Counted while the list is up, the same day: kept and drawn at once, and kept by a reopening.
        MainController.SetCountIndexDailyQuest(Stomp, 2);
        Assert.Equal("2/5", Child(PopupType.DailyQuest, "panel/daily/list/Viewport/Content").Transform.GetChild(4).Find("progress/" + QuestProgressBar.TEXT)!.GameObject.GetComponent<UiText>()!.Text);
        Reopen();
        Assert.Equal(2, MainModel.GetCountIndexDailyQuest(Stomp));

        // The next day, a count raised in a level before the popup opens is wiped by the reset.
        MainController.ClosePopup(PopupType.DailyQuest);
        RunSeconds(PopupSeconds);
        SetLocalTime(15, 8, 0, 0);
        MainController.SetCountIndexDailyQuest(Stomp, 1);
        Assert.Equal(3, MainModel.GetCountIndexDailyQuest(Stomp));
        OpenQuests();
        Assert.Equal(0, MainModel.GetCountIndexDailyQuest(Stomp));
    }

    [Fact]
    public void AClaimInTheLastSecondOfADayCountsForThatDayAndTheQuestIsDueAgainAtMidnight()
    {
        SetLocalTime(14, 23, 59, 59);
        OpenIdleMenu();
        OpenQuests();
        ClaimQuest(1, 10);
        Assert.False(Row(1).CanClaim);
        Assert.Equal(1, MainModel.GetFirtsOpen(DailyQuestMarks.Quest(1)));
        Assert.Equal(10f, MainModel.GetCountProgressDailyQuest());
        Assert.False(MainModel.HasDailyQuest());

        // One second later it is another day: a count moving while the popup is up starts the day over.
        UtcNow = UtcNow.AddSeconds(1);
        Assert.True(MainModel.HasDailyQuest());
        MainController.SetCountIndexDailyQuest(Stomp, 1);
        Assert.Equal(0, MainModel.GetFirtsOpen(DailyQuestMarks.Quest(1)));
        Assert.Equal(0f, MainModel.GetCountProgressDailyQuest());
        Assert.True(Row(1).CanClaim);
        Assert.Equal(0, MainModel.GetCountIndexDailyQuest(Stomp));

        // The badge reads the same mark: due now, and off once claimed again.
        MainController.ClosePopup(PopupType.DailyQuest);
        RunSeconds(PopupSeconds);
        RunFrames(1);
        Assert.True(Shown("main-panel/button-daily-quest/noti"));
        OpenQuests();
        ClaimQuest(1, 10);
        MainController.ClosePopup(PopupType.DailyQuest);
        RunSeconds(PopupSeconds);
        RunFrames(1);
        Assert.False(Shown("main-panel/button-daily-quest/noti"));
    }

    [Fact]
    public void ClaimsFillTheDayAndItsChestsPayOnceEach()
    {
        UseInstantAds();
        OpenIdleMenu();
        OpenQuests();
        var coins = MainModel.totalCoin;
        var hearts = MainModel.totalHeart;
        var keys = MainModel.keyQuantity;

        ClaimQuest(1, 10);
        ClaimQuest(2, 10);
        ClaimQuest(4, 15);
        Assert.Equal(35f, MainModel.GetCountProgressDailyQuest());
        Assert.True(ChestButton("30").Interactable);
        Assert.False(ChestButton("60").Interactable);

        Assert.True(ChestButton("30").Click());
        Assert.False(ChestButton("30").Interactable);
        Quests.ClaimRewardOnClick("30");
        Assert.Equal(coins + PopupDailyQuest.CHEST_COINS, MainModel.totalCoin);
        Assert.Equal(hearts + PopupDailyQuest.CHEST_30_HEARTS, MainModel.totalHeart);
        Assert.True(ShownIn(PopupType.DailyQuest, "panel/daily/day/chests/30/claimed"));
        // The chest 100 is refused before its points.
        Quests.ClaimRewardOnClick("100");
        Assert.Equal(0, MainModel.GetFirtsOpen(DailyQuestMarks.Chest(100)));

        // 95 points and a claim of 20 make 100, not more.
        MainController.UpdateCountProgressDailyQuest(60f);
        Assert.Equal(95f, MainModel.GetCountProgressDailyQuest());
        ClaimQuest(6, 20);
        Assert.Equal(100f, MainModel.GetCountProgressDailyQuest());
        Assert.Equal("100%", ProgressText("panel/daily/day/progress"));

        Assert.True(ChestButton("60").Click());
        Assert.Equal(keys + PopupDailyQuest.CHEST_60_KEYS, MainModel.keyQuantity);
        Assert.True(ChestButton("100").Click());
        var skin = Quests.WonSkin;
        Assert.Contains(skin, MainModel.unlockSkins);
        Assert.True(ShownIn(PopupType.DailyQuest, "panel/reward/avatar"));
        Assert.True(ShownIn(PopupType.DailyQuest, "panel/reward/effect-skin"));
        RunSeconds(PopupDailyQuest.RESULT_SECONDS + 0.1f);
        Assert.False(ShownIn(PopupType.DailyQuest, "panel/reward"));
        Assert.All(["30", "60", "100"], c => Assert.False(ChestButton(c).Interactable));
    }

    [Fact]
    public void TwoTiersReachedInOneLevelAreClaimedOneAfterTheOther()
    {
        OpenIdleMenu();
        OpenQuests();
        Child(PopupType.DailyQuest, "panel/tabs/tab-achievement").GetComponent<UiToggle>()!.IsOn = true;
        Assert.True(ShownIn(PopupType.DailyQuest, "panel/achievement"));
        Assert.False(ShownIn(PopupType.DailyQuest, "panel/daily"));

        // Twenty rescues in one level, each counted as the cage opens: tier 1 (goal 10) and tier 2 (goal 20) both reached.
        for (var i = 0; i < 20; i++) MainController.SetCountIndexAchiemvement(Rescue, 1);
        MainController.UpdateAchiemvement();
        var row = Achievement(Rescue);
        Assert.Equal(10, row.Goal);
        Assert.Equal(300 + 20 * 4, row.CoinReward);
        // A count that is a whole number of goals shows itself in the title.
        Assert.Equal("Rescue 20 caged friends", row.Title);
        Assert.True(row.CanClaim);
        var coins = MainModel.totalCoin;

        Assert.True(row.ClaimButton!.Click());
        row = Achievement(Rescue);
        Assert.Equal(20, row.Goal);
        Assert.True(row.CanClaim);
        Assert.Equal("Rescue 20 caged friends", row.Title);
        Assert.True(row.ClaimButton!.Click());

        row = Achievement(Rescue);
        Assert.Equal(30, row.Goal);
        Assert.False(row.CanClaim);
        Assert.Equal("20/30", row.GameObject.Transform.Find("progress/" + QuestProgressBar.TEXT)!.GameObject.GetComponent<UiText>()!.Text);
        Assert.Equal(coins + 2 * 380, MainModel.totalCoin);
        Assert.Equal(3, MainModel.GetCountMaxIndexAchievement("3"));
        Assert.Equal(20, MainModel.GetCountIndexAchiemvement(Rescue));
        // A stray second claim of a claimed tier pays nothing.
        row.Claim();
        Assert.Equal(coins + 2 * 380, MainModel.totalCoin);
    }

    [Theory]
    [InlineData(0, 10, 10, "0/10")]
    [InlineData(7, 10, 10, "7/10")]
    [InlineData(12, 10, 10, "12/10")]
    [InlineData(10, 10, 10, "10/10")]
    public void AnAchievementRowShowsItsTierGoalAndTitleNumber(int count, int goal, int titleNumber, string text)
    {
        MainController.SetCountIndexAchiemvement(Rescue, count);
        OpenIdleMenu();
        OpenQuests();
        Quests.tabAchiemvementOnClick(true);
        var row = Achievement(Rescue);
        Assert.Equal(goal, row.Goal);
        Assert.Equal($"Rescue {titleNumber} caged friends", row.Title);
        Assert.Equal(count >= goal, row.CanClaim);
        Assert.Equal(text, row.GameObject.Transform.Find("progress/" + QuestProgressBar.TEXT)!.GameObject.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void TheKeyAchievementPaysTwoKeysAndShowsThemWithTheKey()
    {
        MainController.SetCountIndexAchiemvement(PopupDailyQuestItemAchievement.KEY_ACHIEVEMENT, 5);
        OpenIdleMenu();
        OpenQuests();
        Quests.tabAchiemvementOnClick(true);
        var row = Achievement(PopupDailyQuestItemAchievement.KEY_ACHIEVEMENT);
        Assert.Equal("+2", row.RewardText);
        Assert.True(row.GameObject.Transform.Find("icon/key")!.GameObject.ActiveSelf);
        Assert.False(row.GameObject.Transform.Find("icon/coin")!.GameObject.ActiveSelf);
        var keys = MainModel.keyQuantity;
        var coins = MainModel.totalCoin;

        Assert.True(row.ClaimButton!.Click());
        Assert.Equal(keys + PopupDailyQuestItemAchievement.KEY_REWARD, MainModel.keyQuantity);
        Assert.Equal(coins, MainModel.totalCoin);
        Assert.True(ShownIn(PopupType.DailyQuest, "panel/reward/icon-key"));
        Assert.Equal("+2", Child(PopupType.DailyQuest, "panel/reward/text-coin-value").GetComponent<UiText>()!.Text);
    }
}
