using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;

namespace Moxi.Game;

/// <summary>
/// Lets a picture hover gently up and down around where it was placed (stars, keys, pickups).
/// Put it on the art object, so the pickup's trigger stays where the designer put it.
/// </summary>
public sealed class ObjectFloat : Component
{
    /// <summary>Distance above and below the resting place.</summary>
    [Serialized] private float m_height = 0.08f;

    /// <summary>Seconds per full up-and-down.</summary>
    [Serialized] private float m_period = 1.8f;

    /// <summary>How much of a period the world x position shifts the phase, so neighbours do not hover in step.</summary>
    [Serialized] private float m_phasePerUnit = 0.37f;

    private Vector2 _rest;
    private float _phase;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        _phase = Transform.Position.X * m_phasePerUnit;
    }

    protected override void Update()
    {
        if (m_period <= 0f) return;
        var turns = (float)(Time.TimeSinceStart / m_period) + _phase;
        Transform.LocalPosition = _rest + new Vector2(0f, MathF.Sin(turns * MathF.Tau) * m_height);
    }
}
