/*
 * Adds its own serialized field to the one inherited from HazardBase.
 */
using Moxi.Engine.Documents;

namespace Moxi.Engine.Tests.Documents.Fixtures;

public sealed class SpikeHazard : HazardBase
{
    [Serialized] private float m_delay = 0.5f;

    public float Delay => m_delay;
}
