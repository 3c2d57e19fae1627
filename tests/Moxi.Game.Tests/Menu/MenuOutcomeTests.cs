/*
 * Checks how the menu presents the result of the level just played: caption, button groups, ball
 * animation, coin counter, doubling offer and boss bar. A test puts progress and wallet into the
 * model, passes a won, lost or absent result to the opening, and then runs frames, because the
 * groups are set at once while coins, offers and the ball's animation follow after the opening.
 * Later tests call the controller on an open menu and follow its bonus, notice and key displays
 * frame by frame. The wallet must already include the level's coins, as the counter only catches
 * up with it.
 */
using Moxi.Engine.Animation;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>The outcome the menu opens with: none, a won level (coins burst into the counter, the doubling offer) or a lost one.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuOutcomeTests : MenuTest
{
    /// <summary>
    /// Looks only at animation track 0 and gives null when nothing plays there.
    /// </summary>
    private string? BallAnimation => Find("ball").GetComponent<SkeletonAnimator>()!.GetCurrent(0)?.Name;
    private string? CoinText => TextOf("hud-right/coins/value");

    public enum Outcome { None, Won, Lost }

    public static TheoryData<Outcome, string, bool, bool, bool, bool, string> Forms => new()
    {
        // outcome, caption, play button, complete group, failed group, try-skin area (at once), ball after the opening
        { Outcome.None, "Level 7", true, false, false, true, GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME },
        { Outcome.Won, "Level 7", false, true, false, false, GameConstant.PLAYER_ANIMATION_LAUGH },
        { Outcome.Lost, "Level 7", false, false, true, true, GameConstant.PLAYER_ANIMATION_SAD },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void EachOutcomeHasItsOwnForm(Outcome outcome, string caption, bool play, bool complete, bool fail, bool trySkin, string ball)
    {
        SetMapLevel(7);
        MainModel.totalCoin = 250;
        // With no coins won, oldCoin equals the wallet, so the counter reads 250 in all three
        // forms from the first frame.
        var result = outcome switch { Outcome.Won => Won(7, coins: 0, oldCoin: 250), Outcome.Lost => Lost(7, oldCoin: 250), _ => null };

        OpenMenuAfter(result);
        RunFrames(1);

        Assert.Equal(caption, TextOf("hud-left/level-frame/text-level"));
        Assert.Equal(play, Shown("button-play"));
        Assert.Equal(complete, Shown("complete"));
        Assert.Equal(fail, Shown("fail"));
        Assert.Equal(trySkin, Shown("try-skin"));
        Assert.Equal("250", CoinText);

        // The ball's animation and the win effect are checked only once the opening is over,
        // unlike the groups above, which must be right after one frame.
        RunSeconds(SceneInSeconds);
        Assert.Equal(ball, BallAnimation);
        Assert.Equal(outcome == Outcome.Won, Shown("effect-win"));
    }

    /// <summary>
    /// The caption names the level Play starts by its sign's number: a level played from map
    /// level <c>played</c> shows "LEVEL played" on its sign (and the level-complete panel, after a
    /// win, the same); after a win the menu names the next level, after a loss the one just lost.
    /// </summary>
    public static TheoryData<int, Outcome, bool, string> Captions => new()
    {
        // map level played (or last won, for no outcome), outcome, caption's frame shown, caption
        { 0, Outcome.None, false, "" },                              // a first start: nothing played yet
        { 0, Outcome.Lost, true, MainScene.CAPTION_TUTORIAL },       // the tutorial lost: Play starts it again
        { 0, Outcome.Won, true, "Level 1" },                         // the tutorial won: Play starts level 1
        { 3, Outcome.Won, true, "Level 4" },                         // LEVEL 3 won: Play starts LEVEL 4
        { 3, Outcome.Lost, true, "Level 3" },                        // LEVEL 3 lost: Play starts it again
        { 3, Outcome.None, true, "Level 4" },                        // LEVEL 3 won earlier, the menu opened again (Pause, Home)
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void TheCaptionNamesTheLevelPlayStartsByTheNumberOnItsSign(int played, Outcome outcome, bool frameShown, string caption)
    {
        // What the progress holds when the menu opens: a won level is already stored as completed.
        var next = outcome == Outcome.Lost ? played : played + 1;
        // Map level 0 with no outcome means nothing was played yet, so progress stays at 0.
        // Otherwise 3 won or reopened stores 4, and 3 lost stays at 3.
        SetMapLevel(outcome == Outcome.None && played == 0 ? 0 : next);
        var result = outcome switch { Outcome.Won => Won(next), Outcome.Lost => Lost(next), _ => null };

        OpenMenuAfter(result);
        RunFrames(1);

        Assert.Equal(frameShown, Shown("hud-left/level-frame"));
        // Without a frame there is no caption to compare.
        if (!frameShown) return;
        Assert.Equal(caption, TextOf("hud-left/level-frame/text-level"));
        // The sign of the level Play starts says the same.
        if (MainModel.GetMapLevel() > 0)
            Assert.Equal(ObjectLevel.LEVEL_PREFIX + MainModel.mapLevel, caption.ToUpperInvariant());
    }

    [Fact]
    public void AWonLevelBurstsItsCoinsThenCountsTheCounterUpToTheWallet()
    {
        SetMapLevel(7);
        // The wallet already holds the reward: 8 coins at a ratio of 5 make 40, so it stands at
        // 140 while the counter must start from oldCoin, 100.
        MainModel.totalCoin = 100 + 8 * GameConstant.COIN_RATIO;
        OpenMenuAfter(Won(7, coins: 8, oldCoin: 100));

        RunSeconds(SceneInSeconds);
        Assert.Equal("100", CoinText);
        Assert.Equal("40", TextOf("complete/level-reward/text-level-value"));
        // Shortly after the opening the eight coins are in the air together, each a child of
        // coin-holder.
        RunSeconds(0.3f);
        Assert.Equal(8, Menu.BurstCoinCount);
        Assert.Equal(8, Find("coin-holder").Transform.ChildCount);

        // Time for the coins to land: the counter reaches the wallet, and the flying objects must
        // be gone from the holder as well as from the count.
        RunSeconds(2f);
        Assert.Equal("140", CoinText);
        Assert.Equal(0, Menu.BurstCoinCount);
        Assert.Equal(0, Find("coin-holder").Transform.ChildCount);
    }

    [Fact]
    public void MoreThanTwentyLevelCoinsBurstTwentyAndStillCountToTheFullTotal()
    {
        SetMapLevel(7);
        // 60 coins are worth 300, so the total is 1300 although only MAX_BURST_COINS objects fly.
        // The amount counted must not depend on the number of coins drawn.
        MainModel.totalCoin = 1000 + 60 * GameConstant.COIN_RATIO;
        OpenMenuAfter(Won(7, coins: 60, oldCoin: 1000));
        RunSeconds(SceneInSeconds);

        var most = 0;
        // Samples every frame and keeps the highest count, since a single reading could miss the
        // peak of the burst.
        for (var i = 0; i < 40; i++)
        {
            RunFrames(1);
            most = Math.Max(most, Menu.BurstCoinCount);
        }
        RunSeconds(2f);

        Assert.Equal(MainScene.MAX_BURST_COINS, most);
        Assert.Equal("1,300", CoinText);
    }

    [Fact]
    public void AWonLevelWithoutCoinsShowsNoBurstAndKeepsTheCounter()
    {
        SetMapLevel(7);
        MainModel.totalCoin = 100;
        OpenMenuAfter(Won(7, coins: 0, oldCoin: 100));

        // Runs longer than the burst tests need, so a late burst would show up too.
        RunSeconds(SceneInSeconds + 3f);

        Assert.Equal(0, Find("coin-holder").Transform.ChildCount);
        Assert.Equal("100", CoinText);
    }

    [Fact]
    public void TheOutcomesButtonsWaitHiddenUnderThePopupsOfTheScheduleAndComeBackWithThePanel()
    {
        SetMapLevel(4);
        OpenMenuAfter(Won(4));
        RunSeconds(SceneInSeconds + 1f);
        // Makes sure a popup really is open, otherwise the hidden buttons below would prove
        // nothing about popups.
        Assert.NotEmpty(Popups.OpenPopups);
        Assert.False(Shown("complete"));
        Assert.False(Shown("button-play"));

        CloseEveryPopup();

        Assert.True(MainPanel.ActiveInHierarchy);
        Assert.True(Shown("complete/button-x2-reward"));
        // The play button stays hidden after the popups close, because the doubling offer takes
        // its place after a win.
        Assert.False(Shown("button-play"));
    }

    /// <summary>
    /// The rows sit at the limits: the hand shows at level 1 but not at 2, no-thanks is missing at
    /// 1 and comes from 2, and the offer is free at 5 but costs a video at 6.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool> DoublingOffers => new()
    {
        // map level reached, by video, free, hand on the free button, no-thanks after the delay
        { 1, false, true, true, false },
        { 2, false, true, false, true },
        { 5, false, true, false, true },
        { 6, true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(DoublingOffers))]
    public void TheDoublingOfferFollowsTheLevelReached(int mapLevel, bool byVideo, bool free, bool hand, bool noThanks)
    {
        SetMapLevel(mapLevel);
        // The delay is in milliseconds: no-thanks is still hidden when the opening ends and is due
        // by the check 0.6 seconds later.
        MainModel.timeDelayNothanks = 500;
        OpenMenuAfter(Won(mapLevel));

        RunSeconds(SceneInSeconds);
        Assert.Equal(byVideo, Offered("button-x2-reward-ads"));
        Assert.Equal(free, Offered("button-x2-reward"));
        Assert.Equal(hand, free && Offered("button-x2-reward/hand"));
        Assert.False(Offered("text-nothanks"));

        RunSeconds(0.6f);
        Assert.Equal(noThanks, Offered("text-nothanks"));
    }

    /// <summary>A part of the level-complete group is set to show (the group itself may wait hidden under a popup).</summary>
    private bool Offered(string path)
    {
        // Walks from the part up to, but not including, "complete" and fails on the first object
        // switched off. For button-x2-reward/hand it tests the hand, then the button. The path
        // must lie below "complete", or the walk runs out of parents.
        for (var t = Find("complete/" + path).Transform; t.GameObject.Name != "complete"; t = t.Parent!)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    [Fact]
    public void TheFreeDoublingPaysTheLevelAgainAndSwapsTheOfferForThePlayButton()
    {
        SetMapLevel(3);
        MainModel.totalCoin = 150;
        MainModel.levelResult = Won(3, coins: 10, oldCoin: 100);
        OpenMenu();
        // Lets the first count finish at 150, so the rise to 200 can come only from the doubling.
        RunSeconds(SceneInSeconds + 3f);
        Assert.Equal("150", CoinText);

        Menu.X2FreeLevelRewardOnclick();
        RunSeconds(3f);

        // The 50 shown for the level's 10 units are added once more.
        Assert.Equal(200, MainModel.totalCoin);
        Assert.Equal("200", CoinText);
        Assert.False(Shown("complete/button-x2-reward"));
        Assert.False(Shown("complete/button-x2-reward-ads"));
        Assert.False(Shown("complete/text-nothanks"));
        Assert.True(Shown("button-play"));
    }

    [Fact]
    public void TheDoublingCancelsAPendingNoThanks()
    {
        SetMapLevel(4);
        // Long enough for no-thanks to be still pending when the doubling is called. The 1.5
        // seconds after it outlast the delay, so a timer left running would show the text.
        MainModel.timeDelayNothanks = 1000;
        OpenMenuAfter(Won(4));
        RunSeconds(SceneInSeconds);

        MainController.X2LevelReward();
        RunSeconds(1.5f);

        Assert.False(Shown("complete/text-nothanks"));
    }

    [Fact]
    public void BonusHeartsFlyToTheAvatarAndTheCounterStepsThroughEachValue()
    {
        MainModel.totalHeart = 2;
        OpenMenu();
        RunSeconds(SceneInSeconds);

        MainController.BonusHeart(3);
        Assert.True(Shown("bonus-heart"));
        Assert.Equal("+3", TextOf("bonus-heart/text-heart-value"));
        var seen = new List<string?>();
        // Reads the counter after each frame and notes only changed texts, which turns the
        // animation into a list of distinct values.
        for (var i = 0; i < 30; i++)
        {
            RunFrames(1);
            if (seen.LastOrDefault() != TextOf("hud-right/hearts/value")) seen.Add(TextOf("hud-right/hearts/value"));
        }

        // Drops whatever the counter showed before the first step. Starting from 2 hearts, a bonus
        // of 3 must pass through 3 and 4 and not jump to 5.
        Assert.Equal(["3", "4", "5"], seen.Skip(seen.IndexOf("3")));
        Assert.False(Shown("bonus-heart"));
    }

    [Fact]
    public void BonusCoinsFlyTenCoinsWhateverTheAmount()
    {
        MainModel.totalCoin = 100;
        OpenMenu();
        RunSeconds(SceneInSeconds);
        var parent = Find("bonus-coin/icon").Transform.Parent!;
        // The flying coins appear beside the icon under the same parent, so they are counted as
        // children beyond this number, which must be reached again at the end.
        var before = parent.ChildCount;

        MainController.BonusCoin(500);
        var most = 0;
        for (var i = 0; i < 40; i++)
        {
            RunFrames(1);
            most = Math.Max(most, parent.ChildCount - before);
        }

        Assert.InRange(most, 1, MainScene.BONUS_FLYING_COINS);
        Assert.Equal("600", CoinText);
        Assert.False(Shown("bonus-coin"));
        Assert.Equal(before, parent.ChildCount);
    }

    [Fact]
    public void TheNoVideoNoticeSlidesInStaysAndLeaves()
    {
        OpenMenu();
        RunSeconds(SceneInSeconds);
        var notice = Find("no-video").GetComponent<RectTransform>()!;
        // Taken before the first showing, because the notice has to return to exactly this place.
        var rest = notice.AnchoredPosition;

        MainController.ShowNoVideoReward();
        RunSeconds(1f);
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal(rest.Y - MainScene.NO_VIDEO_DROP, notice.AnchoredPosition.Y, 0.01f);

        // A repeat while the notice is up must neither hide it nor shift its resting place: after
        // it leaves, the position equals the one noted at the start.
        MainController.ShowNoVideoReward();
        RunSeconds(1f);
        Assert.True(notice.GameObject.ActiveSelf);
        RunSeconds(2.2f);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Equal(rest, notice.AnchoredPosition);
    }

    /// <summary>
    /// The bar moves from (map - last - 2) to (map - last - 1) over the next - last - 1 levels
    /// between bosses. For 11, 5, 8 that is 1/5 to 2/5. No boss ahead (-1) leaves it empty, and
    /// bosses on adjoining levels, 6 after 5, leave nothing to divide by and give a full bar.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 7, 0f, 0f)]
    [InlineData(11, 5, 8, 1 / 5f, 2 / 5f)]
    [InlineData(11, 5, 11, 4 / 5f, 1f)]
    [InlineData(6, 5, 6, 1f, 1f)]
    public void TheBarMovesOnTowardsTheNextBoss(int nextBoss, int lastBoss, int mapLevel, float from, float to)
    {
        MainModel.nexMapBoss = nextBoss;
        MainModel.lastMapBoss = lastBoss;
        SetMapLevel(mapLevel);
        var slider = () => Find("hud-left/level-progress").GetComponent<UiSlider>()!.Value;

        OpenMenu();
        // A frame of zero length sets the menu up without moving the bar, so its starting value
        // can be read.
        Host.RunFrame(0f);
        Assert.Equal(from, slider(), 0.02f);
        RunSeconds(1f);
        Assert.Equal(to, slider(), 0.001f);
    }

    /// <summary>
    /// "boss3" has a colour but no portrait. An empty or unknown name falls back to the first
    /// boss's portrait in plain white.
    /// </summary>
    [Theory]
    [InlineData("boss3", null, "#6DBE7A")]
    [InlineData("", "portraits/boss1", "#FFFFFF")]
    [InlineData("nobody", "portraits/boss1", "#FFFFFF")]
    public void TheBossAvatarIsTheNextBossOrElseTheFirst(string bossName, string? portrait, string color)
    {
        MainModel.nextBossName = bossName;

        OpenMenu();
        RunFrames(1);

        var avatar = Find("hud-left/boss/avatar").GetComponent<UiImage>()!;
        Assert.Equal(portrait, avatar.Texture);
        Assert.Equal(Moxi.Engine.Color.FromHex(color), avatar.Color);
        // The drawn face stands in only for a boss without a portrait.
        Assert.Equal(portrait is null, avatar.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Theory]
    // The shipped order puts "boss1" thirteenth: eleven levels between the first and the boss.
    [InlineData(3, 1 / 11f, 2 / 11f)]
    [InlineData(12, 10 / 11f, 1f)]
    public void OnTheShippedOrderTheBarMovesTowardsTheFirstBossLevelUnderItsPortrait(int mapLevel, float from, float to)
    {
        var order = Campaign.CampaignContent.ReadLevelOrder(Path.Combine(RepoContent.RootFolder, "content"));
        SetMapLevel(mapLevel);
        // Runs after the map level is set and fills in the boss data the bar uses. The thirteenth
        // place is index 12, and at map level 12 that boss still counts as the next one, so the
        // bar ends full.
        MainModel.FindNextBossLevel([.. order]);
        Assert.Equal("boss1", MainModel.nextBossName);
        var slider = () => Find("hud-left/level-progress").GetComponent<UiSlider>()!.Value;

        OpenMenu();
        Host.RunFrame(0f);
        Assert.Equal(from, slider(), 0.02f);
        RunSeconds(1f);

        Assert.Equal(to, slider(), 0.001f);
        Assert.Equal("portraits/boss1", Find("hud-left/boss/avatar").GetComponent<UiImage>()!.Texture);
    }

    [Fact]
    public void TheKeyRowShowsTheHeldKeysFirst()
    {
        MainModel.keyQuantity = 2;
        OpenMenu();
        RunFrames(1);
        // ToList reads the colours now, so they stay as they were when the third key is added
        // below.
        var keys = Enumerable.Range(1, 3).Select(i => Find("hud-right/keys/row/key" + i).GetComponent<UiImage>()!.Color).ToList();

        Assert.Equal(keys[0], keys[1]);
        Assert.NotEqual(keys[1], keys[2]);

        // The row must change on the open menu, without a new opening.
        MainController.UpdateKeyTreasure(1);
        Assert.Equal(keys[0], Find("hud-right/keys/row/key3").GetComponent<UiImage>()!.Color);
    }
}
