namespace Moxi.Engine.Graphics;

/// <summary>
/// Where the render system keeps the renderers it set aside: a uniform grid of world cells,
/// each listing the sleeping renderers whose bounds meet it. A view looks only at its own
/// cells, so what lies still off screen costs nothing per frame however wide the level is.
/// </summary>
internal sealed class RendererGrid
{
    /// <summary>Side of a cell in world units (a few cells across a view).</summary>
    public const float CellSize = 8f;
    /// <summary>A renderer spanning more cells than this (a layer across the level) is never set aside.</summary>
    public const int MaxCellsPerRenderer = 64;

    /// <summary>Cells made room for at once (a long level's worth), so that setting renderers aside rarely grows the table.</summary>
    private const int InitialCells = 1024;
    private const int InitialCellRenderers = 8;

    private readonly Dictionary<long, List<Renderer>> _cells = new(InitialCells);
    private readonly Stack<List<Renderer>> _spareLists = new(InitialCells);

    /// <summary>Cell lists made up front, so that setting renderers aside in play does not allocate.</summary>
    private const int SpareListsAtStart = 256;

    public RendererGrid()
    {
        for (var i = 0; i < SpareListsAtStart; i++) _spareLists.Push(new List<Renderer>(InitialCellRenderers));
    }

    /// <summary>Renderers in the grid.</summary>
    public int Count { get; private set; }

    /// <summary>Adds the renderer under <paramref name="bounds"/>; false when it spans too many cells to be kept here.</summary>
    public bool Insert(Renderer r, in Bounds2 bounds)
    {
        var x0 = Cell(bounds.Min.X);
        var y0 = Cell(bounds.Min.Y);
        var x1 = Cell(bounds.Max.X);
        var y1 = Cell(bounds.Max.Y);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerRenderer) return false;
        r.SleepX0 = x0;
        r.SleepY0 = y0;
        r.SleepX1 = x1;
        r.SleepY1 = y1;
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                var key = Key(x, y);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<Renderer>(InitialCellRenderers);
                    _cells[key] = list;
                }
                list.Add(r);
            }
        Count++;
        return true;
    }

    public void Remove(Renderer r)
    {
        for (var x = r.SleepX0; x <= r.SleepX1; x++)
            for (var y = r.SleepY0; y <= r.SleepY1; y++)
            {
                var key = Key(x, y);
                if (!_cells.TryGetValue(key, out var list)) continue;
                list.Remove(r);
                if (list.Count > 0) continue;
                _cells.Remove(key);
                _spareLists.Push(list);
            }
        Count--;
    }

    /// <summary>Adds to <paramref name="seen"/> each renderer in a cell that <paramref name="view"/> meets, once (marked with <paramref name="frame"/>).</summary>
    public void CollectSeen(in Bounds2 view, long frame, List<Renderer> seen)
    {
        if (Count == 0) return;
        var x0 = Cell(view.Min.X);
        var y0 = Cell(view.Min.Y);
        var x1 = Cell(view.Max.X);
        var y1 = Cell(view.Max.Y);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > _cells.Count)
        {
            // A view wider than the occupied cells: look at those instead.
            foreach (var list in _cells.Values)
                foreach (var r in list) See(r, frame, seen);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                if (_cells.TryGetValue(Key(x, y), out var list))
                    foreach (var r in list) See(r, frame, seen);
    }

    private static void See(Renderer r, long frame, List<Renderer> seen)
    {
        if (r.SeenFrame == frame) return;
        r.SeenFrame = frame;
        seen.Add(r);
    }

    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), int.MinValue / 2, int.MaxValue / 2);

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;
}
