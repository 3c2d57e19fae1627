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
using Moxi.Game.Tests.Services;

namespace Moxi.Game.Tests.Level;

/// <summary>
/// Base of the level-object tests: the reset game state with the hub recorder
/// (<see cref="HubsTest"/>), a headless host with every engine system, the object templates of
/// the content and the object rigs, a sound manager whose clips are silent, and a minimal
/// ball (a weightless body with a circle tagged "Player" and the <see cref="Player"/>
/// component). The level objects are placed from their templates, as a level places them.
/// </summary>
public abstract class ObjectsTest : HubsTest, IDisposable
{
    /// <summary>Frame length; one physics step per frame.</summary>
    protected const float Frame = 1f / 60f;

    /// <summary>Where the tests park things that must not touch anything.</summary>
    protected static readonly Vector2 FarAway = new(-100f, -100f);

    private static readonly Lazy<IReadOnlyList<(string Name, string Source, string Json)>> ObjectTemplates = new(ReadObjectTemplates);

    protected ObjectsTest()
    {
        ObjectSwitch.ResetStatics();
        ObjectHome.ResetStatics();
        ObjectSprings.ResetStatics();
        ObjectTeleport.ResetStatics();

        Platform = new HeadlessPlatform();
        Host = new GameHost(Platform);
        World.Time.FixedDeltaTime = Frame;

        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(ObjectCoin).Assembly);
        Templates = new TemplateLibrary(registry);
        foreach (var (_, source, json) in ObjectTemplates.Value) Templates.Add(source, json);
        World.SetService(Templates);

        Rigs = new RigLibrary();
        ObjectRigs.AddTo(Rigs);
        BossRigs.AddTo(Rigs);
        Rigs.Add(TestBallRig());
        World.SetService(Rigs);

        foreach (var name in GameConstant.AUDIO_NAMES) Host.Audio.RegisterClip(name, SilentWav.Create());
        World.CreateObject("Sound").AddComponent<SoundManager>();
    }

    /// <summary>Ends the test: nothing may have logged an error (a handler that threw, a missing rig...).</summary>
    void IDisposable.Dispose()
    {
        var errors = Errors.ToList();
        Dispose();
        Assert.Empty(errors);
    }

    protected HeadlessPlatform Platform { get; }
    protected GameHost Host { get; }
    protected World World => Host.World;
    protected TemplateLibrary Templates { get; }
    protected RigLibrary Rigs { get; }

    /// <summary>The names of the object templates shipped in content/templates/objects.</summary>
    protected static IEnumerable<string> TemplateNames => ObjectTemplates.Value.Select(t => t.Name);

    // ---- running ----

    protected void Run(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.RunFrame(Frame);
    }

    protected void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Frame) + 1);

    // ---- placing ----

    /// <summary>Places an object template at a world position, as a level does.</summary>
    protected GameObject Place(string template, Vector2 position)
    {
        var obj = Templates.Instantiate(template, World);
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>Places an object template and returns its component of type <typeparamref name="T"/>.</summary>
    protected T Place<T>(string template, Vector2 position) where T : Component =>
        Place(template, position).GetComponent<T>() ?? throw new InvalidOperationException($"{template} has no {typeof(T).Name}");

    /// <summary>
    /// Places an object template whose fields a level sets: the template is placed through a
    /// level-like wrapper template whose override sets <paramref name="fields"/> (JSON members)
    /// on <paramref name="component"/>, so the object wakes with them.
    /// </summary>
    protected GameObject PlaceWith(string template, Vector2 position, string component, string fields)
    {
        var name = "test-" + template + "-" + (++_wrappers).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Templates.Add(name + ".json", $$"""
            { "name": "{{name}}", "root": { "template": "{{template}}", "name": "Placed",
              "overrides": { "/": { "{{component}}": { {{fields}} } } } } }
            """);
        return Place(name, position);
    }

    private int _wrappers;

    // ---- the ball and other movers ----

    /// <summary>A ball of radius 0.5 without weight (it stays where it is put), tagged "Player", with the <see cref="Player"/> component.</summary>
    protected GameObject Ball(Vector2 position, bool withPlayer = true)
    {
        var ball = World.CreateObject("Ball");
        ball.Tag = GameConstant.TAG_PLAYER;
        ball.Transform.Position = position;
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        // A player's ball never sleeps: a sleeping body would not notice triggers switched on
        // around it, or coins flying into it.
        body.CanSleep = false;
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        if (withPlayer) ball.AddComponent<Player>();
        return ball;
    }

    /// <summary>The ball's magnet field: a trigger circle tagged "magnet" on the ball.</summary>
    protected GameObject Magnet(GameObject ball, float radius = 3f)
    {
        var magnet = World.CreateObject("Magnet", ball.Transform);
        magnet.Tag = GameConstant.TAG_MAGNET;
        var circle = magnet.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        return magnet;
    }

    /// <summary>A weightless body of some tag (a box, a monster, anything).</summary>
    protected GameObject Mover(Vector2 position, string tag = GameObject.Untagged, float radius = 0.4f)
    {
        var mover = World.CreateObject("Mover-" + tag);
        mover.Tag = tag;
        mover.Transform.Position = position;
        var body = mover.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.CanSleep = false;
        mover.AddComponent<CircleCollider2D>().Radius = radius;
        return mover;
    }

    /// <summary>Puts a body somewhere and lets one frame pass, so its contacts begin or end.</summary>
    protected void MoveTo(GameObject mover, Vector2 position)
    {
        var body = mover.GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.Position = position;
            body.Velocity = Vector2.Zero;
        }
        else
        {
            mover.Transform.Position = position;
        }
        Run();
    }

    // ---- what happened ----

    /// <summary>How often a sound started (the headless audio backend records every voice).</summary>
    protected int Played(string clip) => Platform.Audio.Played.Count(p => p.Clip == clip);

    /// <summary>How often a hub event was raised, by the recorder's line prefix ("name(" or "name").</summary>
    protected int Raised(string eventName) => Log.Count(l => l == eventName || l.StartsWith(eventName + "(", StringComparison.Ordinal));

    protected static bool Alive(GameObject? obj) => obj is { IsDestroyed: false };

    /// <summary>The live components of a type in the world.</summary>
    protected List<T> All<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        World.FindObjectsOfType(found, includeInactive);
        return found;
    }

    // ---- content ----

    /// <summary>A stand-in for the ball's rig: a circle with skins named by number, and the idle animation.</summary>
    private static RigData TestBallRig()
    {
        var rig = new RigBuilder("ball").Bone("body").Circle("body", "body", 0.5f, Color.White)
            .Animation(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, a => a.Duration(1f));
        for (var skin = 1; skin <= 22; skin++)
        {
            var name = skin.ToString(System.Globalization.CultureInfo.InvariantCulture);
            rig.Skin(name, s => s.Override("body", color: Color.Black));
        }
        return rig.Build();
    }

    private static IReadOnlyList<(string, string, string)> ReadObjectTemplates()
    {
        var folder = Path.Combine(RepoContent.RootFolder, "content", "templates", "objects");
        return Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)
            .Select(path => (Path.GetFileNameWithoutExtension(path), "templates/objects/" + Path.GetFileName(path), File.ReadAllText(path)))
            .ToList();
    }
}
