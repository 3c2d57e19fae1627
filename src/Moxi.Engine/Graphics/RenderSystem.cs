using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// Draws the world through its main camera. Renderers join when they become active and
/// enabled and leave when they stop; each frame <see cref="BuildFrame"/> sorts them (stably,
/// by sorting layer, sorting order, then tree order), culls them against the view and appends
/// their commands to a draw list. Steady frames allocate nothing.
/// <para>
/// A renderer whose bounds follow its transform (<see cref="Renderer.BoundsFollowTransform"/>)
/// and that stays off screen and still for <see cref="SleepAfterFrames"/> frames is set aside
/// in a grid: it is looked at again only when the view reaches its cells, when its transform
/// (or an ancestor) moves, or when it says its bounds changed. A frame then costs what is
/// visible or moving, not what the level holds.
/// </para>
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    private const int InitialCapacity = 256;
    /// <summary>Frames a renderer stays off screen and still before it is set aside.</summary>
    public const int SleepAfterFrames = 30;

    private readonly World _world;
    private readonly CameraRegistry _cameras;
    private Renderer?[] _renderers = new Renderer?[InitialCapacity];
    /// <summary>By slot: the renderer is set aside, and the frame whose view last found it (kept beside the list so that passing over the set-aside ones touches no renderer).</summary>
    private bool[] _asleep = new bool[InitialCapacity];
    private long[] _seenAt = new long[InitialCapacity];
    private readonly List<Renderer> _seen = [];
    private int _count;
    private bool _hasHoles;
    private bool _scanned;
    /// <summary>A renderer joined since the last sort (leaving keeps the order of the rest).</summary>
    private bool _membershipChanged;
    private long _nextSerial;
    private readonly RendererGrid _grid = new();
    private long _frame;

    public RenderSystem(World world)
    {
        _world = world;
        _cameras = CameraRegistry.Of(world);
    }

    /// <summary>Size of the screen the world is drawn to; cameras read it for their aspect ratio.</summary>
    public Vector2 ScreenSize
    {
        get => _cameras.ScreenSize;
        set => _cameras.ScreenSize = value;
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
    /// <summary>Renderers dropped by culling in the last frame.</summary>
    public int CulledCount { get; private set; }
    /// <summary>Renderers set aside off screen (not visited while the view is elsewhere).</summary>
    public int SleepingCount => _grid.Count;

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
        ScanOnce();
        Compact();

        var camera = _cameras.Main;
        if (camera is null) return;
        list.ClearColor = camera.BackgroundColor;

        var frame = ++_frame;
        var view = camera.GetVisibleWorldBounds(screenSize);
        _seen.Clear();
        _grid.CollectSeen(view, frame, _seen);
        foreach (var seen in _seen) _seenAt[seen.SystemSlot] = frame;

        var reorder = _membershipChanged;
        for (var i = 0; i < _count; i++)
        {
            if (_asleep[i] && _seenAt[i] != frame) continue;
            var r = _renderers[i]!;
            if (r.OrderKey.Refresh(r)) reorder = true;
        }
        if (reorder)
        {
            // The set-aside renderers' keys may be old: they take part in the sort, so bring them up to date first.
            for (var i = 0; i < _count; i++)
                if (_asleep[i] && _seenAt[i] != frame) _renderers[i]!.OrderKey.Refresh(_renderers[i]!);
            SortStably();
        }
        _membershipChanged = false;

        var context = new RenderContext(list, camera.GetWorldToScreenMatrix(screenSize), view, _world.Time.FixedAlpha);
        for (var i = 0; i < _count; i++)
        {
            if (_asleep[i] && _seenAt[i] != frame)
            {
                CulledCount++;
                continue;
            }
            var r = _renderers[i]!;
            var matrix = r.GetCachedDrawMatrix(context.InterpolationAlpha);
            if (r.SafeDraw(context, matrix, out var hasBounds, out var bounds))
            {
                DrawnCount++;
                r.QuietFrames = 0;
            }
            else
            {
                CulledCount++;
                if (!r.Sleeping && hasBounds) CountQuietFrame(r, bounds);
            }
        }
    }

    /// <summary>An off-screen frame of an awake renderer: set aside once it has been off screen and still long enough.</summary>
    private void CountQuietFrame(Renderer r, in Bounds2 bounds)
    {
        if (!r.BoundsFollowTransform || r.OrderKey.Interpolation is not null) return;
        var version = r.Transform.Version;
        if (r.QuietFrames == 0 || version != r.QuietVersion)
        {
            r.QuietVersion = version;
            r.QuietFrames = 1;
            return;
        }
        if (++r.QuietFrames < SleepAfterFrames || !_grid.Insert(r, bounds)) return;
        r.Sleeping = true;
        _asleep[r.SystemSlot] = true;
        _seenAt[r.SystemSlot] = -1;
        r.Transform.MoveWatch = this;
    }

    /// <summary>Puts a set-aside renderer back among those visited each frame.</summary>
    internal void Wake(Renderer r)
    {
        if (!r.Sleeping) return;
        _grid.Remove(r);
        r.Sleeping = false;
        r.QuietFrames = 0;
        if (r.SystemSlot >= 0 && r.SystemSlot < _count && _renderers[r.SystemSlot] == r) _asleep[r.SystemSlot] = false;
    }

    /// <summary>A transform with set-aside renderers moved: they are visited again.</summary>
    internal void OnWatchedTransformMoved(Transform t)
    {
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Renderer { Sleeping: true } r && r.System == this) Wake(r);
    }

    internal void Register(Renderer r)
    {
        if (r.System == this) return;
        r.System?.Unregister(r);
        if (_count == _renderers.Length)
        {
            Array.Resize(ref _renderers, _renderers.Length * 2);
            Array.Resize(ref _asleep, _renderers.Length);
            Array.Resize(ref _seenAt, _renderers.Length);
        }
        _asleep[_count] = false;
        r.System = this;
        r.SystemSlot = _count;
        r.Serial = _nextSerial++;
        _renderers[_count++] = r;
        _membershipChanged = true;
    }

    internal void Unregister(Renderer r)
    {
        if (r.System != this) return;
        Wake(r);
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
            _asleep[write] = _asleep[read];
            _seenAt[write] = _seenAt[read];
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
        for (var i = 0; i < _count; i++)
        {
            items[i]!.SystemSlot = i;
            _asleep[i] = items[i]!.Sleeping;
            _seenAt[i] = items[i]!.SeenFrame;
        }
    }

    private static int Compare(Renderer a, Renderer b)
    {
        if (a.SortingLayer != b.SortingLayer) return a.SortingLayer.CompareTo(b.SortingLayer);
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        var tree = TreeOrderKey.Compare(a.OrderKey, b.OrderKey);
        return tree != 0 ? tree : a.Serial.CompareTo(b.Serial);
    }
}
