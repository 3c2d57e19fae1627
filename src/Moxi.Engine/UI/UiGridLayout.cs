using System.Numerics;

namespace Moxi.Engine.UI;

/// <summary>
/// Lays out the active children of its element in cells of one size, from the top-left corner:
/// row by row with <see cref="Columns"/> set (a vertical list is one column), else column by
/// column with <see cref="Rows"/> set (a horizontal strip is one row). With
/// <see cref="FitContent"/> the element grows to hold every cell, so that as the content of a
/// <see cref="UiScrollView"/> it scrolls exactly as far as its items reach. The layout runs
/// again only when the children or the settings change (or after <see cref="SetDirty"/>).
/// </summary>
public sealed class UiGridLayout : UiBehaviour
{
    /// <summary>Cells per row; 0 to fill columns of <see cref="Rows"/> cells instead.</summary>
    public int Columns = 1;
    /// <summary>Cells per column when <see cref="Columns"/> is 0.</summary>
    public int Rows;
    public Vector2 CellSize = new(100, 100);
    /// <summary>Gap between cells: x between columns, y between rows.</summary>
    public Vector2 Spacing;
    /// <summary>Space left free at the left (x) and top (y), and at the far sides when fitting.</summary>
    public Vector2 Padding;
    /// <summary>Resizes the element to its cells: its height when filling rows, its width when filling columns.</summary>
    public bool FitContent = true;

    private int _laidChildren = -1;
    private int _laidActive = -1;
    private long _laidSettings;

    /// <summary>Active children laid out by the last pass.</summary>
    public int CellCount { get; private set; }

    /// <summary>Rows and columns the cells fill.</summary>
    public (int Rows, int Columns) Extent
    {
        get
        {
            if (CellCount == 0) return (0, 0);
            if (Columns > 0) return ((CellCount + Columns - 1) / Columns, Math.Min(Columns, CellCount));
            var perColumn = Math.Max(1, Rows);
            return (Math.Min(perColumn, CellCount), (CellCount + perColumn - 1) / perColumn);
        }
    }

    /// <summary>Makes the next update lay the cells out again.</summary>
    public void SetDirty() => _laidChildren = -1;

    protected override void OnEnable() => Rebuild();

    protected override void Update()
    {
        if (NeedsLayout()) Rebuild();
    }

    /// <summary>The top-left-anchored position of cell <paramref name="index"/>'s centre.</summary>
    public Vector2 CellCentre(int index)
    {
        int row, column;
        if (Columns > 0)
        {
            row = index / Columns;
            column = index % Columns;
        }
        else
        {
            var perColumn = Math.Max(1, Rows);
            column = index / perColumn;
            row = index % perColumn;
        }
        var x = Padding.X + column * (CellSize.X + Spacing.X) + CellSize.X / 2;
        var y = Padding.Y + row * (CellSize.Y + Spacing.Y) + CellSize.Y / 2;
        return new Vector2(x, -y);
    }

    /// <summary>Places every active child in its cell now.</summary>
    public void Rebuild()
    {
        var transform = Transform;
        var index = 0;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (!Laid(child)) continue;
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null) continue;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = CellCentre(index++);
        }
        CellCount = index;
        if (FitContent) Fit();
        Remember();
    }

    private void Fit()
    {
        var (rows, columns) = Extent;
        var rt = RectTransform;
        if (Columns > 0)
            rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, Span(rows, CellSize.Y, Spacing.Y, Padding.Y));
        else
            rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Span(columns, CellSize.X, Spacing.X, Padding.X));
    }

    private static float Span(int cells, float cell, float spacing, float padding) =>
        cells == 0 ? 2 * padding : 2 * padding + cells * cell + (cells - 1) * spacing;

    /// <summary>A child gets a cell while it is active and not on its way out (destroyed this frame).</summary>
    private static bool Laid(Transform child) => child.GameObject is { ActiveSelf: true, IsDestroyed: false };

    private bool NeedsLayout()
    {
        var transform = Transform;
        if (transform.ChildCount != _laidChildren || ActiveChildren() != _laidActive) return true;
        return SettingsHash() != _laidSettings;
    }

    private void Remember()
    {
        _laidChildren = Transform.ChildCount;
        _laidActive = ActiveChildren();
        _laidSettings = SettingsHash();
    }

    private int ActiveChildren()
    {
        var transform = Transform;
        var count = 0;
        for (var i = 0; i < transform.ChildCount; i++)
            if (Laid(transform.GetChild(i))) count++;
        return count;
    }

    private long SettingsHash() => HashCode.Combine(Columns, Rows, CellSize, Spacing, Padding, FitContent);
}
