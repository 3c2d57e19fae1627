using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// A component that draws into the world pass. While active and enabled it is known to the
/// world's <see cref="RenderSystem"/>, which culls it against the main camera and draws it in
/// order of <see cref="SortingLayer"/>, then <see cref="SortingOrder"/>, then its place in the
/// object tree (parents before children, earlier siblings first). Geometry is in the object's
/// local units with y up.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Coarse draw order: higher layers draw over lower ones.</summary>
    public int SortingLayer;
    /// <summary>Draw order within a layer.</summary>
    public int SortingOrder;

    private bool _drawFailed;

    /// <summary>Place in the render system's draw order.</summary>
    internal int SystemSlot { get; set; } = -1;
    /// <summary>How the render system finds the renderer in a frame.</summary>
    internal RenderPlacement Placement { get; set; }
    /// <summary>Waiting to be placed again at the next frame (it joined, moved or changed its bounds).</summary>
    internal bool PlacementPending => PendingIndex >= 0;
    /// <summary>Index in the render system's list of renderers waiting to be placed, or -1.</summary>
    internal int PendingIndex { get; set; } = -1;
    /// <summary>Filed in the render system's grid, under the cells (inclusive) below.</summary>
    internal bool InGrid { get; set; }
    internal int CellX0, CellY0, CellX1, CellY1;
    /// <summary>
    /// The world matrix the renderer was last filed with, and how far it may slide from there
    /// (same turn and scale) before its bounds could leave its cells.
    /// </summary>
    internal Matrix3x2 FiledMatrix;
    internal float FiledSlack = -1f;
    /// <summary>The render system's frame in which the renderer last moved while <see cref="RenderPlacement.Moving"/>.</summary>
    internal long MovedFrame { get; set; }
    /// <summary>Its bounds changed (or it settled) since it was last filed, as opposed to having only moved.</summary>
    internal bool BoundsChanged { get; set; }
    /// <summary>Index in the render system's list of renderers visited every frame, or -1.</summary>
    internal int VisitedIndex { get; set; } = -1;
    /// <summary>Its object's transform, kept while it is registered (read for every renderer that moves).</summary>
    internal Transform? OwnTransform { get; set; }
    /// <summary>On its transform's list of renderers told when it moves; the next one there.</summary>
    internal bool Watching { get; set; }
    internal Renderer? NextWatcher { get; set; }
    /// <summary>The frame whose view found this renderer in a visible cell.</summary>
    internal long SeenFrame { get; set; } = -1;
    internal long Serial { get; set; }
    internal TreeOrderKey OrderKey { get; } = new();

    /// <summary>
    /// The object's local-to-world matrix as it is drawn: when the object or an ancestor has an
    /// <see cref="IInterpolatedPosition"/>, moved to the interpolated place.
    /// </summary>
    public Matrix3x2 GetDrawMatrix(float alpha)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var source = t.GameObject.GetComponent<IInterpolatedPosition>();
            if (source is not null) return Interpolate(source, t, alpha);
        }
        return Transform.WorldMatrix;
    }

    /// <summary>
    /// True when what the renderer draws changes only when its transform moves or when it calls
    /// <see cref="MarkBoundsChanged"/>: then the render system files it in its grid by its
    /// bounds, visits it only when the view reaches its cells, and files it again when it moves.
    /// </summary>
    protected internal virtual bool BoundsFollowTransform => false;

    /// <summary>
    /// Tells each renderer of a transform's watch list that it moved, and gives the list of those
    /// that stay on it: after a slide (<paramref name="slid"/>, the transform now at
    /// <paramref name="position"/>) a renderer still well inside its cells needs nothing more.
    /// </summary>
    internal static Renderer? TellMoved(Renderer first, bool slid, Vector2 position)
    {
        Renderer? kept = null;
        for (var r = first; r is not null;)
        {
            var next = r.NextWatcher;
            if (slid && r.StillInCellsAt(position))
            {
                r.NextWatcher = kept;
                kept = r;
            }
            else
            {
                r.NextWatcher = null;
                r.Watching = false;
                r.System?.PlaceAgain(r);
            }
            r = next;
        }
        return kept;
    }

    /// <summary>Filed in the grid, and its transform at <paramref name="position"/> (same turn and scale) lies within its slack of where it was filed.</summary>
    private bool StillInCellsAt(Vector2 position) =>
        Placement == RenderPlacement.Grid && FiledSlack > 0f && !PlacementPending
        && MathF.Abs(position.X - FiledMatrix.M31) < FiledSlack && MathF.Abs(position.Y - FiledMatrix.M32) < FiledSlack;

    /// <summary>Has the transform tell this renderer when it next moves (once).</summary>
    internal void WatchTransform()
    {
        if (Watching) return;
        Watching = true;
        var t = OwnTransform ?? Transform;
        NextWatcher = t.Watchers;
        t.Watchers = this;
    }

    /// <summary>Tells the render system that the renderer's bounds changed without its transform moving.</summary>
    protected void MarkBoundsChanged()
    {
        FiledSlack = -1f;
        BoundsChanged = true;
        System?.PlaceAgain(this);
    }

    /// <summary>World box of what the renderer draws at its current place; false when it draws nothing.</summary>
    public bool TryGetWorldBounds(out Bounds2 bounds) => TryGetBounds(Transform.WorldMatrix, out bounds);

    /// <summary>World box of what the renderer draws with the given local-to-world matrix; false when it draws nothing.</summary>
    protected internal abstract bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds);

    /// <summary>
    /// The world box the render system files the renderer under: it must hold whatever the
    /// renderer can draw until its transform moves or it calls <see cref="MarkBoundsChanged"/>.
    /// Its bounds by default; a renderer that animates within a known reach gives that instead.
    /// </summary>
    protected internal virtual bool TryGetFilingBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds) =>
        TryGetBounds(localToWorld, out worldBounds);

    /// <summary>Writes the renderer's commands; called only when its bounds meet the view.</summary>
    protected internal abstract void Draw(in RenderContext context, in Matrix3x2 localToWorld);

    /// <summary>When the renderer becomes active and enabled (after it joined the world's render system, if there is one).</summary>
    protected virtual void OnRendererEnable() { }

    /// <summary>When the renderer stops being active and enabled (after it left the render system).</summary>
    protected virtual void OnRendererDisable() { }

    protected sealed override void OnEnable()
    {
        World.GetService<RenderSystem>()?.Register(this);
        OnRendererEnable();
    }

    protected sealed override void OnDisable()
    {
        System?.Unregister(this);
        OnRendererDisable();
    }

    /// <summary>The render system the renderer is registered with, while it is.</summary>
    internal RenderSystem? System { get; set; }

    /// <summary>The draw matrix through the interpolation source the render system found (refreshed each frame).</summary>
    internal Matrix3x2 GetCachedDrawMatrix(float alpha) =>
        OrderKey.Interpolation is { } source ? Interpolate(source, OrderKey.InterpolationTransform!, alpha) : Transform.WorldMatrix;

    private Matrix3x2 Interpolate(IInterpolatedPosition source, Transform owner, float alpha)
    {
        var m = Transform.WorldMatrix;
        m.Translation += source.GetInterpolatedPosition(alpha) - owner.Position;
        return m;
    }

    /// <summary>Draws, logging (once per renderer) instead of breaking the frame when a renderer throws.</summary>
    internal bool SafeDraw(in RenderContext context, in Matrix3x2 localToWorld) => SafeDraw(context, localToWorld, out _, out _);

    /// <summary>The same, also giving the bounds (when it has any) for the render system's grid.</summary>
    internal bool SafeDraw(in RenderContext context, in Matrix3x2 localToWorld, out bool hasBounds, out Bounds2 bounds)
    {
        hasBounds = false;
        bounds = default;
        try
        {
            hasBounds = TryGetBounds(localToWorld, out bounds);
            if (!hasBounds || !bounds.Intersects(context.VisibleWorld)) return false;
            Draw(context, localToWorld);
            return true;
        }
        catch (Exception e)
        {
            if (!_drawFailed) Log.Error($"drawing {this} failed: {e}");
            _drawFailed = true;
            hasBounds = false;
            return false;
        }
    }
}
