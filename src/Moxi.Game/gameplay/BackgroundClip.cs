using System.Numerics;
using Moxi.Engine;
using Moxi.Engine.Events;
using Moxi.Engine.Graphics;

namespace Moxi.Game;

/// <summary>
/// Keeps the background off the strip at the bottom of the screen that solid ground fills from
/// edge to edge: the background's layers would be painted there only to be painted over by the
/// terrain, and in a software renderer every pixel painted costs. Drawn before everything else, it
/// opens a clip from the top of the view down to the highest line under which one solid terrain
/// polygon covers the whole width of the view; its partner <see cref="BackgroundClipEnd"/>, drawn
/// just before the terrain, closes it. What the clip cuts away is always hidden, so the picture is
/// the same with or without it; a view that is turned (a camera shake) or not standing on ground
/// is not clipped.
/// </summary>
public sealed class BackgroundClip : Renderer
{
    /// <summary>The clip stops this far (world units) above the covering ground's outline: its corners are rounded.</summary>
    private const float OutlineMargin = TerrainStyle.GroundCornerRadius + 0.05f;
    /// <summary>A view turned by more than this (matrix terms) is not clipped.</summary>
    private const float TurnTolerance = 1e-4f;
    /// <summary>Bounds that meet every view: both renderers of the clip are never culled.</summary>
    internal static readonly Bounds2 Everywhere = new(new Vector2(-1e6f), new Vector2(1e6f));

    private readonly List<Vector2[]> _grounds = [];
    private readonly List<Bounds2> _groundBounds = [];
    private bool _found;
    private readonly Subscriptions _subscriptions = new();

    /// <summary>Whether this frame's drawing opened a clip that the partner must close.</summary>
    internal bool Opened { get; private set; }

    protected override void Awake()
    {
        SortingLayer = int.MinValue;
        // A new level brings new ground.
        _subscriptions.Add(GameController.levelLoadedEvent, OnLevelLoaded);
        var end = World.CreateObject("BackgroundClipEnd", Transform);
        end.AddComponent<BackgroundClipEnd>().Opener = this;
    }

    protected override void OnDestroy() => _subscriptions.RemoveAll();

    private void OnLevelLoaded()
    {
        _found = false;
        _grounds.Clear();
        _groundBounds.Clear();
    }

    protected override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        worldBounds = Everywhere;
        return true;
    }

    protected override void Draw(in RenderContext context, in Matrix3x2 localToWorld)
    {
        Opened = false;
        var m = context.WorldToScreen;
        if (MathF.Abs(m.M12) > TurnTolerance || MathF.Abs(m.M21) > TurnTolerance) return;
        var view = context.VisibleWorld;
        if (!TryGroundTop(view, out var top)) return;
        top -= OutlineMargin;
        if (top <= view.Min.Y) return;
        var a = Vector2.Transform(new Vector2(view.Min.X, view.Max.Y), m);
        var b = Vector2.Transform(new Vector2(view.Max.X, top), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        ref var c = ref context.List.Add(DrawKind.PushClip, Matrix3x2.Identity);
        c.Rect = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        Opened = true;
    }

    /// <summary>
    /// The highest world height under which one solid terrain polygon fills the view's whole
    /// width down to its bottom edge; false when none does.
    /// </summary>
    private bool TryGroundTop(in Bounds2 view, out float top)
    {
        if (!_found) FindGrounds();
        top = float.MinValue;
        float x0 = view.Min.X, x1 = view.Max.X, bottom = view.Min.Y;
        for (var g = 0; g < _grounds.Count; g++)
        {
            var box = _groundBounds[g];
            if (box.Min.X > x0 || box.Max.X < x1 || box.Min.Y > bottom || box.Max.Y < bottom) continue;
            if (TryTopOver(_grounds[g], x0, x1, bottom, out var t) && t > top) top = t;
        }
        return top > float.MinValue;
    }

    /// <summary>
    /// The lowest point over [x0, x1] of the polygon's outline above <paramref name="bottom"/>,
    /// when no edge there crosses that line and the polygon fills the band between the two.
    /// </summary>
    private static bool TryTopOver(Vector2[] points, float x0, float x1, float bottom, out float top)
    {
        top = float.MaxValue;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            if (MathF.Max(p.X, q.X) < x0 || MathF.Min(p.X, q.X) > x1) continue;
            // An upright edge spans its whole height; a slanted one only its part over the view.
            var upright = MathF.Abs(q.X - p.X) < 1e-6f;
            var a = upright ? p.Y : HeightAt(p, q, MathF.Max(x0, MathF.Min(p.X, q.X)));
            var b = upright ? q.Y : HeightAt(p, q, MathF.Min(x1, MathF.Max(p.X, q.X)));
            var low = MathF.Min(a, b);
            var high = MathF.Max(a, b);
            if (high <= bottom) continue; // under the view
            if (low <= bottom) return false; // crosses the view's lower edge
            top = MathF.Min(top, low);
        }
        // With no edge inside the band, one point tells whether all of it is inside.
        return top < float.MaxValue && Contains(points, new Vector2((x0 + x1) * 0.5f, (bottom + top) * 0.5f));
    }

    /// <summary>Height of the slanted edge p–q at <paramref name="x"/>.</summary>
    private static float HeightAt(Vector2 p, Vector2 q, float x)
    {
        var t = Math.Clamp((x - p.X) / (q.X - p.X), 0f, 1f);
        return p.Y + (q.Y - p.Y) * t;
    }

    /// <summary>Even-odd test of a point against a polygon.</summary>
    private static bool Contains(Vector2[] points, Vector2 at)
    {
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var p = points[i];
            var q = points[j];
            if ((p.Y > at.Y) != (q.Y > at.Y) && at.X < (q.X - p.X) * (at.Y - p.Y) / (q.Y - p.Y) + p.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The level's opaque ground polygons in world units, drawn with the terrain or after it. Terrain never moves.</summary>
    private void FindGrounds()
    {
        _found = true;
        var terrains = new List<Terrain>();
        World.FindObjectsOfType(terrains);
        foreach (var terrain in terrains)
        {
            if (!terrain.Closed || terrain.Collider is null || terrain.Look == TerrainLook.Hidden) continue;
            if (terrain.SortingLayer < Terrain.DEFAULT_SORTING_LAYER || terrain.Points.Count < 3) continue;
            var world = terrain.Transform.WorldMatrix;
            var points = new Vector2[terrain.Points.Count];
            for (var i = 0; i < points.Length; i++) points[i] = Vector2.Transform(terrain.Points[i], world);
            _grounds.Add(points);
            _groundBounds.Add(Bounds2.FromPoints(points));
        }
    }
}

/// <summary>Closes the clip <see cref="BackgroundClip"/> opened, just before the terrain draws.</summary>
public sealed class BackgroundClipEnd : Renderer
{
    internal BackgroundClip? Opener { get; set; }

    protected override void Awake()
    {
        SortingLayer = Terrain.DEFAULT_SORTING_LAYER;
        SortingOrder = int.MinValue;
    }

    protected override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        worldBounds = BackgroundClip.Everywhere;
        return true;
    }

    protected override void Draw(in RenderContext context, in Matrix3x2 localToWorld)
    {
        if (Opener is { Opened: true }) context.List.Add(DrawKind.PopClip, Matrix3x2.Identity);
    }
}
