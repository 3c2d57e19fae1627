/*
 * Checks the counters and marks that MainModel keeps for quests, achievements, first openings and
 * tried skins. Each lives under its own store key, made from a fixed text and an id, and tests
 * read it both through its getter and under the literal key. The setters mostly add to what is
 * stored instead of replacing it, so the order of calls within a test matters.
 */
namespace Moxi.Game.Tests.Model;

[Collection(GameStateCollection.Name)]
public sealed class RetentionCounterTests : GameStateTest
{
    [Fact]
    public void DailyQuestCounterAddsAndResetsOnZeroOrLess()
    {
        // The value is an amount to add, but zero or less clears the counter: 3 then 0 gives 0,
        // and a following 2 gives 2.
        MainModel.SetCountIndexDailyQuest(5, 3);
        MainModel.SetCountIndexDailyQuest(5, 0);
        Assert.Equal(0, MainModel.GetCountIndexDailyQuest(5));

        MainModel.SetCountIndexDailyQuest(5, 2);
        Assert.Equal(2, MainModel.GetCountIndexDailyQuest(5));
        Assert.Equal(2, Store.GetInt("IndexDailyQuest_5"));

        MainModel.SetCountIndexDailyQuest(5, -1);
        Assert.Equal(0, MainModel.GetCountIndexDailyQuest(5));
    }

    /// <summary>
    /// The sum is capped: 95 + 20 = 115 is stored as 100. A later 0 or NaN discards what was
    /// collected, so 40 then 0 ends at 0, and a lone 0.5 also leaves 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0.5f }, 0f)]
    [InlineData(new float[] { 60, 60 }, 100f)]
    [InlineData(new float[] { 10, 10, 15 }, 35f)]
    [InlineData(new float[] { 95, 20 }, 100f)]
    [InlineData(new float[] { 40, 0 }, 0f)]
    [InlineData(new float[] { 40, float.NaN }, 0f)]
    public void DailyQuestProgressAddsUpToOneHundred(float[] values, float expected)
    {
        foreach (var value in values) MainModel.UpdateCountProgressDailyQuest(value);

        Assert.Equal(expected, MainModel.GetCountProgressDailyQuest());
        Assert.Equal(expected, Store.GetFloat("count_progress_dailyQuest_"));
    }

    [Fact]
    public void ProgressAfterSixtyIsSixty()
    {
        MainModel.UpdateCountProgressDailyQuest(60);
        Assert.Equal(60f, MainModel.GetCountProgressDailyQuest());
    }

    [Fact]
    public void AchievementCountersOnlyGrowAndTiersStartAtOne()
    {
        // Zero does not clear an achievement counter as it does a quest counter: 1 + 1 + 0 = 2.
        MainModel.SetCountIndexAchiemvement(7, 1);
        MainModel.SetCountIndexAchiemvement(7, 1);
        MainModel.SetCountIndexAchiemvement(7, 0);
        Assert.Equal(2, MainModel.GetCountIndexAchiemvement(7));
        Assert.Equal(2, Store.GetInt("IndexAchiemvement_7"));

        // A tier never stored reads as 1, and each call moves it up by one, so two calls give 3.
        Assert.Equal(1, MainModel.GetCountMaxIndexAchievement("7"));
        MainModel.SetCountMaxIndexAchievement("7");
        MainModel.SetCountMaxIndexAchievement("7");
        Assert.Equal(3, MainModel.GetCountMaxIndexAchievement("7"));
        Assert.Equal(3, Store.GetInt("MaxCountIndexAchiemvement_7"));
    }

    [Fact]
    public void MarksAreKeptUnderTheirOwnKeys()
    {
        Assert.Equal(0, MainModel.GetFirtsOpen(nameof(PopupType.LuckySpin)));
        MainModel.SetFirtsOpen(nameof(PopupType.LuckySpin), 1);
        MainModel.SetFirtsOpen("30reward_process_", 1);
        Assert.Equal(1, Store.GetInt("First_Open_Index_LuckySpin"));
        Assert.Equal(1, MainModel.GetFirtsOpen("30reward_process_"));

        Assert.Equal(0, MainModel.GetTrySkinFirst(22));
        MainModel.SetTrySkinFirst(22, 1);
        Assert.Equal(1, Store.GetInt("skin_22_firts"));
        Assert.Equal(1, MainModel.GetTrySkinFirst(22));
    }

    [Fact]
    public void EverySingleKeyWriteIsCommitted()
    {
        // Each of these must commit exactly once by itself, since no SaveAllInfo follows to do it.
        var writes = new Action[]
        {
            () => MainModel.SetCountIndexDailyQuest(1, 1),
            () => MainModel.SetCountIndexAchiemvement(1, 1),
            () => MainModel.SetCountMaxIndexAchievement("1"),
            () => MainModel.SetFirtsOpen("x", 1),
            () => MainModel.SetTrySkinFirst(22, 1),
            () => MainModel.UpdateCountProgressDailyQuest(10),
            () => MainModel.SetOldSkinTry(4),
            () => MainModel.SetisPanelBuySkinTry(1),
            () => MainModel.SaveMapLevel(0),
        };
        foreach (var write in writes)
        {
            var saves = Store.SaveCount;
            write();
            Assert.Equal(saves + 1, Store.SaveCount);
        }
    }

    [Fact]
    public void CountersAppendedToTheDailyListAreSaved()
    {
        // Loading first supplies the default list holding 3, to which 5 is appended.
        MainModel.LoadUserInfo();

        MainModel.AddListDailyReward(5);

        Assert.Equal([3, 5], MainModel.listDailyQuest);
        Assert.Equal("3,5", Store.GetString("list_daily_quest_"));
    }

    [Fact]
    public void ACounterStoredAsTextCountsFromZeroWithOneWarning()
    {
        Store.SetString("IndexDailyQuest_4", "lots");

        MainModel.SetCountIndexDailyQuest(4, 1);

        Assert.Equal(1, MainModel.GetCountIndexDailyQuest(4));
        // Setting and getting both read the key, yet only one warning appears, because the write
        // replaces the text with the integer 1.
        Assert.Equal(1, WarningsNaming("IndexDailyQuest_4"));
    }

    [Fact]
    public void LoadConfigCountsEveryStartOfTheApp()
    {
        // Two loads stand for two starts of the app: quests 1 and 2 each gain one per load, and
        // quest 3 is untouched.
        MainModel.LoadConfig("{}", "{}");
        MainModel.LoadConfig("{}", "{}");

        Assert.Equal(2, MainModel.GetCountIndexDailyQuest(1));
        Assert.Equal(2, MainModel.GetCountIndexDailyQuest(2));
        Assert.Equal(0, MainModel.GetCountIndexDailyQuest(3));
    }
}
