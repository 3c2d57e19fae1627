using System.Numerics;

namespace Moxi.Engine.Graphics;

/// <summary>
/// A grid of texture cells cut from one tile-set texture. The object's origin is the grid's
/// top-left corner; columns run right (+x) and rows run down (−y). Only the cells inside the
/// camera's view are drawn.
/// </summary>
public sealed class TileLayer : Renderer
{
    /// <summary>Cell value of an empty cell.</summary>
    public const int Empty = -1;

    /// <summary>Tile-set texture asset name.</summary>
    public string? Texture;
    /// <summary>Tiles across and down the tile-set texture.</summary>
    public int TilesetColumns = 1;
    public int TilesetRows = 1;
    /// <summary>Cells across and down the grid.</summary>
    public int Columns;
    public int Rows;
    /// <summary>Size of one cell in local units.</summary>
    public Vector2 CellSize = Vector2.One;
    /// <summary>Tile index per cell, row by row from the top-left (index = column + row × tile-set columns); <see cref="Empty"/> for none.</summary>
    public int[] Cells = [];
    /// <summary>Tint and alpha of the whole layer.</summary>
    public Color Color = Color.White;

    public int GetCell(int column, int row) =>
        column >= 0 && column < Columns && row >= 0 && row < Rows && row * Columns + column < Cells.Length
            ? Cells[row * Columns + column]
            : Empty;

    public void SetCell(int column, int row, int tile)
    {
        if (column < 0 || column >= Columns || row < 0 || row >= Rows) throw new ArgumentOutOfRangeException(nameof(column));
        if (Cells.Length < Columns * Rows) Array.Resize(ref Cells, Columns * Rows);
        Cells[row * Columns + column] = tile;
    }

    protected internal override bool TryGetBounds(in Matrix3x2 localToWorld, out Bounds2 worldBounds)
    {
        var size = new Vector2(Columns * CellSize.X, Rows * CellSize.Y);
        worldBounds = Bounds2.Transform(new Bounds2(new Vector2(0, -size.Y), new Vector2(size.X, 0)), localToWorld);
        return Columns > 0 && Rows > 0 && Color.A > 0 && CellSize.X > 0 && CellSize.Y > 0;
    }

    protected internal override void Draw(in RenderContext context, in Matrix3x2 localToWorld)
    {
        // Cells are written in the y-down command space, where row r spans [r, r + 1) cell heights.
        var m = context.RectToScreen(localToWorld);
        var cellToWorld = DrawShapes.FlipY(localToWorld);
        if (!Matrix3x2.Invert(cellToWorld, out var worldToCell)) return;
        var view = Bounds2.Transform(context.VisibleWorld, worldToCell);
        var firstColumn = Math.Max(0, (int)MathF.Floor(view.Min.X / CellSize.X));
        var lastColumn = Math.Min(Columns - 1, (int)MathF.Floor(view.Max.X / CellSize.X));
        var firstRow = Math.Max(0, (int)MathF.Floor(view.Min.Y / CellSize.Y));
        var lastRow = Math.Min(Rows - 1, (int)MathF.Floor(view.Max.Y / CellSize.Y));
        var tileW = 1f / Math.Max(1, TilesetColumns);
        var tileH = 1f / Math.Max(1, TilesetRows);
        var tileCount = Math.Max(1, TilesetColumns) * Math.Max(1, TilesetRows);

        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                var tile = GetCell(column, row);
                if (tile < 0 || tile >= tileCount) continue;
                var tx = tile % Math.Max(1, TilesetColumns);
                var ty = tile / Math.Max(1, TilesetColumns);
                ref var c = ref context.List.Add(DrawKind.Sprite, m);
                c.Rect = new RectF(column * CellSize.X, row * CellSize.Y, CellSize.X, CellSize.Y);
                c.Texture = Texture;
                c.Source = new RectF(tx * tileW, ty * tileH, tileW, tileH);
                c.Color = Color;
            }
        }
    }
}
