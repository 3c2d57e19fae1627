using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Rewards;

/// <summary>
/// The treasure on the shipped menu: keys opening chests (and a tap without one), the gifts a
/// full pool gives, the remote rule that holds the skin back, the keys video while gifts remain,
/// and the chests that stay shut across a reopening.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class TreasureTests : RewardPopupTest
{
    private const float ChestSeconds = TreasureChestCover.OPEN_SHAKE_SECONDS + TreasureChestCover.OPEN_LID_SECONDS + 0.2f;

    private PopupTreasure Treasure => Popup(PopupType.Treasure).GetComponent<PopupTreasure>()!;

    private static string Chest(int i) => $"panel/chests/chest{i}";

    private PopupTreasureItem Item(int i) => Child(PopupType.Treasure, Chest(i)).GetComponent<PopupTreasureItem>()!;

    private void OpenWithKeys(int keys)
    {
        MainModel.keyQuantity = keys;
        OpenIdleMenu();
        Open(PopupType.Treasure);
    }

    [Fact]
    public void ThreeKeysOpenThreeChestsThenTheBackButtonAndTheKeysVideoShow()
    {
        OpenWithKeys(3);
        Assert.True(ShownIn(PopupType.Treasure, "panel/keys"));
        Assert.False(ShownIn(PopupType.Treasure, "panel/button-back"));
        Assert.False(ShownIn(PopupType.Treasure, "panel/button-get"));
        Assert.All(Enumerable.Range(1, 9), i => Assert.Equal(TreasureChestCover.ANIM_IDLE, Item(i).Cover!.Animation));

        foreach (var i in new[] { 1, 2, 3 })
        {
            Tap(PopupType.Treasure, Chest(i));
            Assert.Equal(TreasureChestCover.ANIM_OPEN, Item(i).Cover!.Animation);
        }
        RunSeconds(ChestSeconds);

        Assert.Equal(0, MainModel.keyQuantity);
        Assert.Equal(6, Treasure.Gifts.Count);
        Assert.All(new[] { 1, 2, 3 }, i => Assert.True(Item(i).IsGiftShown && !ShownIn(PopupType.Treasure, Chest(i) + "/cover")));
        Assert.False(ShownIn(PopupType.Treasure, "panel/keys"));
        Assert.True(ShownIn(PopupType.Treasure, "panel/button-back"));
        Assert.True(ShownIn(PopupType.Treasure, "panel/button-get"));
    }

    [Fact]
    public void AChestTappedWithoutEnoughKeysStaysShutAndGrantsNothing()
    {
        OpenWithKeys(1);
        Tap(PopupType.Treasure, Chest(1));
        RunSeconds(ChestSeconds);
        var coins = MainModel.totalCoin;
        var hearts = MainModel.totalHeart;

        // The second chest: no key is left, so only the click sounds.
        var button = Child(PopupType.Treasure, Chest(2)).GetComponent<UiButton>()!;
        Assert.True(button.Click());
        RunSeconds(ChestSeconds);

        Assert.Equal(0, MainModel.keyQuantity);
        Assert.Equal(8, Treasure.Gifts.Count);
        Assert.True(button.Interactable);
        Assert.False(Item(2).IsGiftShown);
        Assert.Equal(TreasureChestCover.ANIM_IDLE, Item(2).Cover!.Animation);
        Assert.Equal((coins, hearts), (MainModel.totalCoin, MainModel.totalHeart));
    }

    [Fact]
    public void NineOpeningsEmptyThePoolOfOneSkinTwoHeartGiftsAndSixCoinGifts()
    {
        UseInstantAds();
        OpenWithKeys(9);
        var coins = MainModel.totalCoin;
        var shown = new List<string>();
        for (var i = 1; i <= 9; i++)
        {
            Tap(PopupType.Treasure, Chest(i));
            shown.Add(Item(i).GiftShown!);
        }
        RunSeconds(ChestSeconds);

        Assert.Empty(Treasure.Gifts);
        Assert.Equal(1, shown.Count(g => g == PopupTreasure.ICON_SKIN));
        Assert.Equal(2, shown.Count(g => g is PopupTreasure.ICON_HEART or PopupTreasure.ICON_HEARTS));
        Assert.Equal(6, shown.Count(g => g == PopupTreasure.ICON_COINS));
        var won = MainModel.totalCoin - coins;
        Assert.InRange(won, 6 * 100, 6 * 400);
        Assert.Equal(0, won % 100);
        // No gift left: no keys video, only the way back.
        Assert.False(Treasure.CanGetAds);
        Assert.False(ShownIn(PopupType.Treasure, "panel/button-get"));
        Assert.True(ShownIn(PopupType.Treasure, "panel/button-back"));
        // Every premium skin is owned, so the skin prize is the first premium skin again; the skin achievement still counts it.
        Assert.Equal(MainModel.GetStoreConfig().premium_skins[0].skin, Treasure.Skin);
        Assert.Equal(1, MainModel.GetCountIndexAchiemvement(2));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(0, false)]
    [InlineData(10, false)]
    [InlineData(-1, false)]
    public void TheRemoteRuleKeepsTheSkinOutOfTheFirstFiveChests(long minChestBest, bool heldBack)
    {
        // Over many menus, note whether the skin ever comes out among the first five chests.
        var early = false;
        for (var seed = 0; seed < 40 && !early; seed++)
        {
            MainModel.Random = new Random(seed);
            MainModel.minChestBest = minChestBest;
            MainModel.keyQuantity = 5;
            if (seed == 0) OpenIdleMenu();
            else
            {
                OpenMenu();
                RunSeconds(SceneInSeconds);
            }
            Open(PopupType.Treasure);
            for (var i = 1; i <= 5; i++)
            {
                Tap(PopupType.Treasure, Chest(i));
                early |= Item(i).GiftShown == PopupTreasure.ICON_SKIN;
            }
        }
        Assert.Equal(!heldBack, early);
    }

    [Fact]
    public void TheKeysVideoGivesThreeKeysAndOpenedChestsStayShutAfterAReopening()
    {
        UseInstantAds();
        OpenWithKeys(1);
        Tap(PopupType.Treasure, Chest(4));
        RunSeconds(ChestSeconds);
        Tap(PopupType.Treasure, "panel/button-get");
        Assert.Equal(3, MainModel.keyQuantity);
        Assert.False(ShownIn(PopupType.Treasure, "panel/button-get"));
        Assert.True(ShownIn(PopupType.Treasure, "panel/keys/slot3/key"));

        Tap(PopupType.Treasure, Chest(5));
        Assert.Equal(4, Treasure.CountOpen);
        MainController.ClosePopup(PopupType.Treasure);
        RunSeconds(PopupSeconds);
        Open(PopupType.Treasure);

        // A fresh pool and closed covers, but the two chests opened in this menu take no more taps.
        Assert.Equal(9, Treasure.Gifts.Count);
        Assert.False(Item(4).IsGiftShown);
        Assert.False(Child(PopupType.Treasure, Chest(4)).GetComponent<UiButton>()!.Interactable);
        Assert.False(Child(PopupType.Treasure, Chest(5)).GetComponent<UiButton>()!.Interactable);
        Assert.Equal(4, Treasure.CountOpen);
    }
}
