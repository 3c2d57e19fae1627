using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Moxi.Engine;
using Moxi.Engine.Animation;
using Moxi.Engine.Documents;
using Moxi.Engine.Hosting;
using Moxi.Engine.Physics;
using Moxi.Engine.Platform;
using Moxi.Game.Tests.Model;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// Base of the ball's tests: the reset game state and a headless game host with every engine
/// system, the ball's rig, a sound manager with the ball's sounds, and helpers that build
/// ground, walls and the ball in code, run frames and seconds, and hold input.
/// </summary>
public abstract class BallTest : GameStateTest
{
    protected const float Frame = 1f / 60f;
    protected const int Ball = CharacterController2D.DEFAULT_BALL_LAYER;

    private static readonly string[] BallSounds =
    [
        GameConstant.AUDIO_BALL_JUMP, GameConstant.AUDIO_BALL_HURT, GameConstant.AUDIO_OBJECT_BALL_DEAD, GameConstant.AUDIO_BALL_COMPLETE,
    ];

    private static readonly Lazy<RigData> Rig = new(() => BallRigFactory.Build(SkinLookCatalogue.Parse(RepoContent.ReadText("catalogues", "skin-looks.json"))));

    protected BallTest()
    {
        Platform = new HeadlessPlatform(Input);
        Host = new GameHost(Platform);
        var rigs = new RigLibrary();
        rigs.Add(Rig.Value);
        World.SetService(rigs);
        foreach (var name in BallSounds) Host.Audio.RegisterClip(name, SilentWav.Create());
        World.CreateObject("SoundManager").AddComponent<SoundManager>();
        Templates = BallTemplate.CreateLibrary();
        World.SetService(Templates);
    }

    protected TemplateLibrary Templates { get; }

    protected BallInput Input { get; } = new();
    protected HeadlessPlatform Platform { get; }
    protected GameHost Host { get; }
    protected World World => Host.World;
    protected PhysicsWorld Physics => Host.Physics;

    /// <summary>Frames run so far.</summary>
    protected long Frames => World.Time.FrameCount;

    protected void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    protected void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / Frame));

    /// <summary>Runs frames until <paramref name="steps"/> more physics steps have run.</summary>
    protected void RunSteps(int steps)
    {
        var target = Physics.StepCount + steps;
        for (var frames = 0; Physics.StepCount < target; frames++)
        {
            Assert.True(frames < 2 * steps + 2, "the physics does not step");
            Host.RunFrame(Frame);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    protected void RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        Assert.True(Host.RunUntil(condition, Frame, (int)(maxSeconds / Frame)), $"not reached within {maxSeconds} s");
    }

    /// <summary>The live components of a kind in the world.</summary>
    protected List<T> FindAll<T>() where T : Component
    {
        var found = new List<T>();
        World.FindObjectsOfType(found);
        return found.Where(c => !c.IsDestroyed).ToList();
    }

    /// <summary>Clip names played so far, in order.</summary>
    protected List<string> SoundsPlayed() => Platform.Audio.Played.Select(p => p.Clip).ToList();

    // ---- the level ----

    /// <summary>A static line of terrain (an edge) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected GameObject Ground(Vector2 from, Vector2 to, string tag = GameConstant.TAG_GROUND, int layer = 0)
    {
        var obj = World.CreateObject($"{tag}-edge");
        obj.Tag = tag;
        obj.Layer = layer;
        obj.AddComponent<EdgeCollider2D>().Points = [from, to];
        return obj;
    }

    /// <summary>A static box around <paramref name="center"/>.</summary>
    protected GameObject Box(Vector2 center, Vector2 size, string tag = GameConstant.TAG_GROUND, int layer = 0)
    {
        var obj = World.CreateObject($"{tag}-box");
        obj.Tag = tag;
        obj.Layer = layer;
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider2D>().Size = size;
        return obj;
    }

    /// <summary>The ball placed from its template at <paramref name="position"/>.</summary>
    protected Player CreateBall(Vector2 position, Transform? parent = null)
    {
        var ball = Templates.Instantiate(BallTemplate.Name, World, parent);
        ball.Transform.Position = position;
        return ball.GetComponent<Player>()!;
    }

    /// <summary>An input controller as the scene has it, released for play.</summary>
    protected InputController CreateInput()
    {
        var input = World.CreateObject("Input").AddComponent<InputController>();
        GameController.ReadyPlay();
        return input;
    }
}
