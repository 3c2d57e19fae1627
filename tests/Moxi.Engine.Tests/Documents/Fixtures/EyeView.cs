using Moxi.Engine.Documents;

namespace Moxi.Engine.Tests.Documents.Fixtures;

/// <summary>A small view with lower-camel m_ fields, as the game writes them.</summary>
public sealed class EyeView : Component
{
    [Serialized] private Color m_color = Color.White;
    [Serialized] private float m_size = 1f;
    [Serialized] private Tuning m_tuning = new();
    [Serialized] private int[] m_frames = [];

    public Color ColorValue => m_color;
    public float Size => m_size;
    public Tuning TuningValue => m_tuning;
    public int[] Frames => m_frames;
}
