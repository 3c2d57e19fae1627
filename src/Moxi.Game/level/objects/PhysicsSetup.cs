using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// The physics settings of one object as the level content writes them: the engine's body and
/// collider components keep their settings in properties, which documents cannot set, so a
/// template puts this beside them and it applies its fields to every collider (and the body)
/// of its object when the object wakes. One shape per object: split differing colliders over
/// child objects.
/// </summary>
public sealed class PhysicsSetup : Component
{
    /// <summary>The colliders only report overlaps.</summary>
    [Serialized] private bool m_isTrigger;

    /// <summary>Size of box colliders.</summary>
    [Serialized] private Vector2 m_size = Vector2.One;

    /// <summary>Radius of circle colliders.</summary>
    [Serialized] private float m_radius = CircleCollider2D.DefaultRadius;

    /// <summary>Centre of the colliders in the object's local units.</summary>
    [Serialized] private Vector2 m_offset;

    [Serialized] private float m_friction = Collider2D.DefaultFriction;
    [Serialized] private float m_bounciness;

    /// <summary>Kind of the body on this object, if it has one.</summary>
    [Serialized] private RigidbodyType2D m_bodyType = RigidbodyType2D.Dynamic;

    [Serialized] private float m_gravityScale = 1f;

    /// <summary>Mass of the body; 0 or less lets the colliders' area decide.</summary>
    [Serialized] private float m_mass;

    [Serialized] private bool m_freezeRotation;

    private readonly List<Collider2D> _colliders = [];

    protected override void Awake()
    {
        _colliders.Clear();
        GameObject.GetComponents(_colliders);
        foreach (var collider in _colliders)
        {
            collider.IsTrigger = m_isTrigger;
            collider.Offset = m_offset;
            collider.Friction = m_friction;
            collider.Bounciness = m_bounciness;
            switch (collider)
            {
                case BoxCollider2D box: box.Size = m_size; break;
                case CircleCollider2D circle: circle.Radius = m_radius; break;
            }
        }
        _colliders.Clear();

        var body = GetComponent<Rigidbody2D>();
        if (body is null) return;
        body.BodyType = m_bodyType;
        body.GravityScale = m_gravityScale;
        body.FreezeRotation = m_freezeRotation;
        if (m_mass > 0f)
        {
            body.UseAutoMass = false;
            body.Mass = m_mass;
        }
    }
}
