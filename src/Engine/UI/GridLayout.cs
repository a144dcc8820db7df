using System.Numerics;

namespace IronWake.Engine.UI;

/// <summary>Places its children in cells of one size, <see cref="Columns"/> to a row, rows from top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private int columns = 1;

    /// <summary>The size of every cell (and child) in reference units; 100×100 at first.</summary>
    public Vector2 CellSize { get => cellSize; set => cellSize = value; }

    /// <summary>How many cells make a row, at least 1; 1 at first.</summary>
    public int Columns { get => columns; set => columns = Math.Max(1, value); }

    private protected override (Vector2 Offset, Vector2 Size, Vector2 Extent) Arrange(List<UiRect> children, int index, UiBox inner)
    {
        int used = Math.Min(columns, children.Count);
        int rows = (children.Count + columns - 1) / columns;
        var extent = new Vector2(
            (used * cellSize.X) + (Math.Max(0, used - 1) * Spacing),
            (rows * cellSize.Y) + (Math.Max(0, rows - 1) * Spacing));
        var at = new Vector2((index % columns) * (cellSize.X + Spacing), (index / columns) * (cellSize.Y + Spacing));
        return (at, cellSize, extent);
    }
}
