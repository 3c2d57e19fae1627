using System.Numerics;
using Moxi.Engine.Graphics;

namespace Moxi.Engine.Tests.Graphics;

/// <summary>A world with a render system and a main camera at the origin showing 10 units of height on a 1920×1080 screen (108 px per unit).</summary>
public sealed class RenderFixture
{
    public static readonly Vector2 Screen = new(1920, 1080);
    public const float PixelsPerUnit = 108f;

    public RenderFixture()
    {
        World = new World(seed: 7);
        System = World.AddSystem(new RenderSystem(World));
        CameraObject = World.CreateObject("Camera");
        Camera = CameraObject.AddComponent<Camera2D>();
    }

    public World World { get; }
    public RenderSystem System { get; }
    public GameObject CameraObject { get; }
    public Camera2D Camera { get; }
    public DrawList List { get; } = new();

    /// <summary>Clears the list and builds one frame.</summary>
    public DrawList Build()
    {
        List.Clear();
        System.BuildFrame(List, Screen);
        return List;
    }

    public SpriteRenderer Sprite(string texture, Vector2 position, Transform? parent = null, int layer = 0, int order = 0)
    {
        var go = World.CreateObject(texture, parent);
        go.Transform.LocalPosition = position;
        var s = go.AddComponent<SpriteRenderer>();
        s.Texture = texture;
        s.SortingLayer = layer;
        s.SortingOrder = order;
        return s;
    }

    /// <summary>Texture names of the sprite commands, in draw order.</summary>
    public List<string?> DrawnTextures()
    {
        var names = new List<string?>();
        foreach (var c in List.Commands)
            if (c.Kind == DrawKind.Sprite) names.Add(c.Texture);
        return names;
    }

    /// <summary>Screen position of a command-space point.</summary>
    public static Vector2 OnScreen(in DrawCommand c, Vector2 local) => Vector2.Transform(local, c.Transform);
}
