using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Store;

/// <summary>The store's introduction after the won level that reaches map level 3, with the shipped store.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StoreIntroductionTests : StoreTest
{
    [Fact]
    public void The_store_opens_scrolled_to_the_free_try_its_hand_shows_for_eight_seconds_and_then_the_spotlight_comes()
    {
        SetMapLevel(MainScene.STORE_INTRO_MAP_LEVEL);
        OpenMenuAfter(Won(MainScene.STORE_INTRO_MAP_LEVEL));
        var hand = Child(PopupType.Store, "hand");
        var focus = Find("main-panel/button-shop/mask-focus");

        RunSeconds(MainScene.SCHEDULE_DELAY_SECONDS + 0.2f);
        Assert.True(Popup(PopupType.Store).ActiveSelf);
        Assert.False(hand.ActiveSelf);
        RunSeconds(MainScene.STORE_HAND_DELAY_SECONDS);
        Assert.True(hand.ActiveSelf);
        RunSeconds(TabStoreCoinSkins.ROLL_SECONDS);
        var content = Child(PopupType.Store, "panel/contents/coin-skins/Content").GetComponent<RectTransform>()!;
        Assert.Equal(MainScene.STORE_INTRO_SCROLL, content.AnchoredPosition.X, 1);

        // The spotlight waits for the hand's eight seconds (and its own wait of 1.5 s).
        RunSeconds(MainScene.HAND_SECONDS - TabStoreCoinSkins.ROLL_SECONDS - 0.4f);
        Assert.True(hand.ActiveSelf);
        RunSeconds(0.4f);
        Assert.False(hand.ActiveSelf);
        Assert.False(focus.ActiveSelf);
        RunSeconds(MainScene.SPOTLIGHT_WAIT_SECONDS + 0.2f);
        Assert.True(focus.ActiveSelf);
    }
}
