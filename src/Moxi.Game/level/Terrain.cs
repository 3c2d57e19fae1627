using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A piece of a level's terrain: a polygon of solid ground, or a polyline the ball rolls on
/// from above. When it wakes it gives its object an edge collider along the outline (a loop
/// for a polygon), which carries the object's tag ("ground", "wood", "wall") to the ball,
/// and builds its drawing as child shapes in the look of that tag (<see cref="TerrainArt"/>),
/// kept as one recorded <see cref="ShapeGroupRenderer"/>.
/// The content builder writes one for every terrain shape of a level map.
/// </summary>
public sealed class Terrain : Component
{
    /// <summary>Terrain draws behind the level's objects and in front of the background.</summary>
    public const int DEFAULT_SORTING_LAYER = -10;
    public const string ART_OBJECT_NAME = "Art";

    /// <summary>The outline or line, in the object's local units.</summary>
    [Serialized] private Vector2[] m_points = [];

    /// <summary>True for a closed polygon (solid ground), false for an open polyline (a one-sided strip).</summary>
    [Serialized] private bool m_closed = true;

    /// <summary>The look; Auto follows the object's tag.</summary>
    [Serialized] private TerrainLook m_look = TerrainLook.Auto;

    [Serialized] private float m_friction = Collider2D.DefaultFriction;

    [Serialized] private int m_sortingLayer = DEFAULT_SORTING_LAYER;

    /// <summary>Later map layers draw over earlier ones.</summary>
    [Serialized] private int m_sortingOrder;

    /// <summary>False for terrain that is only drawn (a hidden passage's cover): it stops nothing.</summary>
    [Serialized] private bool m_solid = true;

    public EdgeCollider2D? Collider { get; private set; }
    public IReadOnlyList<Vector2> Points => m_points;
    public bool Closed => m_closed;
    public int SortingLayer => m_sortingLayer;

    /// <summary>The look in use (Auto resolved by the tag).</summary>
    public TerrainLook Look => m_look == TerrainLook.Auto ? TerrainArt.LookOf(GameObject.Tag) : m_look;

    protected override void Awake()
    {
        if (m_points.Length < (m_closed ? 3 : 2))
        {
            Log.Warn($"{this}: a terrain {(m_closed ? "polygon needs 3" : "line needs 2")} points or more; it has {m_points.Length}");
            return;
        }
        if (m_solid)
        {
            Collider = GameObject.AddComponent<EdgeCollider2D>();
            Collider.Points = m_points;
            Collider.Loop = m_closed;
            Collider.Friction = m_friction;
        }
        BuildArt();
    }

    private void BuildArt()
    {
        var shapes = TerrainArt.Build(m_points, m_closed, Look);
        if (shapes.Count == 0) return;
        var art = World.CreateObject(ART_OBJECT_NAME, Transform);
        for (var i = 0; i < shapes.Count; i++)
        {
            var part = World.CreateObject(shapes[i].Kind.ToString(), art.Transform);
            var renderer = part.AddComponent<ShapeRenderer>();
            shapes[i].ApplyTo(renderer);
            renderer.SortingLayer = m_sortingLayer;
            renderer.SortingOrder = m_sortingOrder;
        }
        // The drawing never changes: one recorded group, tessellated once and moved with the object.
        var group = art.AddComponent<ShapeGroupRenderer>();
        group.SortingLayer = m_sortingLayer;
        group.SortingOrder = m_sortingOrder;
        group.Record();
    }
}
