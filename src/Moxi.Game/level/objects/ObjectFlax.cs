using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Physics;

namespace Moxi.Game;

/// <summary>
/// A spike plant: its thorny heart (<see cref="ObjectFlaxChild"/>) hurts the ball, and the two
/// halves of its width push the ball away from it, the left half to the left and the right half
/// to the right, so a ball rolling in is shoved back before it reaches the thorns unless it comes
/// fast. The plant's width and push come with the placement: they are applied when it wakes.
/// </summary>
public sealed class ObjectFlax : Component
{
    public const int DEFAULT_HEALTH_REDUCE = 20;
    public const float DEFAULT_WIDTH = 5f;
    public const int DEFAULT_FORCE_MAGNITUDE = 10000;

    /// <summary>Width of the plant's picture at scale 1: the picture is stretched to the plant's width.</summary>
    public const float ART_WIDTH = 5f;

    private const float PushLeft = 180f;
    private const float PushRight = 0f;

    [Serialized] private int m_healthReduce = DEFAULT_HEALTH_REDUCE;
    [Serialized] private float m_width = DEFAULT_WIDTH;
    [Serialized] private int m_forceMagnitude = DEFAULT_FORCE_MAGNITUDE;
    [Serialized] private BoxCollider2D? m_left;
    [Serialized] private BoxCollider2D? m_right;

    /// <summary>The plant's picture, stretched to the width.</summary>
    [Serialized] private Transform? m_item;

    public int GetDamage() => m_healthReduce;
    public float Width => m_width;

    protected override void Awake()
    {
        ResizeWidth();
        UpdateForce();
    }

    /// <summary>Each side area takes half the width, one on each side of the middle; the picture takes the whole width.</summary>
    public void ResizeWidth()
    {
        var half = m_width / 2f;
        var y = m_left?.Transform.LocalPosition.Y ?? 0f;
        Place(m_left, -m_width / 4f, y, half);
        Place(m_right, m_width / 4f, y, half);
        if (m_item is not null) m_item.LocalScale = new Vector2(m_width / ART_WIDTH, m_item.LocalScale.Y);
    }

    private static void Place(BoxCollider2D? side, float x, float y, float width)
    {
        if (side is null) return;
        side.Transform.LocalPosition = new Vector2(x, y);
        side.Size = new Vector2(width, side.Size.Y);
    }

    /// <summary>Both side areas push with <see cref="m_forceMagnitude"/>, away from the middle.</summary>
    public void UpdateForce()
    {
        SetPush(m_left, PushLeft);
        SetPush(m_right, PushRight);
    }

    private void SetPush(BoxCollider2D? side, float angle)
    {
        if (side?.GetComponent<AreaEffector2D>() is not { } effector) return;
        effector.ForceMagnitude = m_forceMagnitude;
        effector.ForceAngle = angle;
        effector.ColliderMask = 1 << CharacterController2D.DEFAULT_BALL_LAYER;
    }
}
