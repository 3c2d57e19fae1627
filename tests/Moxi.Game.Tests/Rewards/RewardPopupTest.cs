using Moxi.Engine;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Menu;

namespace Moxi.Game.Tests.Rewards;

/// <summary>Base of the reward popups' tests: the shipped menu with its popups, opened idle, and a few ways to reach into a popup.</summary>
public abstract class RewardPopupTest : MenuTest
{
    /// <summary>Enough for a popup's grow-in or shrink-away to end.</summary>
    protected const float PopupSeconds = PopupManager.OPEN_SECONDS + 0.1f;

    /// <summary>The menu after its opening transition, with nothing open.</summary>
    protected void OpenIdleMenu(int mapLevel = 10)
    {
        SetMapLevel(mapLevel);
        OpenMenu();
        RunSeconds(SceneInSeconds);
    }

    /// <summary>An ad facade whose videos pay at once.</summary>
    protected void UseInstantAds()
    {
        World.SetService(new AdsOptions { InstantRewards = true });
        World.CreateObject("Ads").AddComponent<AdsManager>();
    }

    protected GameObject Popup(PopupType type) => Popups.PopupOf(type) ?? throw new InvalidOperationException($"the menu has no {type} popup");

    protected void Open(PopupType type)
    {
        MainController.OpenPopup(type);
        RunSeconds(PopupSeconds);
    }

    /// <summary>Whether the object at <paramref name="path"/> under a popup shows.</summary>
    protected bool ShownIn(PopupType type, string path) => Child(type, path).ActiveInHierarchy;

    protected GameObject Child(PopupType type, string path) =>
        Popup(type).Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"{type} popup has no {path}");

    /// <summary>Clicks a shown button of a popup as the pointer would.</summary>
    protected void Tap(PopupType type, string path)
    {
        var button = Child(type, path).GetComponent<UiButton>()!;
        Assert.True(button.IsActiveAndEnabled && button.Click(), $"{type} {path} did not take the click");
    }
}
