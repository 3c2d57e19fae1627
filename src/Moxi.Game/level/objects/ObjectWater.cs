using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;
using Moxi.Engine.Physics;
using Moxi.Engine.Tweens;

namespace Moxi.Game;

/// <summary>
/// A pool of water: the ball that falls in loses <see cref="m_healthReduce"/> health (a whole
/// bar by default) and is thrown up. The object stands at the middle of the surface; the pool
/// reaches <see cref="m_depth"/> down and is <see cref="m_width"/> wide, both set per placement,
/// and its surface crests drift along, one crest spacing every <see cref="m_animSpeed"/> seconds.
/// </summary>
public sealed class ObjectWater : Component, ITriggerEnter2D
{
    public const int DEFAULT_HEALTH_REDUCE = 100;
    public const float DEFAULT_FORCE = 3000f;

    /// <summary>Distance between two crests of the surface, before it is fitted to the width.</summary>
    public const float CREST_SPACING = 0.9f;

    /// <summary>Thickness of the foam band along the surface.</summary>
    public const float FOAM_HEIGHT = 0.14f;

    private const string CrestName = "Crest";

    /// <summary>The water body, sized to the pool.</summary>
    [Serialized] private ShapeRenderer? m_sprite;

    /// <summary>The foam band along the surface, sized to the width.</summary>
    [Serialized] private ShapeRenderer? m_foam;

    /// <summary>A crest of the surface, copied along the width.</summary>
    [Serialized] private ShapeRenderer? m_crest;

    [Serialized] private BoxCollider2D? m_collider;
    [Serialized] private float m_width = 1f;
    [Serialized] private float m_depth = 1f;
    [Serialized] private float m_animSpeed = 1f;
    [Serialized] private int m_healthReduce = DEFAULT_HEALTH_REDUCE;
    [Serialized] private float m_force = DEFAULT_FORCE;

    private readonly List<ShapeRenderer> _crests = [];
    private Vector2 _crestSize;
    private float _scroll;
    private Tween? m_tweenAnim;

    public float Width => m_width;
    public int GetDamage() => m_healthReduce;

    protected override void Start()
    {
        m_collider ??= GetComponent<BoxCollider2D>();
        UpdateWidth();
        m_sprite?.GameObject.SetActive(true);
        StartScroll();
    }

    protected override void OnDestroy()
    {
        m_tweenAnim?.Kill();
        m_tweenAnim = null;
    }

    /// <summary>Fits the body, the foam, the crests and the trigger area to the width and depth placed.</summary>
    public void UpdateWidth()
    {
        var width = MathF.Max(m_width, CREST_SPACING);
        var depth = MathF.Max(m_depth, FOAM_HEIGHT);
        if (m_sprite is not null)
        {
            m_sprite.Size = new Vector2(width, depth);
            m_sprite.Offset = new Vector2(0f, -depth / 2f);
        }
        if (m_foam is not null)
        {
            m_foam.Size = new Vector2(width, FOAM_HEIGHT);
            m_foam.Offset = new Vector2(0f, -FOAM_HEIGHT / 2f);
        }
        if (m_collider is not null)
        {
            m_collider.Size = new Vector2(width, depth);
            m_collider.Offset = new Vector2(0f, -depth / 2f);
        }
        BuildCrests(width);
    }

    private void BuildCrests(float width)
    {
        if (m_crest is null || _crests.Count > 0) return;
        _crestSize = m_crest.Size;
        var count = Math.Max(1, (int)MathF.Round(width / CREST_SPACING));
        _crests.Add(m_crest);
        for (var i = 1; i < count; i++)
        {
            var copy = World.CreateObject(CrestName, m_crest.Transform.Parent);
            var shape = copy.AddComponent<ShapeRenderer>();
            shape.Shape = m_crest.Shape;
            shape.FillColor = m_crest.FillColor;
            shape.OutlineColor = m_crest.OutlineColor;
            shape.OutlineWidth = m_crest.OutlineWidth;
            shape.Size = _crestSize;
            shape.SortingLayer = m_crest.SortingLayer;
            shape.SortingOrder = m_crest.SortingOrder;
            _crests.Add(shape);
        }
        PlaceCrests(0f);
    }

    private void StartScroll()
    {
        if (m_tweenAnim is { } running)
        {
            running.Restart();
            return;
        }
        if (m_animSpeed <= 0f || _crests.Count == 0) return;
        m_tweenAnim = World.Tweens().Value(0f, 1f, m_animSpeed, PlaceCrests)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetAutoKill(false).SetLink(GameObject);
    }

    /// <summary>
    /// Puts crest i at the share (i + <paramref name="scroll"/>) / count of the width, wrapping at
    /// the right edge; each crest flattens towards the pool's edges, so one that wraps never pops.
    /// </summary>
    private void PlaceCrests(float scroll)
    {
        _scroll = scroll;
        var count = _crests.Count;
        var width = MathF.Max(m_width, CREST_SPACING);
        for (var i = 0; i < count; i++)
        {
            var along = (i + scroll) % count / count;
            var crest = _crests[i];
            crest.Transform.LocalPosition = new Vector2(-width / 2f + along * width, 0f);
            crest.Size = new Vector2(_crestSize.X, _crestSize.Y * MathF.Sin(MathF.PI * along));
        }
    }

    /// <summary>How far the surface has drifted in its cycle, from 0 to 1.</summary>
    public float Scroll => _scroll;

    /// <summary>The water's up direction in the world: its surface normal.</summary>
    private Vector2 Up()
    {
        var radians = Transform.Rotation * MathUtil.Deg2Rad;
        return new Vector2(-MathF.Sin(radians), MathF.Cos(radians));
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!BallContact.TryGetPlayer(other, out var player)) return;
        GameController.UpdateHealth(-m_healthReduce);
        player.GetComponent<Rigidbody2D>()?.AddForce(Up() * m_force);
    }
}
