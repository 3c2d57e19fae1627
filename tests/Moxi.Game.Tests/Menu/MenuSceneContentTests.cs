/*
 * Opens the menu scene in the headless host and checks its wiring: serialized references, objects
 * looked up by path, and buttons bound to actions. The lookups throw when a path is missing, so a
 * renamed object fails with its path. The last test covers the opposite case, where the menu is
 * opened before the configuration is loaded and must hand over to the loading scene.
 */
using System.Reflection;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>The shipped menu scene: it loads, every reference of the menu is set, every button does something.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MenuSceneContentTests : MenuTest
{
    [Fact]
    public void TheSceneLoadsAndRunsWithoutErrors()
    {
        OpenMenu();
        // Three seconds run past the two-second opening transition, so errors raised after it also
        // count.
        RunSeconds(3f);

        Assert.False(Menu.IsInert);
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void EveryReferenceOfTheMenuIsSetByTheScene()
    {
        OpenMenu();

        // Only non-public instance fields marked as serialized are read. Null and an empty array
        // both count as unset, and the names of the offenders appear in the failure.
        var unset = typeof(MainScene).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(f => f.IsDefined(typeof(SerializedAttribute)))
            .Where(f => f.GetValue(Menu) is null or Array { Length: 0 })
            .Select(f => f.Name);
        Assert.Empty(unset);
    }

    [Fact]
    public void ThePanelHoldsEveryButtonTheMenuLooksFor()
    {
        OpenMenu();

        foreach (var name in new[] { MainScene.BUTTON_SHOP, MainScene.BUTTON_DAILY_REWARD, MainScene.BUTTON_DECOR,
                     MainScene.BUTTON_DAILY_QUEST, MainScene.BUTTON_WATCH_ADS, MainScene.BUTTON_LUCKY_SPIN, MainScene.BUTTON_REWARD })
            Assert.NotNull(Menu.FindPanelButton(name));
        Assert.NotNull(Find("complete/button-x2-reward-ads"));
        Assert.NotNull(Find("complete/button-x2-reward/hand"));
        Assert.NotNull(Find("complete/text-nothanks"));
        Assert.NotNull(Find("complete/level-reward/text-level-value"));
        Assert.NotNull(Find("bonus-heart/icon"));
        Assert.NotNull(Find("bonus-coin/icon"));
        Assert.NotNull(Find("main-panel/button-lucky-spin/mask-focus/mask"));
    }

    /// <summary>The skin's avatar picture carries its own face: nothing is drawn over it, so the avatar shows one face.</summary>
    [Fact]
    public void TheAvatarShowsTheSkinsPictureWithNoSecondFaceOverIt()
    {
        OpenMenu();

        Assert.Equal(0, Find("hud-left/avatar-frame/avatar").Transform.ChildCount);
    }

    [Fact]
    public void EveryMenuActionHasAButtonAndEveryButtonCanBeClicked()
    {
        OpenMenu();
        RunFrames(1);

        var bindings = new List<MainSceneButton>();
        // Inactive objects are included, since buttons on hidden panels must be bound too.
        World.FindObjectsOfType(bindings, includeInactive: true);

        // Distinct lets several buttons share an action, while the equality still demands one for
        // every enum value.
        Assert.Equal(Enum.GetValues<MainSceneAction>().Order(), bindings.Select(b => b.Action).Distinct().Order());
        Assert.All(bindings, b => Assert.NotNull(b.GameObject.GetComponent<UiButton>()));
    }

    [Fact]
    public void WithoutTheLoadedStateTheMenuStaysInertAndTheBootOpens()
    {
        MainModel.configLoaded = false;

        OpenMenu();
        RunFrames(2);

        // The scene change may already have destroyed the menu, so either state is accepted.
        Assert.True(Menu.IsDestroyed || Menu.IsInert);
        Assert.Equal(GameConstant.SCENE_LOADING, World.ActiveScene.Name);
        // The event outlives the scene, so a listener left behind would leak into later scenes.
        Assert.Equal(0, MainController.updateCoinEvent.Count);
    }
}
