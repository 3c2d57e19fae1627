using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Documents;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// Paints a background layer with flat shapes when it is created: one repeat of the art over
/// the layer's picture size (from its <see cref="BackgroundParallax"/>), drawn several times
/// side by side so the layer can wrap without a seam. Every repeat is drawn from the same
/// seed, and silhouettes use whole waves per repeat, so the edges of neighbours meet.
/// Backgrounds carry no outlines. Colours with alpha 0 leave their part out. Each pixel is
/// meant to be filled about once: the sky is one gradient (<see cref="SkyGradient"/>), a
/// silhouette's shaded lower band lies beside its upper band instead of over it, and nothing is
/// drawn below the height at which the opaque layers in front always cover this one
/// (<see cref="SolidHeight"/> of the sibling layers drawn later). Each repeat's shapes are kept
/// as one <see cref="ShapeGroupRenderer"/>, tessellated once.
/// </summary>
public sealed class BackgroundLayerArt : Component
{
    public const int DEFAULT_SORTING_LAYER = -100;
    public const int DEFAULT_REPEATS = 3;
    /// <summary>Points along the top of a silhouette per repeat.</summary>
    private const int SilhouetteSamples = 48;
    /// <summary>How far (share of the width) a silhouette reaches into its neighbours, so no gap shows between them.</summary>
    private const float SeamOverlap = 0.01f;
    private const float TwoPi = MathF.PI * 2f;
    /// <summary>Silhouettes reach this far (parent units) under the line the layers in front hide, so no seam shows.</summary>
    private const float CoverMargin = SkyGradient.COVER_MARGIN;
    /// <summary>Bands thinner than this (local units) are left out.</summary>
    private const float MinBandHeight = 1e-4f;

    [Serialized] private BackgroundArtKind m_kind = BackgroundArtKind.Hills;
    [Serialized] private Color m_color = Color.White;
    /// <summary>
    /// Clear by default, so a painter that tests the alpha leaves the shaded part out until a
    /// colour is set; the sky then stays one plain colour.
    /// </summary>
    [Serialized] private Color m_shade = Color.Clear;
    [Serialized] private Color m_accent = Color.Clear;
    [Serialized] private Color m_ground = Color.Clear;
    /// <summary>How many things (clouds, trees, peaks, bands, stars) per repeat.</summary>
    [Serialized] private int m_count = 6;
    /// <summary>Height of the silhouette or the ground line, as a share of the picture height from its bottom.</summary>
    [Serialized] private float m_height = 0.5f;
    /// <summary>How much a silhouette rises and falls, as a share of the picture height.</summary>
    [Serialized] private float m_roughness = 0.12f;
    /// <summary>
    /// The same seed gives the same picture. Adding, removing or reordering a draw in a painter
    /// moves whatever is drawn after it.
    /// </summary>
    [Serialized] private int m_seed = 1;
    [Serialized] private int m_repeats = DEFAULT_REPEATS;
    [Serialized] private int m_sortingLayer = DEFAULT_SORTING_LAYER;

    private Vector2 _size;
    private int _order;
    /// <summary>Local height under which this layer is hidden by the layers in front (the picture's bottom when none).</summary>
    private float _cut;
    private readonly List<Vector2> _points = [];
    private readonly List<float> _xs = [];
    private readonly List<float> _upper = [];
    private readonly List<float> _lower = [];
    private readonly List<float> _clamped = [];

    /// <summary>Shapes painted (for tests and budgets).</summary>
    public int ShapeCount { get; private set; }

    /// <summary>
    /// Height above the picture's lower edge, in the parent's units, up to which this layer is
    /// opaque across its whole width (0 when it has no such part): the lowest point of its
    /// silhouette or of its strip of ground.
    /// </summary>
    public float SolidHeight
    {
        get
        {
            // A sibling may be asked before its own Awake has measured it.
            if (_size == default) _size = PictureSize();
            var size = _size;
            Func<float, float>? top = m_kind switch
            {
                BackgroundArtKind.Sky => m_color.A >= 1f && m_shade.A >= 1f ? _ => size.Y * 0.5f : null,
                BackgroundArtKind.Hills or BackgroundArtKind.Mountains or BackgroundArtKind.Mesas => m_color.A >= 1f ? TopLine(new Random(m_seed)) : null,
                BackgroundArtKind.Trees or BackgroundArtKind.Pines or BackgroundArtKind.Rocks => m_ground.A >= 1f ? GroundLine(new Random(m_seed)) : null,
                _ => null,
            };
            if (top is null) return 0f;
            var lowest = float.MaxValue;
            var half = size.X * (0.5f + SeamOverlap);
            for (var i = 0; i <= SilhouetteSamples; i++) lowest = MathF.Min(lowest, top(-half + 2f * half * i / SilhouetteSamples));
            return MathF.Max(0f, lowest + size.Y * 0.5f) * MathF.Abs(Transform.LocalScale.Y);
        }
    }

    /// <summary>How high (parent units, above the shared lower edge) the sibling layers drawn after this one always cover it.</summary>
    public float CoveredHeight()
    {
        var parent = Transform.Parent;
        if (parent is null) return 0f;
        var covered = 0f;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var art = parent.GetChild(i).GameObject.GetComponent<BackgroundLayerArt>();
            if (art is null || art == this || art.m_sortingLayer <= m_sortingLayer) continue;
            covered = MathF.Max(covered, art.SolidHeight);
        }
        return covered;
    }

    private Vector2 PictureSize() => GetComponent<BackgroundParallax>()?.PictureSize ?? Vector2.One;

    protected override void Awake()
    {
        var layer = GetComponent<BackgroundParallax>();
        if (layer is null) Log.Warn($"{this} has no BackgroundParallax; it paints over a 1×1 picture");
        _size = layer?.PictureSize ?? Vector2.One;
        var covered = CoveredHeight();
        var scaleY = MathF.Abs(Transform.LocalScale.Y);
        _cut = -_size.Y * 0.5f + (covered > 0f && scaleY > 0f ? MathF.Max(0f, covered - CoverMargin) / scaleY : 0f);
        if (m_kind == BackgroundArtKind.Sky)
        {
            // Fixed to the camera: one gradient across all the repeats, and one sun.
            PaintSky(Math.Max(1, m_repeats), covered);
            Group(GameObject);
            return;
        }
        var repeats = Math.Max(1, m_repeats);
        for (var k = 0; k < repeats; k++)
        {
            var offset = k - (repeats - 1) / 2;
            var tile = World.CreateObject("repeat" + offset, Transform);
            tile.Transform.LocalPosition = new Vector2(offset * _size.X, 0f);
            Paint(tile.Transform, new Random(m_seed), offset == 0);
            Group(tile);
        }
    }

    private void Paint(Transform tile, Random rng, bool centre)
    {
        _order = 0;
        switch (m_kind)
        {
            case BackgroundArtKind.Stars: PaintStars(tile, rng); break;
            case BackgroundArtKind.Clouds: PaintClouds(tile, rng); break;
            case BackgroundArtKind.Hills: PaintHills(tile, rng); break;
            case BackgroundArtKind.Mountains: PaintMountains(tile, rng); break;
            case BackgroundArtKind.Mesas: PaintMesas(tile, rng); break;
            case BackgroundArtKind.Trees: PaintTrees(tile, rng); break;
            case BackgroundArtKind.Pines: PaintPines(tile, rng); break;
            case BackgroundArtKind.Rocks: PaintRocks(tile, rng); break;
        }
    }

    // ---- the kinds ----

    private void PaintSky(int repeats, float covered)
    {
        var sky = GameObject.AddComponent<SkyGradient>();
        sky.Size = new Vector2(_size.X * repeats, _size.Y);
        sky.Top = m_color;
        sky.Bottom = m_shade.A > 0 ? m_shade : m_color;
        sky.CoveredHeight = covered;
        sky.SortingLayer = m_sortingLayer;
        sky.SortingOrder = _order++;
        ShapeCount++;
        if (m_accent.A <= 0) return;
        var tile = Transform;
        // Left of centre and below the HUD's top row, so no counter covers it.
        var sun = new Vector2(_size.X * -0.12f, _size.Y * 0.16f);
        var radius = _size.Y * 0.07f;
        Circle(tile, sun, radius * 1.8f, m_accent.WithAlpha(m_accent.A * 0.25f));
        Circle(tile, sun, radius * 1.35f, m_accent.WithAlpha(m_accent.A * 0.45f));
        Circle(tile, sun, radius, m_accent);
    }

    private void PaintStars(Transform tile, Random rng)
    {
        for (var i = 0; i < m_count; i++)
        {
            // Heights start at -0.25, so stars keep to the upper three quarters of the picture.
            var p = new Vector2(Range(rng, -0.5f, 0.5f) * _size.X, Range(rng, -0.25f, 0.5f) * _size.Y);
            var r = _size.Y * Range(rng, 0.004f, 0.011f);
            Circle(tile, p, r, m_color.WithAlpha(m_color.A * Range(rng, 0.55f, 1f)));
        }
    }

    private void PaintClouds(Transform tile, Random rng)
    {
        for (var i = 0; i < m_count; i++)
        {
            // Each cloud stays in its own slot, one m_count-th of the width, so clouds spread
            // evenly without looking regular. With 6 clouds the first lies between -0.483 and
            // -0.383 of the width.
            var x = ((i + Range(rng, 0.1f, 0.7f)) / m_count - 0.5f) * _size.X;
            var y = (m_height - 0.5f + Range(rng, -m_roughness, m_roughness)) * _size.Y;
            var s = _size.Y * Range(rng, 0.05f, 0.085f);
            // The shade is painted before the body and a little lower, so only its underside
            // shows.
            if (m_shade.A > 0) Ellipse(tile, new Vector2(x, y - s * 0.3f), new Vector2(s * 4.2f, s * 1.1f), m_shade);
            Ellipse(tile, new Vector2(x, y), new Vector2(s * 4f, s * 1.2f), m_color);
            Circle(tile, new Vector2(x - s * 0.9f, y + s * 0.35f), s * 0.8f, m_color);
            Circle(tile, new Vector2(x + s * 0.15f, y + s * 0.6f), s * 1.05f, m_color);
            Circle(tile, new Vector2(x + s * 1.1f, y + s * 0.3f), s * 0.7f, m_color);
        }
    }

    private void PaintHills(Transform tile, Random rng)
    {
        var phases = Phases(rng);
        Silhouette(tile, x => Wave(x, phases), m_color, x => Lower(Wave(x, phases), 0.5f), m_shade);
        if (m_accent.A <= 0) return;
        for (var i = 0; i < m_count; i++)
        {
            var x = ((i + Range(rng, 0.2f, 0.8f)) / m_count - 0.5f) * _size.X;
            var r = _size.Y * Range(rng, 0.03f, 0.05f);
            var top = Wave(x, phases);
            Circle(tile, new Vector2(x - r * 0.8f, top - r * 0.2f), r * 0.8f, m_accent);
            Circle(tile, new Vector2(x, top + r * 0.1f), r, m_accent);
            Circle(tile, new Vector2(x + r * 0.85f, top - r * 0.25f), r * 0.75f, m_accent);
        }
    }

    private void PaintMountains(Transform tile, Random rng)
    {
        var peaks = Peaks(rng, 0.22f, 0.4f);
        Silhouette(tile, x => Mountain(x, peaks), m_color, x => Lower(Mountain(x, peaks), 0.45f), m_shade);
        if (m_accent.A <= 0) return;
        foreach (var (px, height, halfWidth) in peaks)
        {
            if (height < m_height * 0.8f) continue;
            SnowCap(tile, px, halfWidth * 0.35f, peaks);
        }
    }

    private void PaintMesas(Transform tile, Random rng)
    {
        var mesas = Peaks(rng, 0.08f, 0.16f);
        Silhouette(tile, x => Mesa(x, mesas), m_color, x => Lower(Mesa(x, mesas), 0.55f), m_shade);
        if (m_accent.A <= 0) return;
        foreach (var (px, _, halfWidth) in mesas)
        {
            // A lighter lip along each flat top.
            var top = Mesa(px, mesas);
            Rect(tile, new Vector2(px, top - _size.Y * 0.015f), new Vector2(halfWidth * 1.7f, _size.Y * 0.03f), m_accent, _size.Y * 0.015f);
        }
    }

    private void PaintTrees(Transform tile, Random rng)
    {
        // Called before the loop so that the strip lies behind the trees, and because it takes its
        // phases from the generator first.
        var ground = Ground(tile, rng);
        for (var i = 0; i < m_count; i++)
        {
            var x = ((i + Range(rng, 0.15f, 0.85f)) / m_count - 0.5f) * _size.X;
            var scale = Range(rng, 0.75f, 1.2f);
            var r = _size.Y * 0.09f * scale;
            var baseY = ground(x);
            var trunkHeight = r * 1.6f;
            if (m_shade.A > 0) Rect(tile, new Vector2(x, baseY + trunkHeight * 0.5f), new Vector2(r * 0.32f, trunkHeight), m_shade, r * 0.1f);
            // The main crown circle reaches down to 1.35 r above the ground while the trunk ends
            // at 1.6 r, so the two overlap without a gap.
            var crown = new Vector2(x, baseY + trunkHeight + r * 0.5f);
            Circle(tile, crown + new Vector2(-r * 0.65f, -r * 0.2f), r * 0.75f, m_color);
            Circle(tile, crown + new Vector2(r * 0.65f, -r * 0.25f), r * 0.7f, m_color);
            Circle(tile, crown + new Vector2(0f, r * 0.25f), r, m_color);
            if (m_accent.A > 0) Circle(tile, crown + new Vector2(-r * 0.35f, r * 0.5f), r * 0.35f, m_accent);
        }
    }

    private void PaintPines(Transform tile, Random rng)
    {
        var ground = Ground(tile, rng);
        for (var i = 0; i < m_count; i++)
        {
            var x = ((i + Range(rng, 0.15f, 0.85f)) / m_count - 0.5f) * _size.X;
            var scale = Range(rng, 0.7f, 1.25f);
            var h = _size.Y * 0.34f * scale;
            var w = h * 0.52f;
            var baseY = ground(x);
            if (m_shade.A > 0) Rect(tile, new Vector2(x, baseY + h * 0.08f), new Vector2(w * 0.16f, h * 0.2f), m_shade, w * 0.04f);
            for (var tier = 0; tier < 3; tier++)
            {
                // Tiers overlap as they climb: they span 0.14 to 0.64, 0.39 to 0.83 and 0.64 to
                // 1.02 of h, with half widths of 0.5, 0.38 and 0.26 of w.
                var bottom = baseY + h * (0.14f + tier * 0.25f);
                var top = bottom + h * (0.5f - tier * 0.06f);
                var half = w * (0.5f - tier * 0.12f);
                Polygon(tile, [new(x - half, bottom), new(x + half, bottom), new(x + half * 0.12f, top), new(x - half * 0.12f, top)], m_color);
                if (m_accent.A > 0)
                {
                    var capBottom = top - (top - bottom) * 0.3f;
                    // Half width of the tier 30% below its top, interpolated between the narrow
                    // top and the wide bottom, so the snow follows the slanted sides. It comes to
                    // 0.384 of half.
                    var capHalf = half * 0.12f + (half - half * 0.12f) * 0.3f;
                    Polygon(tile, [new(x - capHalf, capBottom), new(x + capHalf, capBottom), new(x + half * 0.12f, top), new(x - half * 0.12f, top)], m_accent);
                }
            }
        }
    }

    private void PaintRocks(Transform tile, Random rng)
    {
        var ground = Ground(tile, rng);
        for (var i = 0; i < m_count; i++)
        {
            var x = ((i + Range(rng, 0.15f, 0.85f)) / m_count - 0.5f) * _size.X;
            var baseY = ground(x);
            // Boulders and cacti alternate, starting with a boulder; without an accent colour all
            // are boulders. The two take different numbers of draws, so clearing the accent also
            // moves the later things.
            if (i % 2 == 0 || m_accent.A <= 0)
            {
                var size = new Vector2(Range(rng, 0.06f, 0.12f) * _size.Y * 1.6f, Range(rng, 0.06f, 0.12f) * _size.Y);
                Ellipse(tile, new Vector2(x, baseY + size.Y * 0.35f), size, m_color);
                if (m_shade.A > 0) Ellipse(tile, new Vector2(x + size.X * 0.08f, baseY + size.Y * 0.15f), size * new Vector2(0.85f, 0.45f), m_shade);
            }
            else
            {
                var h = _size.Y * Range(rng, 0.14f, 0.22f);
                var w = h * 0.22f;
                // The column comes first, then each arm with the short bar that joins it to the
                // column; the right arm sits higher than the left.
                Rect(tile, new Vector2(x, baseY + h * 0.5f), new Vector2(w, h), m_accent, w * 0.5f);
                Rect(tile, new Vector2(x - w * 1.0f, baseY + h * 0.55f), new Vector2(w * 0.7f, h * 0.35f), m_accent, w * 0.35f);
                Rect(tile, new Vector2(x - w * 0.6f, baseY + h * 0.42f), new Vector2(w * 0.9f, w * 0.55f), m_accent, w * 0.27f);
                Rect(tile, new Vector2(x + w * 1.0f, baseY + h * 0.7f), new Vector2(w * 0.7f, h * 0.3f), m_accent, w * 0.35f);
                Rect(tile, new Vector2(x + w * 0.6f, baseY + h * 0.6f), new Vector2(w * 0.9f, w * 0.55f), m_accent, w * 0.27f);
            }
        }
    }

    // ---- silhouettes ----

    /// <summary>The top of a Hills, Mountains or Mesas silhouette, from the random source's first values as painting draws them.</summary>
    private Func<float, float> TopLine(Random rng)
    {
        switch (m_kind)
        {
            case BackgroundArtKind.Hills:
                var phases = Phases(rng);
                return x => Wave(x, phases);
            case BackgroundArtKind.Mountains:
                var peaks = Peaks(rng, 0.22f, 0.4f);
                return x => Mountain(x, peaks);
            default:
                var mesas = Peaks(rng, 0.08f, 0.16f);
                return x => Mesa(x, mesas);
        }
    }

    /// <summary>Three phases for the whole waves of a silhouette.</summary>
    private static Vector3 Phases(Random rng) => new(Range(rng, 0f, TwoPi), Range(rng, 0f, TwoPi), Range(rng, 0f, TwoPi));

    /// <summary>Height of rolling hills at x: whole waves per repeat, so neighbours meet.</summary>
    private float Wave(float x, Vector3 phases)
    {
        var u = x / _size.X * TwoPi;
        // The waves run one, two and three times per repeat, so both edges get the same height; a
        // fractional count would leave a step at the seam. The weights add up to 1.05, so the line
        // strays at most 1.05 times m_roughness from m_height.
        var f = 0.6f * MathF.Sin(u + phases.X) + 0.3f * MathF.Sin(2f * u + phases.Y) + 0.15f * MathF.Sin(3f * u + phases.Z);
        return (m_height - 0.5f + m_roughness * f) * _size.Y;
    }

    /// <summary>A line a share of the way from the bottom up to <paramref name="top"/>.</summary>
    private float Lower(float top, float share) => -_size.Y * 0.5f + (top + _size.Y * 0.5f) * share;

    /// <summary><see cref="m_count"/> peaks spread over a repeat: centre, height above the bottom, half width.</summary>
    private List<(float X, float Height, float HalfWidth)> Peaks(Random rng, float minHalfWidth, float maxHalfWidth)
    {
        var peaks = new List<(float, float, float)>();
        for (var i = 0; i < Math.Max(1, m_count); i++)
        {
            var x = ((i + Range(rng, 0.25f, 0.75f)) / Math.Max(1, m_count) - 0.5f) * _size.X;
            var height = m_height * Range(rng, 1f - m_roughness * 2f, 1f + m_roughness);
            // X and HalfWidth are in the units of _size, but Height is a share of the picture
            // height; Mountain and Mesa scale it at the end. Using at least one peak avoids a
            // division by zero.
            peaks.Add((x, height, Range(rng, minHalfWidth, maxHalfWidth) * _size.X / Math.Max(1, m_count) * 2f));
        }
        return peaks;
    }

    /// <summary>Distance from a peak along x, wrapped to the nearest repeat.</summary>
    private float Wrapped(float x, float peak)
    {
        var d = x - peak;
        // Taking off whole widths lets a peak near one edge also shape the other. With a width of
        // 20, x = 9.9 and a peak at -9, the distance 18.9 becomes -1.1.
        d -= MathF.Round(d / _size.X) * _size.X;
        return d;
    }

    private float Mountain(float x, List<(float X, float Height, float HalfWidth)> peaks)
    {
        // The lowest height, as a share of the picture, so valleys between peaks never drop to the
        // bottom edge. The highest peak at x wins; heights are not added.
        var best = 0.08f;
        foreach (var (px, height, halfWidth) in peaks)
        {
            // A cone with a rounded tip.
            var d = Wrapped(x, px) / halfWidth;
            // The 0.02 under the root rounds the tip, and 0.14 takes back nearly all the height
            // this costs: at d = 0 the result is about 0.999 of the height, at d = 1 about 0.13.
            var h = height * (1f - (MathF.Sqrt(d * d + 0.02f) - 0.14f));
            best = MathF.Max(best, h);
        }
        return (best - 0.5f) * _size.Y;
    }

    private float Mesa(float x, List<(float X, float Height, float HalfWidth)> mesas)
    {
        var best = 0.1f;
        foreach (var (px, height, halfWidth) in mesas)
        {
            var d = MathF.Abs(Wrapped(x, px)) / halfWidth;
            // Full height up to d = 0.85, nothing from 1.15 on, and a smooth S-shaped cliff
            // between: at d = 1, t is 0.5 and the height is half.
            var t = MathUtil.Clamp01((1.15f - d) / 0.3f);
            best = MathF.Max(best, height * t * t * (3f - 2f * t));
        }
        return (best - 0.5f) * _size.Y;
    }

    private void SnowCap(Transform tile, float px, float halfWidth, List<(float X, float Height, float HalfWidth)> peaks)
    {
        const int steps = 10;
        var top = new Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var x = px - halfWidth + 2f * halfWidth * i / steps;
            // Sampled from the mountain outline itself, so the upper edge of the snow matches the
            // rock, including where a neighbouring peak is higher.
            top[i] = new Vector2(x, Mountain(x, peaks));
        }
        _points.Clear();
        _points.AddRange(top);
        var depth = _size.Y * 0.08f;
        // Walks back from right to left so that the points form a closed ring. The depth falls to
        // zero at both ends, where the lower edge meets the upper one.
        for (var i = steps; i >= 0; i--)
        {
            var u = (float)i / steps * 2f - 1f;
            var wobble = 0.35f + 0.25f * MathF.Abs(MathF.Sin(u * 6f));
            _points.Add(top[i] - new Vector2(0f, depth * (1f - u * u) * wobble));
        }
        Polygon(tile, _points.ToArray(), m_accent);
    }

    /// <summary>
    /// A filled area from the bottom of the picture up to <paramref name="height"/>(x); with a
    /// shade colour, the part under <paramref name="shadeTop"/>(x) in that colour instead, as a
    /// band of its own. Only what lies above the cut (where the layers in front take over) is drawn.
    /// </summary>
    private void Silhouette(Transform tile, Func<float, float> height, Color color, Func<float, float>? shadeTop = null, Color shade = default)
    {
        var withShade = shadeTop is not null && shade.A > 0;
        Sample(height, withShade ? shadeTop : null);
        // _upper: the silhouette's top, _lower: the shade's top (both held at the cut or above).
        if (withShade)
        {
            Bands(tile, _upper, _lower, color);
            _clamped.Clear();
            for (var i = 0; i < _xs.Count; i++) _clamped.Add(_cut);
            Bands(tile, _lower, _clamped, shade);
        }
        else Bands(tile, _upper, _lower, color);
    }

    /// <summary>
    /// Samples the curves over one repeat into <see cref="_xs"/>, <see cref="_upper"/> and
    /// <see cref="_lower"/>, each held at the cut or above and with a point added wherever one
    /// crosses the cut, so that neighbouring bands share their edges exactly.
    /// </summary>
    private void Sample(Func<float, float> upper, Func<float, float>? lower)
    {
        _xs.Clear();
        _upper.Clear();
        _lower.Clear();
        var half = _size.X * (0.5f + SeamOverlap);
        float X(int i) => -half + 2f * half * i / SilhouetteSamples;
        float Low(float x) => lower is null ? _cut : lower(x);
        var x0 = X(0);
        float u0 = upper(x0), l0 = Low(x0);
        Add(x0, u0, l0);
        for (var i = 1; i <= SilhouetteSamples; i++)
        {
            var x1 = X(i);
            float u1 = upper(x1), l1 = Low(x1);
            // Crossings of the cut inside the step, in order along x.
            var tu = Crossing(u0, u1);
            var tl = Crossing(l0, l1);
            if (tu >= 0f && tl >= 0f && tl < tu) (tu, tl) = (tl, tu);
            if (tu >= 0f) Add(x0 + (x1 - x0) * tu, u0 + (u1 - u0) * tu, l0 + (l1 - l0) * tu);
            if (tl >= 0f) Add(x0 + (x1 - x0) * tl, u0 + (u1 - u0) * tl, l0 + (l1 - l0) * tl);
            Add(x1, u1, l1);
            (x0, u0, l0) = (x1, u1, l1);
        }
    }

    /// <summary>Where between two samples a curve crosses the cut (0..1), or -1 when it does not.</summary>
    private float Crossing(float a, float b) => (a - _cut) * (b - _cut) < 0f ? (_cut - a) / (b - a) : -1f;

    private void Add(float x, float upper, float lower)
    {
        _xs.Add(x);
        _upper.Add(MathF.Max(upper, _cut));
        _lower.Add(MathF.Min(MathF.Max(lower, _cut), MathF.Max(upper, _cut)));
    }

    /// <summary>One polygon for each stretch along x where <paramref name="upper"/> lies above <paramref name="lower"/>.</summary>
    private void Bands(Transform tile, List<float> upper, List<float> lower, Color color)
    {
        if (color.A <= 0) return;
        var n = _xs.Count;
        var i = 0;
        while (i < n)
        {
            if (upper[i] - lower[i] <= MinBandHeight)
            {
                i++;
                continue;
            }
            var start = i;
            while (i < n && upper[i] - lower[i] > MinBandHeight) i++;
            // The pinch points on either side belong to the band once.
            var first = start > 0 ? start - 1 : start;
            var last = i < n ? i : n - 1;
            _points.Clear();
            for (var k = first; k <= last; k++) _points.Add(new Vector2(_xs[k], upper[k]));
            for (var k = last; k >= first; k--)
                if (upper[k] - lower[k] > MinBandHeight) _points.Add(new Vector2(_xs[k], lower[k]));
            if (_points.Count >= 3) Polygon(tile, _points.ToArray(), color);
        }
    }

    /// <summary>The height of a strip of ground along x, from the random source's next values.</summary>
    private Func<float, float> GroundLine(Random rng)
    {
        var phases = Phases(rng);
        var lift = m_roughness * 0.3f;
        return x =>
        {
            var u = x / _size.X * TwoPi;
            return (m_height - 0.5f + lift * (MathF.Sin(u + phases.X) + 0.5f * MathF.Sin(2f * u + phases.Y))) * _size.Y;
        };
    }

    /// <summary>Paints the strip of ground (when it has a colour) and returns its height along x.</summary>
    private Func<float, float> Ground(Transform tile, Random rng)
    {
        var line = GroundLine(rng);
        if (m_ground.A > 0) Silhouette(tile, line, m_ground);
        return line;
    }

    /// <summary>Keeps a repeat's shapes as one drawing, built once and moved with the layer.</summary>
    private void Group(GameObject tile)
    {
        var group = tile.AddComponent<ShapeGroupRenderer>();
        group.SortingLayer = m_sortingLayer;
        group.SortingOrder = _order;
        group.Record();
    }

    // ---- shapes ----

    private ShapeRenderer Shape(Transform tile, ShapeKind kind, Color color)
    {
        var shape = World.CreateObject("shape", tile).AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.FillColor = color;
        shape.OutlineWidth = 0f;
        shape.SortingLayer = m_sortingLayer;
        // Later shapes get a higher order, so painters call back parts before front parts.
        shape.SortingOrder = _order++;
        ShapeCount++;
        return shape;
    }

    private void Rect(Transform tile, Vector2 centre, Vector2 size, Color color, float corner = 0f)
    {
        var shape = Shape(tile, corner > 0 ? ShapeKind.RoundedRect : ShapeKind.Rect, color);
        shape.Offset = centre;
        shape.Size = size;
        shape.CornerRadius = corner;
    }

    private void Circle(Transform tile, Vector2 centre, float radius, Color color)
    {
        var shape = Shape(tile, ShapeKind.Circle, color);
        shape.Offset = centre;
        shape.Radius = radius;
    }

    private void Ellipse(Transform tile, Vector2 centre, Vector2 size, Color color)
    {
        var shape = Shape(tile, ShapeKind.Ellipse, color);
        shape.Offset = centre;
        shape.Size = size;
    }

    private void Polygon(Transform tile, Vector2[] points, Color color) => Shape(tile, ShapeKind.Polygon, color).Points = points;

    /// <summary>
    /// Takes exactly one number from the generator, so the count and order of calls decide the
    /// picture.
    /// </summary>
    private static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
