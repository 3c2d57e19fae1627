using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// Turns a flat picture about its vertical axis by scaling it on X (a spinning coin). Put it
/// on the art object, not on the pickup, so colliders keep their size.
/// </summary>
public sealed class ObjectSpin : Component
{
    /// <summary>Seconds per full turn.</summary>
    [Serialized] private float m_period = 1.2f;

    /// <summary>How much of a turn the world x position shifts the phase, so neighbours do not spin in step.</summary>
    [Serialized] private float m_phasePerUnit = 0.08f;

    private float _phase;
    private float _scaleY = 1f;

    protected override void Start()
    {
        _phase = Transform.Position.X * m_phasePerUnit;
        _scaleY = Transform.LocalScale.Y;
    }

    protected override void Update()
    {
        if (m_period <= 0f) return;
        var turns = (float)(Time.TimeSinceStart / m_period) + _phase;
        Transform.LocalScale = new Vector2(MathF.Cos(turns * MathF.Tau), _scaleY);
    }
}
