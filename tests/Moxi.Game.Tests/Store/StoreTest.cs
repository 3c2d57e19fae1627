using Moxi.Engine;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Rewards;

namespace Moxi.Game.Tests.Store;

/// <summary>Base of the skin store's tests: the shipped menu with its store and watch-ad popups, and ways to reach their tiles.</summary>
public abstract class StoreTest : RewardPopupTest
{
    protected const string CoinPage = "panel/contents/coin-skins";
    protected const string RescuePage = "panel/contents/rescue-skins";
    protected const string PremiumPage = "panel/contents/premium-skins";
    protected const string WatchList = "panel/list/Content";

    /// <summary>Whether no-video notices were raised, counted.</summary>
    protected int NoVideoNotices { get; private set; }

    protected StoreTest() => MainController.noVideoRewardEvent.Add(() => NoVideoNotices++);

    /// <summary>Opens the store and lets its coin tab be built.</summary>
    protected void OpenStore()
    {
        Open(PopupType.Store);
        RunFrames(3);
    }

    /// <summary>The tile of a skin on a page of a popup.</summary>
    protected GameObject Tile(PopupType type, string content, int skin)
    {
        var list = Child(type, content).Transform;
        for (var i = 0; i < list.ChildCount; i++)
        {
            var tile = list.GetChild(i).GameObject;
            if (!tile.ActiveSelf) continue;
            var shown = tile.GetComponent<StoreSkinItem>()?.Skin ?? tile.GetComponent<StoreWatchAdSkinItem>()?.Skin;
            if (shown == skin) return tile;
        }
        throw new InvalidOperationException($"no tile of skin {skin} under {content}");
    }

    protected GameObject StoreTile(string page, int skin) => Tile(PopupType.Store, page + "/Content", skin);

    /// <summary>The names of a tile's parts that show, in a fixed order.</summary>
    protected static string Showing(GameObject tile, params string[] parts) =>
        string.Join(",", parts.Where(p => tile.Transform.Find(p)?.GameObject.ActiveSelf == true));

    protected static void Press(GameObject tile, string button)
    {
        var b = tile.Transform.Find(button)!.GameObject.GetComponent<UiButton>()!;
        Assert.True(b.IsActiveAndEnabled, $"{button} is not shown");
        b.Click();
    }

    protected void ChooseTab(string toggle)
    {
        Child(PopupType.Store, "panel/tabs/" + toggle).GetComponent<UiToggle>()!.IsOn = true;
        RunFrames(1);
    }
}
