/*
 * Gives the binding tests a target whose fields span scalars, enums, vectors, nested objects,
 * collections and references. Initialisers such as "unset" let a test tell an untouched field from
 * a cleared one. The last fields differ in visibility and attributes, which decides whether a
 * document may name them.
 */
using System.Numerics;
using Moxi.Engine.Documents;

namespace Moxi.Engine.Tests.Documents.Fixtures;

/// <summary>One field of every kind a document can set.</summary>
public sealed class FieldsProbe : Component
{
    public int count;
    public float speed;
    public double precise;
    public bool flag;
    public string? label = "unset";
    public Mood mood;
    public Sides sides;
    public Vector2 offset;
    public Vector3 point;
    public Color tint;
    public int[]? numbers;
    public List<string>? names;
    public Tuning tuning = new();
    public Span2 range;
    public Tuning[]? steps;
    public List<Span2>? ranges;
    public float[][]? grid;
    public GameObject? target;
    public Transform? anchor;
    public LinkProbe? link;
    public List<Transform>? path;
    public GameObject[]? others;

    /// <summary>
    /// Settable although private, because of the attribute.
    /// </summary>
    [Serialized] private float m_secret = 0f;
    /// <summary>
    /// Public, yet refused because of the attribute.
    /// </summary>
    [NonSerialized] public int hidden;
    public readonly int fixedValue = 7;
    /// <summary>
    /// Private without an attribute, so documents cannot name it.
    /// </summary>
    private int m_notExposed = 3;

    public float Secret => m_secret;
    public int NotExposed => m_notExposed;
    public string? Property { get; private set; }
}
