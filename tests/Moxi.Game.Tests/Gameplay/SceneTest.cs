using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Content;
using Moxi.Engine.Documents;
using Moxi.Engine.Hosting;
using Moxi.Engine.Physics;
using Moxi.Engine.Platform;
using Moxi.Engine.UI;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// Base of the gameplay-scene tests: the reset game state with the hub recorder, the
/// catalogues loaded, a full headless host, and the shipped gameplay scene without its level
/// loader. When the scene asks for the level, a small level built in code is placed: a ball
/// (an object tagged "Player" with a body) and <see cref="Stars"/> stars, each announcing the
/// star goal as the real ones do.
/// </summary>
public abstract class SceneTest : HubsTest
{
    /// <summary>Length of one frame, in seconds.</summary>
    protected const float Frame = 0.05f;

    /// <summary>Seconds from the level's load to the end of the reveal: 0.8 + 0.5 + 0.5.</summary>
    protected const float RevealSeconds = GamePlayScene.MASK_STEP_TIME + GamePlayScene.MASK_PAUSE + GamePlayScene.MASK_LAST_TIME;

    protected SceneTest()
    {
        Platform = new HeadlessPlatform(frameDelta: Frame);
        Host = new GameHost(Platform, seed: 5, Content);
        LevelScenes = new HubsSceneHost(World);
        HubHooks.Scenes = LevelScenes;
        Library = SceneContent.CreateLibrary();
        World.SetService(Library);
        World.RegisterScene(GameConstant.SCENE_LOADING, _ => { });
        MainModel.LoadConfig(RepoContent.ReadText("catalogues", "store.json"), RepoContent.ReadText("catalogues", "quests.json"));
        GameController.loadMapEvent.Add(PlaceLevel);
    }

    /// <summary>Packaged content the host reads (sounds, say); none unless a test class gives some.</summary>
    protected virtual IResourceSource? Content => null;

    protected HeadlessPlatform Platform { get; }
    protected GameHost Host { get; }
    protected World World => Host.World;
    protected HubsSceneHost LevelScenes { get; }
    protected TemplateLibrary Library { get; }
    protected GamePlayScene Scene { get; private set; } = null!;

    /// <summary>Stars the level holds (0: a level without stars).</summary>
    protected int Stars { get; set; } = 3;

    /// <summary>Whether the level holds a ball.</summary>
    protected bool WithBall { get; set; } = true;

    protected Vector2 BallStart { get; set; } = new(2f, 1f);

    protected GameObject? Ball { get; private set; }

    /// <summary>Loads the scene; it starts (and the level loads) in the first frame run.</summary>
    protected GamePlayScene OpenScene()
    {
        Library.RegisterScene(World, "scenes/GamePlay.json", SceneContent.SceneWithoutLevelLoader());
        World.LoadSceneImmediate(SceneContent.SceneName);
        Scene = World.FindObjectOfType<GamePlayScene>(includeInactive: true)!;
        return Scene;
    }

    /// <summary>Opens the scene and runs through the reveal.</summary>
    protected GamePlayScene OpenAndReveal()
    {
        OpenScene();
        RunSeconds(RevealSeconds + 0.2f);
        return Scene;
    }

    protected void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    protected void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    /// <summary>An object of the scene by its path ("Canvas/hud/goal/text").</summary>
    protected GameObject Find(string path) =>
        World.ActiveScene.Find(path) ?? throw new InvalidOperationException($"the scene has no {path}");

    protected T Find<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    protected string? TextAt(string path) => Find<UiText>(path).Text;

    /// <summary>The hole of the circular mask, in screen pixels: centre and radius.</summary>
    protected (Vector2 Centre, float Radius) Hole()
    {
        var mask = Find<UiCircleMask>("Canvas/mask");
        var canvas = mask.RectTransform.Canvas!;
        mask.GetHole(canvas, out var centre, out var radius);
        return (canvas.CanvasToScreenPoint(centre), radius);
    }

    /// <summary>The hub events of one name recorded so far ("quitEvent(Back)", "readyEvent", ...).</summary>
    protected List<string> Events(string name) =>
        Log.Where(l => l == name || l.StartsWith(name + "(", StringComparison.Ordinal)).ToList();

    private void PlaceLevel()
    {
        var level = World.CreateObject("test-level");
        if (WithBall)
        {
            Ball = World.CreateObject("ball", level.Transform);
            Ball.Tag = GameConstant.TAG_PLAYER;
            Ball.Transform.Position = BallStart;
            var body = Ball.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            Ball.AddComponent<CircleCollider2D>();
        }
        for (var i = 0; i < Stars; i++)
        {
            World.CreateObject("star", level.Transform).Tag = GameConstant.TAG_STAR;
            GameController.UpdateTarget(TargetType.Star);
        }
        GameController.LevelReady();
    }
}
