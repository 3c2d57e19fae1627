using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A border of a level: an invisible edge collider on the physics layer <see cref="BORDER_LAYER"/>,
/// which the camera casts against to keep its view inside the level (its border layer mask
/// must hold that layer) and which also stops the ball. The content builder writes one for
/// every shape of a map's "border" layer.
/// </summary>
public sealed class TerrainBorder : Component
{
    /// <summary>The physics layer of level borders; the gameplay camera's border mask is 1 &lt;&lt; this.</summary>
    public const int BORDER_LAYER = 10;

    [Serialized] private Vector2[] m_points = [];

    /// <summary>Joins the last point back to the first (a rectangle or polygon around the level).</summary>
    [Serialized] private bool m_loop;

    public EdgeCollider2D? Collider { get; private set; }

    protected override void Awake()
    {
        GameObject.Layer = BORDER_LAYER;
        if (m_points.Length < 2)
        {
            Log.Warn($"{this}: a border needs 2 points or more; it has {m_points.Length}");
            return;
        }
        Collider = GameObject.AddComponent<EdgeCollider2D>();
        Collider.Points = m_points;
        Collider.Loop = m_loop;
    }
}
