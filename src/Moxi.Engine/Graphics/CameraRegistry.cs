using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// The enabled cameras of one world, in the order they were enabled, and the size of the
/// screen they draw to. Kept as a world service; cameras add themselves when enabled.
/// </summary>
public sealed class CameraRegistry
{
    /// <summary>Screen size assumed until a host or the render system reports the real one.</summary>
    public static readonly Vector2 DefaultScreenSize = new(1920, 1080);

    private readonly List<Camera2D> _cameras = new();
    private Vector2 _screenSize = DefaultScreenSize;

    public IReadOnlyList<Camera2D> Cameras => _cameras;

    /// <summary>Drawable size in pixels; a zero or negative axis keeps the previous value.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set { if (value.X > 0 && value.Y > 0) _screenSize = value; }
    }

    /// <summary>The first enabled camera marked <see cref="Camera2D.IsMain"/>, else the first enabled camera.</summary>
    public Camera2D? Main
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsMain) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The registry of a world, created on first use.</summary>
    public static CameraRegistry Of(World world)
    {
        var registry = world.GetService<CameraRegistry>();
        if (registry is null)
        {
            registry = new CameraRegistry();
            world.SetService(registry);
        }
        return registry;
    }

    internal void Add(Camera2D camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera2D camera) => _cameras.Remove(camera);
}
