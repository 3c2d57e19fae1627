using System.Globalization;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Hosting;
using Moxi.Engine.Platform;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Menu;

/// <summary>
/// Base of the main-menu tests: the reset game state with the catalogues loaded and the remote
/// defaults applied (as after the first parse), a full headless host (tweens, interface,
/// audio), the menu content in the world's template library, and the hubs' scene host recording
/// bundle scene changes. <see cref="OpenMenu"/> loads the menu scene.
/// </summary>
public abstract class MenuTest : GameStateTest
{
    /// <summary>Length of one test frame: 20 per second keeps long waits short to run.</summary>
    protected const float FrameSeconds = 0.05f;

    /// <summary>Seconds from the menu's start until the opening transition has ended and the outcome plays.</summary>
    protected const float SceneInSeconds = 2f;

    protected MenuTest()
    {
        Host = new GameHost(new HeadlessPlatform(frameDelta: FrameSeconds), seed: 3);
        Library = MenuContent.CreateLibrary();
        World.SetService(Library);
        // The content files the menu reads by path (the decoration catalogue).
        World.SetService<Moxi.Engine.Content.IResourceSource>(new Moxi.Engine.Content.MemoryResourceSource()
            .Add(ThemeUI.CATALOGUE_PATH, System.Text.Encoding.UTF8.GetBytes(RepoContent.ReadText("catalogues", "decor.json"))));
        var rigs = new RigLibrary();
        rigs.Add(MenuBallRig.Create());
        World.SetService(rigs);
        World.RegisterScene(GameConstant.SCENE_LOADING, _ => { });
        Scenes = new HubsSceneHost(World);
        HubHooks.Scenes = Scenes;
        GameUtils.DeviceLanguage = CultureInfo.GetCultureInfo("en-US");

        MainModel.LoadConfig(RepoContent.ReadText("catalogues", "store.json"), RepoContent.ReadText("catalogues", "quests.json"));
        ApplyRemoteDefaults();
        // A player with spins and rewards at hand, so that no countdown runs unless a test asks for one.
        MainModel.spinQuatity = 1;
        MainModel.rewardQuatity = 1;
    }

    protected GameHost Host { get; }
    protected World World => Host.World;
    protected TemplateLibrary Library { get; }
    protected HubsSceneHost Scenes { get; }

    protected MainScene Menu { get; private set; } = null!;
    protected PopupManager Popups { get; private set; } = null!;

    /// <summary>The remote configuration's defaults, as after a parse without network.</summary>
    protected static void ApplyRemoteDefaults()
    {
        var service = new NullRemoteConfigService();
        service.SetDefaultsAsync(Game.RemoteConfig.CreateDefaults());
        Game.RemoteConfig.Parse(service);
    }

    /// <summary>The player has completed every level before <paramref name="mapLevel"/>.</summary>
    protected static void SetMapLevel(int mapLevel) => MainModel.SaveMapLevel(mapLevel - 1);

    /// <summary>Loads the menu scene (with stand-ins for the popups asked for) and returns it; nothing has run yet.</summary>
    protected MainScene OpenMenu(IEnumerable<PopupType>? popups = null, bool cheat = false, bool decor = true)
    {
        Library.RegisterScene(World, "scenes/Main.json", MenuContent.SceneWith(popups ?? [], cheat, decor));
        World.LoadSceneImmediate(MenuContent.SceneName);
        Menu = World.FindObjectOfType<MainScene>(includeInactive: true)!;
        Popups = World.FindObjectOfType<PopupManager>(includeInactive: true)!;
        return Menu;
    }

    /// <summary>Opens the menu with a stand-in for every popup.</summary>
    protected MainScene OpenMenuWithAllPopups() => OpenMenu(MenuContent.AllPopups);

    /// <summary>Delivers a level's outcome as the level side leaves it, then opens the menu.</summary>
    protected MainScene OpenMenuAfter(LevelResult? result, IEnumerable<PopupType>? popups = null)
    {
        MainModel.levelResult = result;
        return OpenMenu(popups);
    }

    protected void RunSeconds(float seconds) => Host.RunSeconds(seconds);

    protected void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(FrameSeconds);
    }

    /// <summary>An object of the menu by its path under the canvas ("main-panel/button-shop").</summary>
    protected GameObject Find(string path) =>
        World.ActiveScene.Find("Canvas/" + path) ?? throw new InvalidOperationException($"no object Canvas/{path}");

    protected bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>Closes the popups the schedule opened, one after another, as a player would, until the main panel is back.</summary>
    protected void CloseEveryPopup()
    {
        for (var guard = 0; guard < 20 && (Popups.OpenPopups.Count > 0 || Popups.Queue.Count > 0); guard++)
        {
            foreach (var type in Enum.GetValues<PopupType>())
                if (Popups.PopupOf(type) is { } popup && Popups.OpenPopups.Contains(popup)) MainController.ClosePopup(type);
            RunSeconds(PopupManager.OPEN_SECONDS + 0.1f);
        }
    }

    protected string? TextOf(string path) => Find(path).GetComponent<UiText>()?.Text;

    protected GameObject MainPanel => Find("main-panel");

    /// <summary>A won level's outcome as the level side writes it for <paramref name="mapLevel"/> (the next level).</summary>
    protected static LevelResult Won(int mapLevel, int coins = 10, int oldCoin = 100) =>
        new() { isComplete = true, mapLevel = mapLevel, realMapLevel = mapLevel - 1, coin = coins, oldCoin = oldCoin };

    protected static LevelResult Lost(int mapLevel, int oldCoin = 100) =>
        new() { isComplete = false, mapLevel = mapLevel, realMapLevel = mapLevel, oldCoin = oldCoin };
}
