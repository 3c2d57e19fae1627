using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// One background layer: it follows a share of the camera's horizontal movement and moves its
/// anchor by one picture width whenever the camera has passed half a view beyond it, so that a
/// picture drawn three times side by side seems endless. The camera's
/// <see cref="CameraMovement"/> drives it. The picture is the layer's sprite when it has one,
/// else the shapes drawn over <see cref="m_size"/> (one repeat of the layer's art).
/// </summary>
public sealed class BackgroundParallax : Component
{
    /// <summary>Share of the camera's horizontal movement the layer follows (0 = fixed in the world, 1 = fixed to the camera).</summary>
    [Serialized] private float m_parallaxEffect;

    /// <summary>The camera object; the main camera when empty.</summary>
    [Serialized] private GameObject? m_camera;

    /// <summary>Size of one repeat of the layer's picture in local units, for a layer drawn with shapes.</summary>
    [Serialized] private Vector2 m_size = Vector2.One;

    private float m_length;
    private float m_startPosX;
    private float m_width;
    private SpriteRenderer? m_renderer;
    private Camera2D? _camera;

    public float ParallaxEffect => m_parallaxEffect;

    /// <summary>The layer's horizontal anchor.</summary>
    public float StartPosX => m_startPosX;

    /// <summary>World width of one repeat of the picture, measured at initialisation.</summary>
    public float Length => m_length;

    /// <summary>Half the view width at initialisation.</summary>
    public float HalfViewWidth => m_width;

    /// <summary>One repeat of the picture in local units.</summary>
    public Vector2 PictureSize => m_renderer?.Size ?? m_size;

    /// <summary>Measures the layer and, when <paramref name="maxSizeY"/> is positive, sets its lower edge on the base layer's.</summary>
    public void Init(float maxSizeY)
    {
        m_renderer = GetComponent<SpriteRenderer>();
        _camera = m_camera?.GetComponent<Camera2D>() ?? Camera2D.GetMain(World);
        m_startPosX = Transform.Position.X;
        m_length = PictureWorldSize.X;
        m_width = _camera is null ? 0f : _camera.OrthographicSize * _camera.Aspect;
        if (maxSizeY > 0) UpdatePos(maxSizeY);
    }

    /// <summary>Puts the layer's lower edge on the lower edge of a layer <paramref name="maxSizeY"/> high centred on the parent.</summary>
    public void UpdatePos(float maxSizeY) =>
        Transform.LocalPosition = new Vector2(Transform.LocalPosition.X, (maxSizeY - GetSizeY()) * -0.5f);

    /// <summary>Follows the camera once it has moved this frame.</summary>
    public void Execute()
    {
        if (_camera is not { IsDestroyed: false }) return;
        var c = _camera.Transform.Position.X;
        Transform.Position = new Vector2(m_startPosX + c * m_parallaxEffect, Transform.Position.Y);
        var t = c * (1f - m_parallaxEffect);
        if (t > m_startPosX + m_width) m_startPosX += m_length;
        else if (t < m_startPosX - m_width) m_startPosX -= m_length;
    }

    /// <summary>The picture's current world height.</summary>
    public float GetSizeY() => PictureWorldSize.Y;

    private Vector2 PictureWorldSize => m_renderer is { IsDestroyed: false } sprite
        ? sprite.WorldSize
        : Vector2.Abs(m_size * Transform.LossyScale);
}
