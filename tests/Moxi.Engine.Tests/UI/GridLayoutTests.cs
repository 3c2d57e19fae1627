/*
 * Checks where UiGridLayout puts its children and how it sizes its own rectangle. The Grid helper
 * builds a content element with a fixed cell size, spacing and padding and runs one frame, in
 * which the layout happens. The tests compare positions worked out by hand from those numbers,
 * then change the children and let another frame pass or call Rebuild.
 */
using System.Numerics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

/// <summary>The grid and list layout: cells from the top-left, rows or columns, inactive children skipped, the content fitted for a scroll view.</summary>
public sealed class GridLayoutTests
{
    private readonly UiRig _rig = new();

    /// <summary>
    /// Anchor and pivot sit at the top-left, so y runs negative downwards. A count of 0 leaves that
    /// direction free to grow with the items; the height of 10 is only a start that the layout
    /// replaces.
    /// </summary>
    private (UiGridLayout Grid, List<RectTransform> Items) Grid(int items, int columns, int rows = 0)
    {
        var content = _rig.Element("content", anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1), size: new Vector2(500, 10));
        var grid = content.GameObject.AddComponent<UiGridLayout>();
        grid.Columns = columns;
        grid.Rows = rows;
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new Vector2(5, 8);
        var list = new List<RectTransform>();
        for (var i = 0; i < items; i++) list.Add(_rig.Element("item" + i, content));
        _rig.Idle(1);
        return (grid, list);
    }

    /// <summary>
    /// Positions are cell centres: x = 5 + column * 110 + 50 and y = -(8 + row * 70 + 25). Index 7
    /// in three columns is column 1, row 2, which gives 165 and -173.
    /// </summary>
    [Theory]
    [InlineData(0, 55, -33)]
    [InlineData(2, 275, -33)]
    [InlineData(3, 55, -103)]
    [InlineData(7, 165, -173)]
    public void RowsFillLeftToRightThenDown(int index, float x, float y)
    {
        var (_, items) = Grid(items: 8, columns: 3);
        Assert.Equal(new Vector2(x, y), items[index].AnchoredPosition);
        Assert.Equal(new Vector2(100, 50), items[index].SizeDelta);
        Assert.Equal(new Vector2(0, 1), items[index].AnchorMin);
    }

    [Fact]
    public void ColumnsFillTopToBottomThenRightAndTheWidthFits()
    {
        var (grid, items) = Grid(items: 5, columns: 0, rows: 2);
        // With two rows, index 3 is the second cell of the second column.
        Assert.Equal(new Vector2(165, -103), items[3].AnchoredPosition);
        // Rows come first in Extent: five items in two rows need three columns.
        Assert.Equal((2, 3), grid.Extent);
        Assert.Equal(2 * 5 + 3 * 100 + 2 * 10, grid.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void AnInactiveChildLeavesNoGapAndAddedChildrenAreLaidOutOnTheNextFrame()
    {
        var (grid, items) = Grid(items: 4, columns: 1);
        items[1].GameObject.SetActive(false);
        _rig.Idle(1);
        // The third item moves up into the second row: padding 8, one step of 70, half a cell of
        // 25.
        Assert.Equal(items[1 + 1].AnchoredPosition, new Vector2(55, -(8 + 70 + 25)));
        Assert.Equal(3, grid.CellCount);

        _rig.Element("late", grid);
        _rig.Idle(1);
        Assert.Equal(4, grid.CellCount);
        Assert.Equal(2 * 8 + 4 * 50 + 3 * 20, grid.RectTransform.SizeDelta.Y);
    }

    [Fact]
    public void AFittedListScrollsToItsLastItemInAScrollView()
    {
        var view = _rig.Image("view", size: new Vector2(200, 150));
        var scroll = view.GameObject.AddComponent<UiScrollView>();
        var content = _rig.Element("content", view, anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1), size: new Vector2(200, 0));
        content.AnchorMax = new Vector2(1, 1);
        scroll.Content = content;
        var grid = content.GameObject.AddComponent<UiGridLayout>();
        grid.CellSize = new Vector2(200, 50);
        for (var i = 0; i < 10; i++) _rig.Element("row" + i, content);
        _rig.Idle(1);

        // Ten rows of 50 with nothing added, since spacing and padding are left at their defaults
        // here.
        Assert.Equal(500, content.SizeDelta.Y);
        scroll.VerticalNormalizedPosition = 0f;
        _rig.Idle(1);
        // At the bottom end the content has moved up by what lies below the window.
        Assert.Equal(500 - 150, content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void ANewListBuiltTheFrameTheOldOneIsDestroyedTakesTheFirstCellsAtOnce()
    {
        var (grid, old) = Grid(items: 6, columns: 3);
        foreach (var item in old) _rig.World.Destroy(item.GameObject);
        var fresh = new List<RectTransform>();
        for (var i = 0; i < 6; i++) fresh.Add(_rig.Element("new" + i, grid));
        // Rebuild lays out at once, with no frame in between. Were the six destroyed items still
        // counted, the first new one would land in the third row at y = -173.
        grid.Rebuild();

        Assert.Equal(new Vector2(55, -33), fresh[0].AnchoredPosition);
        Assert.Equal(new Vector2(275, -103), fresh[5].AnchoredPosition);
        Assert.Equal(6, grid.CellCount);
    }
}
