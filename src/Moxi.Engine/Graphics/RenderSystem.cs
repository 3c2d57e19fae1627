using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// Draws the world through its main camera. Renderers join when they become active and
/// enabled and leave when they stop; each frame <see cref="BuildFrame"/> sorts them (stably,
/// by sorting layer, sorting order, then tree order), culls them against the view and appends
/// their commands to a draw list. Steady frames allocate nothing.
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    private const int InitialCapacity = 256;

    private readonly World _world;
    private readonly CameraRegistry _cameras;
    private Renderer?[] _renderers = new Renderer?[InitialCapacity];
    private int _count;
    private bool _hasHoles;
    private bool _scanned;
    /// <summary>A renderer joined since the last sort (leaving keeps the order of the rest).</summary>
    private bool _membershipChanged;
    private long _nextSerial;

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

        var reorder = _membershipChanged;
        for (var i = 0; i < _count; i++)
            if (_renderers[i]!.OrderKey.Refresh(_renderers[i]!)) reorder = true;
        if (reorder) SortStably();
        _membershipChanged = false;

        var context = new RenderContext(list, camera.GetWorldToScreenMatrix(screenSize),
            camera.GetVisibleWorldBounds(screenSize), _world.Time.FixedAlpha);
        for (var i = 0; i < _count; i++)
        {
            var r = _renderers[i]!;
            var matrix = r.GetCachedDrawMatrix(context.InterpolationAlpha);
            if (r.SafeDraw(context, matrix)) DrawnCount++;
            else CulledCount++;
        }
    }

    internal void Register(Renderer r)
    {
        if (r.System == this) return;
        r.System?.Unregister(r);
        if (_count == _renderers.Length) Array.Resize(ref _renderers, _renderers.Length * 2);
        r.System = this;
        r.SystemSlot = _count;
        r.Serial = _nextSerial++;
        _renderers[_count++] = r;
        _membershipChanged = true;
    }

    internal void Unregister(Renderer r)
    {
        if (r.System != this) return;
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
