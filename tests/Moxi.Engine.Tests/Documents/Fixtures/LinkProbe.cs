using Moxi.Engine.Documents;

namespace Moxi.Engine.Tests.Documents.Fixtures;

/// <summary>Holds references the way a level object does and records what its Awake could see.</summary>
public sealed class LinkProbe : Component
{
    [Serialized] private GameObject? m_target = null;
    [Serialized] private Transform? m_anchor = null;
    [Serialized] private FieldsProbe? m_fields = null;
    [Serialized] private List<LinkProbe>? m_links = null;
    [Serialized] private float m_speed = 0f;

    public GameObject? Target => m_target;
    public Transform? Anchor => m_anchor;
    public FieldsProbe? Fields => m_fields;
    public List<LinkProbe>? Links => m_links;
    public float Speed => m_speed;

    public bool Awoken { get; private set; }
    public string? SeenTarget { get; private set; }
    public string? SeenAnchor { get; private set; }
    /// <summary>Name of the referenced component's object, read in Awake (fails if it is not attached yet).</summary>
    public string? SeenFieldsOwner { get; private set; }
    public int? SeenFieldsCount { get; private set; }
    public float SeenSpeed { get; private set; }
    public int SeenLinks { get; private set; } = -1;

    protected override void Awake()
    {
        Awoken = true;
        SeenTarget = m_target?.Name;
        SeenAnchor = m_anchor?.GameObject.Name;
        SeenFieldsOwner = m_fields?.GameObject.Name;
        SeenFieldsCount = m_fields?.count;
        SeenSpeed = m_speed;
        SeenLinks = m_links?.Count ?? -1;
    }
}
