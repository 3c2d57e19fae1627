using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// Draws the world through its main camera. Renderers join when they become active and
/// enabled and leave when they stop; each frame <see cref="BuildFrame"/> sorts them (stably,
/// by sorting layer, sorting order, then tree order), culls them against the view and appends
/// their commands to a draw list. Steady frames allocate nothing.
/// <para>
/// A renderer whose bounds follow its transform (<see cref="Renderer.BoundsFollowTransform"/>)
/// is filed in a grid of world cells by its bounds, and filed again when its transform (or an
/// ancestor) moves or it says its bounds changed; a frame visits only the renderers in the
/// view's cells and the few visited every frame (interpolated bodies, layers across the
/// level, and big ones that keep moving across cells, such as backgrounds that follow the
/// camera), in draw order. What lies off screen, still or moving, is never visited (a move
/// costs one check of its cells), so a frame costs what is visible, not what the level holds.
/// </para>
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    private const int InitialCapacity = 256;
    /// <summary>A renderer filed under more cells than this that leaves its cells is visited every frame while it keeps moving, instead of being filed anew.</summary>
    public const int MaxCellsFiledOnMove = 4;
    /// <summary>Frames a moving renderer stands still before it is filed in the grid again.</summary>
    public const int SettleFrames = 30;

    private readonly World _world;
    private readonly CameraRegistry _cameras;
    private Renderer?[] _renderers = new Renderer?[InitialCapacity];
    private int _count;
    private bool _hasHoles;
    private bool _scanned;
    /// <summary>A renderer joined, or a key changed, since the last sort (leaving keeps the order of the rest).</summary>
    private bool _orderChanged;
    private long _nextSerial;
    private readonly RendererGrid _grid = new();
    /// <summary>Renderers to place at the next frame: joined, moved or with new bounds.</summary>
    private readonly List<Renderer> _pending = new(InitialCapacity);
    /// <summary>Renderers visited every frame, whatever the view.</summary>
    private readonly List<Renderer> _everyFrame = new(InitialCapacity);
    /// <summary>The frame's renderers to visit, as found (then as slots in draw order).</summary>
    private readonly List<Renderer> _candidates = new(InitialCapacity);
    private readonly SlotSet _visitSet = new();
    private int[] _visitOrder = new int[InitialCapacity];
    private bool _usesGrid = true;
    private long _frame;

    public RenderSystem(World world)
    {
        _world = world;
        _cameras = CameraRegistry.Of(world);
        _visitSet.EnsureCapacity(InitialCapacity);
    }

    /// <summary>Size of the screen the world is drawn to; cameras read it for their aspect ratio.</summary>
    public Vector2 ScreenSize
    {
        get => _cameras.ScreenSize;
        set => _cameras.ScreenSize = value;
    }

    /// <summary>
    /// Whether frames find renderers through the grid (the default). Off, every renderer is
    /// visited and culled by its bounds each frame: the plain way, which the grid must match
    /// command for command.
    /// </summary>
    public bool UsesGrid
    {
        get => _usesGrid;
        set
        {
            if (_usesGrid == value) return;
            _usesGrid = value;
            if (!value) return;
            // Whatever moved meanwhile went unwatched: file everything again.
            Compact();
            for (var i = 0; i < _count; i++) PlaceAgain(_renderers[i]!);
        }
    }

    /// <summary>Renderers known to the system (active and enabled).</summary>
    public int RendererCount
    {
        get
        {
            Compact();
            return _count;
        }
    }

    /// <summary>Renderers drawn by the last frame.</summary>
    public int DrawnCount { get; private set; }
    /// <summary>Renderers not drawn by the last frame (off screen, or drawing nothing).</summary>
    public int CulledCount { get; private set; }
    /// <summary>Renderers the last frame looked at (found in the view's cells or visited every frame).</summary>
    public int VisitedCount { get; private set; }
    /// <summary>Renderers filed in the grid (looked at only when the view reaches them).</summary>
    public int GridCount => _grid.Count;

    /// <summary>
    /// Appends the world pass to <paramref name="list"/> (which the host clears first; an
    /// interface pass may follow) and sets the list's clear colour from the main camera. With no
    /// camera nothing is drawn and the clear colour is left as it is.
    /// </summary>
    public void BuildFrame(DrawList list, Vector2 screenSize)
    {
        ScreenSize = screenSize;
        list.ScreenSize = screenSize;
        DrawnCount = 0;
        CulledCount = 0;
        VisitedCount = 0;
        ScanOnce();
        Compact();

        var camera = _cameras.Main;
        if (camera is null) return;
        list.ClearColor = camera.BackgroundColor;

        var view = camera.GetVisibleWorldBounds(screenSize);
        var context = new RenderContext(list, camera.GetWorldToScreenMatrix(screenSize), view, _world.Time.FixedAlpha);
        if (_usesGrid) VisitThroughGrid(context);
        else VisitAll(context);
        CulledCount = _count - DrawnCount;
    }

    /// <summary>The frame through the grid: place what changed, then visit the view's cells and the every-frame renderers in draw order.</summary>
    private void VisitThroughGrid(in RenderContext context)
    {
        var frame = ++_frame;
        PlacePending();
        _candidates.Clear();
        _grid.CollectSeen(context.VisibleWorld, frame, _candidates);
        for (var i = 0; i < _everyFrame.Count; i++) _candidates.Add(_everyFrame[i]);

        var reorder = _orderChanged;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var r = _candidates[i];
            if (!r.OrderKey.Refresh(r)) continue;
            reorder = true;
            // Its place in the tree changed: an interpolated body above it may have come or gone.
            r.FiledSlack = -1f;
            PlaceAgain(r);
        }
        if (reorder) RefreshAllAndSort();

        for (var i = 0; i < _candidates.Count; i++) _visitSet.Add(_candidates[i].SystemSlot);
        var n = _visitSet.Drain(_visitOrder);
        VisitedCount = n;
        for (var k = 0; k < n; k++) Visit(_renderers[_visitOrder[k]]!, context);
        SettleMovers();
    }

    /// <summary>Files again the moving renderers that have stood still for <see cref="SettleFrames"/>.</summary>
    private void SettleMovers()
    {
        for (var i = _everyFrame.Count - 1; i >= 0; i--)
        {
            var r = _everyFrame[i];
            if (r.Placement != RenderPlacement.Moving || _frame - r.MovedFrame < SettleFrames) continue;
            // Out of every list until the next frame files it from scratch (before that frame looks for it).
            SetPlacement(r, RenderPlacement.None);
            r.FiledSlack = -1f;
            r.BoundsChanged = true;
            PlaceAgain(r);
        }
    }

    /// <summary>The plain frame: every renderer, in draw order.</summary>
    private void VisitAll(in RenderContext context)
    {
        var reorder = _orderChanged;
        for (var i = 0; i < _count; i++)
            if (_renderers[i]!.OrderKey.Refresh(_renderers[i]!)) reorder = true;
        if (reorder) SortStably();
        _orderChanged = false;
        VisitedCount = _count;
        for (var i = 0; i < _count; i++) Visit(_renderers[i]!, context);
    }

    private void Visit(Renderer r, in RenderContext context)
    {
        if (r.SafeDraw(context, r.GetCachedDrawMatrix(context.InterpolationAlpha))) DrawnCount++;
    }

    /// <summary>Every key brought up to date (those off screen may be old), then the stable sort.</summary>
    private void RefreshAllAndSort()
    {
        for (var i = 0; i < _count; i++) _renderers[i]!.OrderKey.Refresh(_renderers[i]!);
        SortStably();
        _orderChanged = false;
    }

    /// <summary>Files each waiting renderer by its bounds now: in the grid, among those visited every frame, or hidden.</summary>
    private void PlacePending()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var r = _pending[i];
            r.PendingIndex = -1;
            Place(r);
        }
        _pending.Clear();
    }

    private void Place(Renderer r)
    {
        if (r.Placement == RenderPlacement.Grid && SlidWithinCells(r))
        {
            r.WatchTransform();
            return;
        }
        if (r.Placement == RenderPlacement.Moving)
        {
            // Still on the move: it is visited every frame anyway.
            r.MovedFrame = _frame;
            r.WatchTransform();
            return;
        }
        var moved = !r.BoundsChanged;
        r.BoundsChanged = false;
        // A new renderer's key tells whether an interpolated body carries it.
        if (r.Placement == RenderPlacement.None && r.OrderKey.Refresh(r)) _orderChanged = true;
        if (!r.BoundsFollowTransform || r.OrderKey.Interpolation is not null)
        {
            SetPlacement(r, RenderPlacement.EveryFrame);
            return;
        }
        var matrix = r.OwnTransform!.WorldMatrix;
        bool hasBounds;
        Bounds2 bounds;
        try
        {
            hasBounds = r.TryGetFilingBounds(matrix, out bounds);
        }
        catch (Exception)
        {
            // Visited every frame, where drawing logs the fault once.
            SetPlacement(r, RenderPlacement.EveryFrame);
            return;
        }
        if (!hasBounds) SetPlacement(r, RenderPlacement.Hidden);
        else if (moved && r.Placement == RenderPlacement.Grid && !_grid.Keeps(r, bounds) && RendererGrid.CellCount(bounds) > MaxCellsFiledOnMove)
        {
            SetPlacement(r, RenderPlacement.Moving);
            r.MovedFrame = _frame;
        }
        else if (_grid.Place(r, bounds))
        {
            SetPlacement(r, RenderPlacement.Grid);
            r.FiledMatrix = matrix;
            r.FiledSlack = RendererGrid.SlackOf(r, bounds);
        }
        else
        {
            SetPlacement(r, RenderPlacement.EveryFrame);
            return;
        }
        r.WatchTransform();
    }

    /// <summary>
    /// True when a filed renderer only slid (same turn and scale, bounds unchanged) by less than
    /// its slack since it was filed: its bounds are still inside its cells, with no need to work
    /// them out.
    /// </summary>
    private static bool SlidWithinCells(Renderer r)
    {
        if (r.FiledSlack <= 0f) return false;
        var m = r.OwnTransform!.WorldMatrix;
        ref readonly var f = ref r.FiledMatrix;
        return m.M11 == f.M11 && m.M12 == f.M12 && m.M21 == f.M21 && m.M22 == f.M22
            && MathF.Abs(m.M31 - f.M31) < r.FiledSlack && MathF.Abs(m.M32 - f.M32) < r.FiledSlack;
    }

    private void SetPlacement(Renderer r, RenderPlacement placement)
    {
        if (placement != RenderPlacement.Grid) _grid.Remove(r);
        var everyFrame = placement is RenderPlacement.EveryFrame or RenderPlacement.Moving;
        if (everyFrame && r.VisitedIndex < 0)
        {
            r.VisitedIndex = _everyFrame.Count;
            _everyFrame.Add(r);
        }
        else if (!everyFrame && r.VisitedIndex >= 0) RemoveAt(_everyFrame, r.VisitedIndex, static (x, i) => x.VisitedIndex = i);
        r.Placement = placement;
    }

    /// <summary>Swaps the last item into <paramref name="index"/>, telling it its new index; the removed one gets -1.</summary>
    private static void RemoveAt(List<Renderer> list, int index, Action<Renderer, int> setIndex)
    {
        setIndex(list[index], -1);
        var last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>Has <paramref name="r"/> placed again at the next frame (it moved, or its bounds changed).</summary>
    internal void PlaceAgain(Renderer r)
    {
        if (r.System != this || r.PlacementPending) return;
        r.PendingIndex = _pending.Count;
        _pending.Add(r);
    }

    internal void Register(Renderer r)
    {
        if (r.System == this) return;
        r.System?.Unregister(r);
        if (_count == _renderers.Length)
        {
            Array.Resize(ref _renderers, _renderers.Length * 2);
            Array.Resize(ref _visitOrder, _renderers.Length);
            _visitSet.EnsureCapacity(_renderers.Length);
        }
        r.System = this;
        r.OwnTransform = r.Transform;
        r.SystemSlot = _count;
        r.Serial = _nextSerial++;
        r.Placement = RenderPlacement.None;
        _renderers[_count++] = r;
        _orderChanged = true;
        PlaceAgain(r);
    }

    internal void Unregister(Renderer r)
    {
        if (r.System != this) return;
        SetPlacement(r, RenderPlacement.None);
        if (r.PendingIndex >= 0) RemoveAt(_pending, r.PendingIndex, static (x, i) => x.PendingIndex = i);
        var slot = r.SystemSlot;
        if (slot >= 0 && slot < _count && _renderers[slot] == r)
        {
            _renderers[slot] = null;
            _hasHoles = true;
        }
        r.System = null;
        r.SystemSlot = -1;
    }

    /// <summary>Picks up renderers that were enabled before the system was added to the world.</summary>
    private void ScanOnce()
    {
        if (_scanned) return;
        _scanned = true;
        var found = new List<Renderer>();
        _world.FindObjectsOfType(found);
        foreach (var r in found)
            if (r.IsActiveAndEnabled && r.System is null) Register(r);
    }

    private void Compact()
    {
        if (!_hasHoles) return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var r = _renderers[read];
            if (r is null) continue;
            r.SystemSlot = write;
            _renderers[write++] = r;
        }
        Array.Clear(_renderers, write, _count - write);
        _count = write;
        _hasHoles = false;
    }

    /// <summary>
    /// Insertion sort on the last order: stable, in place, and linear when little changed. Frames
    /// in which no key changed and no renderer joined skip it.
    /// </summary>
    private void SortStably()
    {
        var items = _renderers;
        for (var i = 1; i < _count; i++)
        {
            var item = items[i]!;
            var j = i - 1;
            if (Compare(items[j]!, item) <= 0) continue;
            do
            {
                items[j + 1] = items[j];
                j--;
            } while (j >= 0 && Compare(items[j]!, item) > 0);
            items[j + 1] = item;
        }
        for (var i = 0; i < _count; i++) items[i]!.SystemSlot = i;
    }

    private static int Compare(Renderer a, Renderer b)
    {
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer.CompareTo(b.SortingLayer);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        var tree = TreeOrderKey.Compare(a.OrderKey, b.OrderKey);
        return tree != 0 ? tree : a.Serial.CompareTo(b.Serial);
    }
}
