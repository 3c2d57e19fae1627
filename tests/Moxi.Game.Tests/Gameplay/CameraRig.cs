using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game.Tests.Gameplay;

/// <summary>
/// A headless world with physics and tweens, the level camera (a main camera with
/// <see cref="CameraMovement"/>, built from a document as the scene places it, with optional
/// background layers under its "Background" child), and, unless left out, the ball: an object
/// tagged "Player" with a body that floats where it is put. Walls are edges on the border layer.
/// </summary>
internal sealed class CameraRig
{
    public const float Frame = 1f / 60f;
    public const float DefaultBaseSize = 5f;
    public const float BaseSize = DefaultBaseSize;

    /// <summary>Half the view width at the base size on the default 16:9 screen.</summary>
    public static readonly float HalfWidth = BaseSize * CameraRegistry.DefaultScreenSize.X / CameraRegistry.DefaultScreenSize.Y;

    public CameraRig(bool withBall = true, string layers = "", float baseSize = DefaultBaseSize, params string[] templates)
    {
        World = new World(seed: 4);
        World.Time.FixedDeltaTime = Frame;
        Physics = World.AddSystem(new PhysicsWorld());
        TweenSystem.AddTo(World);

        var registry = new ComponentRegistry();
        registry.RegisterAssembly(typeof(Component).Assembly);
        registry.RegisterAssembly(typeof(CameraMovement).Assembly);
        Library = new TemplateLibrary(registry);
        World.SetService(Library);
        for (var i = 0; i < templates.Length; i++) Library.Add($"test-{i}.json", templates[i]);
        Library.Add("test-camera.json", $$"""
            { "name": "test-camera", "root": { "name": "Main Camera",
                "components": [ { "type": "Camera2D", "OrthographicSize": {{baseSize}}, "IsMain": true },
                                { "type": "CameraMovement", "m_background": { "ref": "Background" } } ],
                "children": [ { "name": "Background", "children": [ {{layers}} ] } ] } }
            """);
        var camera = Library.Instantiate("test-camera", World);
        Camera = camera.GetComponent<Camera2D>()!;
        Movement = camera.GetComponent<CameraMovement>()!;
        if (withBall) Ball = AddBall(Vector2.Zero);
    }

    public World World { get; }
    public PhysicsWorld Physics { get; }
    public TemplateLibrary Library { get; }
    public Camera2D Camera { get; }
    public CameraMovement Movement { get; }
    public Rigidbody2D? Ball { get; }

    public Vector2 CameraPosition => Camera.Transform.Position;

    /// <summary>A floating ball tagged "Player".</summary>
    public Rigidbody2D AddBall(Vector2 position)
    {
        var go = World.CreateObject("ball");
        go.Tag = GameConstant.TAG_PLAYER;
        go.Layer = 8;
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        return body;
    }

    /// <summary>Puts the ball somewhere at rest.</summary>
    public void MoveBall(float x, float y)
    {
        Ball!.Position = new Vector2(x, y);
        Ball.Velocity = Vector2.Zero;
    }

    /// <summary>A border edge from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Wall(Vector2 from, Vector2 to)
    {
        var go = World.CreateObject("border");
        go.Layer = CameraMovement.DEFAULT_BORDER_LAYER;
        go.AddComponent<EdgeCollider2D>().Points = [from, to];
    }

    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>A background layer for <c>layers</c>: a parallax share and a picture size, at a scale.</summary>
    public static string Layer(string name, float effect, float width, float height, float scale = 1f) => $$"""
        { "name": "{{name}}", "scale": [{{scale}}, {{scale}}],
          "components": [ { "type": "BackgroundParallax", "m_parallaxEffect": {{effect}}, "m_size": [{{width}}, {{height}}] } ] }
        """;
}
