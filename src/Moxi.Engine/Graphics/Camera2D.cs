using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// An orthographic view of the world. Its object's world position is the centre of the view
/// and its world rotation turns the view; <see cref="OrthographicSize"/> is half the visible
/// height in world units, so the visible width follows the screen's aspect ratio. The render
/// system draws through the main camera of the world (<see cref="GetMain"/>).
/// </summary>
public sealed class Camera2D : Component
{
    /// <summary>Smallest orthographic size used in the maths, so a zero size cannot divide by zero.</summary>
    public const float MinimumOrthographicSize = 1e-4f;
    /// <summary>Half the visible height a new camera shows, in world units.</summary>
    public const float DefaultOrthographicSize = 5f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize = DefaultOrthographicSize;
    /// <summary>What the frame is cleared to behind the world (the sky's top colour by default).</summary>
    public Color BackgroundColor = Color.FromHex("#7EC8F2");
    /// <summary>Marks the camera to draw when a world has several.</summary>
    public bool IsMain;

    private CameraRegistry? _registry;

    /// <summary>The main camera of a world: the first enabled one marked <see cref="IsMain"/>, else the first enabled one.</summary>
    public static Camera2D? GetMain(World world) => world.GetService<CameraRegistry>()?.Main;

    /// <summary>Size in pixels of the screen the camera draws to (the last size the render system or the host reported).</summary>
    public Vector2 ScreenSize => (_registry ?? CameraRegistry.Of(World)).ScreenSize;

    /// <summary>Screen width over height.</summary>
    public float Aspect => AspectOf(ScreenSize);

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => Size * Aspect;

    /// <summary>Centre of the view in world units.</summary>
    public Vector2 Position => Transform.Position;

    /// <summary>View rotation in degrees (counter-clockwise); the world appears turned the other way.</summary>
    public float Rotation => Transform.Rotation;

    /// <summary>Screen pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit => PixelsPerUnitAt(ScreenSize);

    public float PixelsPerUnitAt(Vector2 screenSize) => screenSize.Y / (2f * Size);

    /// <summary>World (y up) to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 GetWorldToScreenMatrix(Vector2 screenSize)
    {
        var k = PixelsPerUnitAt(screenSize);
        return Matrix3x2.CreateTranslation(-Position)
             * Matrix3x2.CreateRotation(-Rotation * MathUtil.Deg2Rad)
             * Matrix3x2.CreateScale(k, -k)
             * Matrix3x2.CreateTranslation(screenSize * 0.5f);
    }

    public Matrix3x2 GetScreenToWorldMatrix(Vector2 screenSize)
    {
        Matrix3x2.Invert(GetWorldToScreenMatrix(screenSize), out var inverse);
        return inverse;
    }

    public Vector2 WorldToScreen(Vector2 world) => WorldToScreen(world, ScreenSize);
    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize) => Vector2.Transform(world, GetWorldToScreenMatrix(screenSize));
    public Vector2 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen, ScreenSize);
    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize) => Vector2.Transform(screen, GetScreenToWorldMatrix(screenSize));

    /// <summary>The world box the view covers (the box around the turned view when the camera is rotated).</summary>
    public Bounds2 VisibleWorldBounds => GetVisibleWorldBounds(ScreenSize);

    public Bounds2 GetVisibleWorldBounds(Vector2 screenSize)
    {
        var halfHeight = Size;
        var halfWidth = halfHeight * AspectOf(screenSize);
        var (sin, cos) = MathF.SinCos(Rotation * MathUtil.Deg2Rad);
        sin = MathF.Abs(sin);
        cos = MathF.Abs(cos);
        var extent = new Vector2(cos * halfWidth + sin * halfHeight, sin * halfWidth + cos * halfHeight);
        var centre = Position;
        return new Bounds2(centre - extent, centre + extent);
    }

    protected override void OnEnable()
    {
        _registry = CameraRegistry.Of(World);
        _registry.Add(this);
    }

    protected override void OnDisable() => _registry?.Remove(this);

    private float Size => MathF.Max(OrthographicSize, MinimumOrthographicSize);

    private static float AspectOf(Vector2 screenSize) => screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
}
