using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A trigger area of a level that zooms the camera out while the ball is inside it: entering
/// asks for <see cref="m_ratio"/>, leaving for the base size, each over <see cref="m_time"/>
/// seconds. It keeps no state; overlapping areas each send their own requests.
/// </summary>
public sealed class ObjectZoomCamera : Component, ITriggerEnter2D, ITriggerExit2D
{
    public const float DEFAULT_RATIO = 1.5f;
    public const float DEFAULT_TIME = 2f;

    /// <summary>Orthographic size, as a multiple of the base size, while the ball is inside.</summary>
    [Serialized] private float m_ratio = DEFAULT_RATIO;

    /// <summary>Seconds of the zoom in and of the zoom out.</summary>
    [Serialized] private float m_time = DEFAULT_TIME;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (BallContact.IsBall(other)) GameController.ZoomCamera(m_ratio, m_time);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (BallContact.IsLeavingBall(other)) GameController.ZoomCamera(1f, m_time);
    }
}
