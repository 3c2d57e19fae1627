using System.Buffers.Binary;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Hosting;
using Moxi.Engine.Input;
using Moxi.Engine.Platform;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;
using Moxi.Game.Tests.Services;

namespace Moxi.Game.Tests.LevelPanels;

/// <summary>
/// Base of the in-level panel tests: the reset game state with the hub recorder and recording
/// analytics (<see cref="HubsTest"/>), a full headless game host (taps are scripted pointer input),
/// the ad facade over a test-driven ad service, a sound manager with a few clips, and a
/// template library holding the shipped panel templates. Panels are placed under one canvas,
/// as the gameplay scene places them.
/// </summary>
public abstract class LevelPanelsTest : HubsTest
{
    /// <summary>Length of a frame, real seconds.</summary>
    protected const float Frame = 0.05f;

    public const string RiviveTemplate = "panel-rivive";
    public const string PauseTemplate = "panel-pause";
    public const string GameCompleteTemplate = "panel-game-complete";
    public const string FireworksTemplate = "panel-fireworks";
    public const string BoostItemsTemplate = "panel-boost-items";
    public const string SpinKillBossTemplate = "panel-spin-kill-boss";
    public const string ItemsTemplate = "panel-items";

    public static readonly string[] PanelTemplates = [RiviveTemplate, PauseTemplate, GameCompleteTemplate, FireworksTemplate, BoostItemsTemplate, SpinKillBossTemplate, ItemsTemplate];

    private static readonly string[] Clips =
        [GameConstant.AUDIO_CLICK, GameConstant.AUDIO_VICTORY, GameConstant.AUDIO_MUSIC_GAME];

    protected LevelPanelsTest()
    {
        Platform = new HeadlessPlatform(frameDelta: Frame);
        Host = new GameHost(Platform);
        LevelScenes = new HubsSceneHost(World);
        HubHooks.Scenes = LevelScenes;

        foreach (var clip in Clips) Host.Audio.RegisterClip(clip, SilentWav.Create());

        Ads = new AdsFakeService(Log);
        World.SetService<IAdService>(Ads);
        World.SetService(new PlatformInfo(GamePlatform.Desktop));
        World.SetService(new AdsOptions());
        MainModel.showAdBanner = true;
        var services = World.CreateObject("Services");
        Facade = services.AddComponent<AdsManager>();
        Ads.CompleteInitialization();
        services.AddComponent<SoundManager>();

        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(PanelPause).Assembly);
        Library = new TemplateLibrary(registry);
        foreach (var name in PanelTemplates) Library.Add("templates/panels/" + name + ".json", RepoContent.ReadText("templates", "panels", name + ".json"));
        World.SetService(Library);

        Canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        Log.Clear();
    }

    protected HeadlessPlatform Platform { get; }
    protected GameHost Host { get; }
    protected World World => Host.World;
    protected HubsSceneHost LevelScenes { get; }
    protected AdsFakeService Ads { get; }
    protected AdsManager Facade { get; }
    protected TemplateLibrary Library { get; }
    protected Canvas Canvas { get; }

    /// <summary>Game time scale of the world.</summary>
    protected float TimeScale
    {
        get => World.Time.TimeScale;
        set => World.Time.TimeScale = value;
    }

    /// <summary>Places a panel template under the canvas (hidden, as it comes) and returns its panel component.</summary>
    protected T Place<T>(string template) where T : Component =>
        Library.Instantiate(template, World, Canvas.Transform).GetComponent<T>()
        ?? throw new InvalidOperationException($"template {template} has no {typeof(T).Name}");

    /// <summary>Runs frames until about <paramref name="seconds"/> of real time have passed.</summary>
    protected void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    protected void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    protected static GameObject Child(Component panel, string path) =>
        panel.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"{panel.GameObject.Path} has no {path}");

    protected static UiButton Button(Component panel, string path) =>
        Child(panel, path).GetComponent<UiButton>() ?? throw new InvalidOperationException($"{path} is not a button");

    protected static UiToggle Toggle(Component panel, string path) =>
        Child(panel, path).GetComponent<UiToggle>() ?? throw new InvalidOperationException($"{path} is not a toggle");

    protected static string? TextOf(Component panel, string path) => Child(panel, path).GetComponent<UiText>()?.Text;

    /// <summary>Presses and releases the pointer over the middle of an element, then runs the frames that take it in.</summary>
    protected void Tap(Component element)
    {
        var rect = element.GameObject.GetComponent<RectTransform>()!;
        Platform.Input = new ScriptedInput().Tap(rect.ScreenRect.Center);
        RunFrames(3);
    }

    /// <summary>How many times "click" started.</summary>
    protected int Clicks => Platform.Audio.Played.Count(p => p.Clip == GameConstant.AUDIO_CLICK);

    /// <summary>The hub events of one name recorded so far ("quitEvent(Fail)", "noVideoRewardEvent", ...).</summary>
    protected List<string> Events(string name) =>
        Log.Where(l => l == name || l.StartsWith(name + "(", StringComparison.Ordinal)).ToList();
}
