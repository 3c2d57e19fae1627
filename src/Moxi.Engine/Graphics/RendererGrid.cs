namespace Moxi.Engine.Graphics;

/// <summary>
/// The render system's spatial index: a uniform grid of world cells, each listing the
/// renderers whose bounds meet it. A view looks only at its own cells, so what lies off screen
/// costs nothing per frame however wide the level is; a renderer that moves is filed again
/// under its new cells, which usually are its old ones.
/// </summary>
internal sealed class RendererGrid
{
    /// <summary>Side of a cell in world units (a few cells across a view).</summary>
    public const float CellSize = 8f;
    /// <summary>A renderer spanning more cells than this (a layer across the level) is kept out of the grid and visited every frame.</summary>
    public const int MaxCellsPerRenderer = 64;

    /// <summary>
    /// A renderer that moved but still lies within its cells stays filed there while it needs
    /// at least 1/this of them: one going back and forth across a cell's edge is not filed anew
    /// each time, and one that shrank is not found in many cells it left.
    /// </summary>
    private const int KeptCellsPerNeeded = 2;

    /// <summary>World units kept back from a renderer's slack, for rounding in its bounds at another place, and more per unit from the origin (floats are coarser there).</summary>
    private const float SlackMargin = 1f / 64f;
    private const float SlackMarginPerUnit = 4e-6f;

    /// <summary>Cells made room for at once (a long level's worth), so that filing renderers rarely grows the table.</summary>
    private const int InitialCells = 1024;
    private const int InitialCellRenderers = 8;
    /// <summary>Cell lists made up front, so that filing renderers in play does not allocate.</summary>
    private const int SpareListsAtStart = 256;

    private readonly Dictionary<long, List<Renderer>> _cells = new(InitialCells);
    private readonly Stack<List<Renderer>> _spareLists = new(InitialCells);

    public RendererGrid()
    {
        for (var i = 0; i < SpareListsAtStart; i++) _spareLists.Push(new List<Renderer>(InitialCellRenderers));
    }

    /// <summary>Renderers in the grid.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Files <paramref name="r"/> under the cells of <paramref name="bounds"/>, moving it from
    /// the cells it was under (nothing to do when they are the same); false, leaving it out of
    /// the grid, when the bounds span too many cells to be kept here.
    /// </summary>
    public bool Place(Renderer r, in Bounds2 bounds)
    {
        if (!float.IsFinite(bounds.Min.X) || !float.IsFinite(bounds.Min.Y) || !float.IsFinite(bounds.Max.X) || !float.IsFinite(bounds.Max.Y))
        {
            Remove(r);
            return false;
        }
        var x0 = Cell(bounds.Min.X);
        var y0 = Cell(bounds.Min.Y);
        var x1 = Cell(bounds.Max.X);
        var y1 = Cell(bounds.Max.Y);
        if (r.InGrid)
        {
            if (Keeps(r, x0, y0, x1, y1)) return true;
            Remove(r);
        }
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerRenderer) return false;

        r.CellX0 = x0;
        r.CellY0 = y0;
        r.CellX1 = x1;
        r.CellY1 = y1;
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
        r.InGrid = true;
        Count++;
        return true;
    }

    /// <summary>How far <paramref name="bounds"/> lie inside <paramref name="r"/>'s cells on their nearest side, less a margin for rounding.</summary>
    public static float SlackOf(Renderer r, in Bounds2 bounds)
    {
        var left = bounds.Min.X - r.CellX0 * CellSize;
        var bottom = bounds.Min.Y - r.CellY0 * CellSize;
        var right = (r.CellX1 + 1) * CellSize - bounds.Max.X;
        var top = (r.CellY1 + 1) * CellSize - bounds.Max.Y;
        var far = MathF.Max(MathF.Max(MathF.Abs(bounds.Min.X), MathF.Abs(bounds.Max.X)), MathF.Max(MathF.Abs(bounds.Min.Y), MathF.Abs(bounds.Max.Y)));
        return MathF.Min(MathF.Min(left, right), MathF.Min(bottom, top)) - SlackMargin - far * SlackMarginPerUnit;
    }

    /// <summary>True when <paramref name="r"/> is in the grid and <see cref="Place"/> would leave it under its cells for <paramref name="bounds"/>.</summary>
    public bool Keeps(Renderer r, in Bounds2 bounds) =>
        r.InGrid && Keeps(r, Cell(bounds.Min.X), Cell(bounds.Min.Y), Cell(bounds.Max.X), Cell(bounds.Max.Y));

    /// <summary>Cells that <paramref name="bounds"/> meet.</summary>
    public static long CellCount(in Bounds2 bounds) =>
        (long)(Cell(bounds.Max.X) - Cell(bounds.Min.X) + 1) * (Cell(bounds.Max.Y) - Cell(bounds.Min.Y) + 1);

    /// <summary>Still within the cells it is filed under, and not lost in far more of them: leave it there.</summary>
    private static bool Keeps(Renderer r, int x0, int y0, int x1, int y1) =>
        x0 >= r.CellX0 && y0 >= r.CellY0 && x1 <= r.CellX1 && y1 <= r.CellY1
        && (long)(r.CellX1 - r.CellX0 + 1) * (r.CellY1 - r.CellY0 + 1) <= KeptCellsPerNeeded * (long)(x1 - x0 + 1) * (y1 - y0 + 1);

    /// <summary>Takes <paramref name="r"/> out of the grid (nothing when it is not in it).</summary>
    public void Remove(Renderer r)
    {
        if (!r.InGrid) return;
        for (var x = r.CellX0; x <= r.CellX1; x++)
            for (var y = r.CellY0; y <= r.CellY1; y++)
            {
                var key = Key(x, y);
                if (!_cells.TryGetValue(key, out var list)) continue;
                // A cell's order does not matter (the render system draws by its own order): swap out.
                var at = list.IndexOf(r);
                if (at < 0) continue;
                var last = list.Count - 1;
                list[at] = list[last];
                list.RemoveAt(last);
                if (list.Count > 0) continue;
                _cells.Remove(key);
                _spareLists.Push(list);
            }
        r.InGrid = false;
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
            // A view wider than the occupied cells: look through those instead.
            foreach (var (key, list) in _cells)
            {
                int x = (int)(key >> 32), y = (int)key;
                if (x < x0 || x > x1 || y < y0 || y > y1) continue;
                foreach (var r in list) See(r, frame, seen);
            }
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
