using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Tweens;
using Moxi.Engine.UI;

namespace Moxi.Game;

/// <summary>
/// Interface fireworks: each time the effect's object becomes active, a burst of sparks flies
/// out of each of its burst points, one point after another, and fades. The sparks are dots
/// made once when the effect is created; they run on real time and take no pointer.
/// </summary>
public sealed class FireworksEffect : UiBehaviour
{
    public const int DEFAULT_SPARKS = 12;
    public const float DEFAULT_RADIUS = 190f;
    public const float DEFAULT_BURST_SECONDS = 1.1f;
    public const float DEFAULT_STAGGER_SECONDS = 0.3f;
    public const float DEFAULT_SPARK_SIZE = 24f;

    /// <summary>Scale of a spark as it leaves its burst point; it grows to full size on the way out.</summary>
    private const float SparkStartScale = 0.3f;

    /// <summary>Share of a burst's time a spark stays fully visible before it fades.</summary>
    private const float FadeStartShare = 0.45f;

    /// <summary>Burst points, relative to the centre of the effect's rectangle, in canvas units.</summary>
    [Serialized] private Vector2[] m_bursts = [new(-520, 200), new(480, 260), new(-60, 360)];

    /// <summary>Spark colours; burst i uses colour i, i + 1, ... in turn.</summary>
    [Serialized] private Color[] m_colors = [Palette.Star, Palette.Heart, Palette.SecondaryButton];

    [Serialized] private int m_sparks = DEFAULT_SPARKS;
    [Serialized] private float m_radius = DEFAULT_RADIUS;
    [Serialized] private float m_burstSeconds = DEFAULT_BURST_SECONDS;
    [Serialized] private float m_staggerSeconds = DEFAULT_STAGGER_SECONDS;
    [Serialized] private float m_sparkSize = DEFAULT_SPARK_SIZE;

    private RectTransform[] _sparks = [];
    private UiShape[] _shapes = [];

    /// <summary>How many sparks the effect holds.</summary>
    public int SparkCount => _sparks.Length;

    protected override void Awake()
    {
        base.Awake();
        var count = Math.Max(0, m_sparks) * m_bursts.Length;
        _sparks = new RectTransform[count];
        _shapes = new UiShape[count];
        for (var i = 0; i < count; i++)
        {
            var rect = World.CreateObject("Spark", Transform).AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(m_sparkSize);
            var shape = rect.GameObject.AddComponent<UiShape>();
            shape.Kind = UiShapeKind.Circle;
            shape.RaycastTarget = false;
            _sparks[i] = rect;
            _shapes[i] = shape;
        }
    }

    protected override void OnEnable()
    {
        var perBurst = Math.Max(0, m_sparks);
        for (var b = 0; b < m_bursts.Length; b++)
        {
            var delay = b * m_staggerSeconds;
            for (var s = 0; s < perBurst; s++)
            {
                var i = b * perBurst + s;
                var angle = MathF.Tau * s / perBurst + b;
                Launch(_sparks[i], _shapes[i], m_bursts[b], angle, SparkColor(b + s), delay);
            }
        }
    }

    protected override void OnDisable()
    {
        var tweens = World.Tweens();
        for (var i = 0; i < _sparks.Length; i++)
        {
            if (_shapes[i].IsDestroyed) continue;
            tweens.Kill(_shapes[i]);
            _shapes[i].Color = _shapes[i].Color.WithAlpha(0f);
        }
    }

    private void Launch(RectTransform spark, UiShape shape, Vector2 origin, float angle, Color color, float delay)
    {
        var travel = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * m_radius;
        spark.AnchoredPosition = origin;
        spark.Transform.LocalScale = new Vector2(SparkStartScale);
        shape.Color = color.WithAlpha(0f);

        // One tween per spark: out along its ray, growing, visible from the moment it leaves,
        // fading over the end of the burst. Hidden until its burst's turn comes.
        World.Tweens()
            .Value(0f, 1f, m_burstSeconds, t =>
            {
                spark.AnchoredPosition = origin + travel * Easing.Evaluate(Ease.OutCubic, t);
                var grow = MathF.Min(1f, t / FadeStartShare);
                spark.Transform.LocalScale = new Vector2(SparkStartScale + (1f - SparkStartScale) * grow);
                var fade = t <= FadeStartShare ? 0f : (t - FadeStartShare) / (1f - FadeStartShare);
                shape.Color = color.WithAlpha(1f - fade);
            })
            .SetEase(Ease.Linear).SetDelay(delay).SetUpdate(true)
            .SetTarget(shape).SetLink(shape.GameObject);
    }

    private Color SparkColor(int index) =>
        m_colors.Length == 0 ? Color.White : m_colors[index % m_colors.Length];
}
