using System.Numerics;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Puts the object's active children into cells of <see cref="Cell"/> size, <see cref="Columns"/> to a
/// row, filled row by row in sibling order from the top left, with <see cref="Spacing"/> between the
/// cells (x between columns, y between rows) and <see cref="Padding"/> round them. Each child is
/// centred in its cell at its own size. The grid's own size is what its cells fill (on each axis
/// where its anchors meet): a grid of fewer children than columns is only as wide as they are.
/// </summary>
public sealed class UiGrid : UiLayout
{
    private int _columns = 1;
    private Vector2 _cell = new(100, 100);
    private Vector2 _spacing;
    private float _padding;

    /// <summary>Cells in a row: at least one.</summary>
    public int Columns
    {
        get => _columns;
        set => Set(ref _columns, value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(Columns), value, "A grid needs at least one column."));
    }

    public Vector2 Cell
    {
        get => _cell;
        set => Set(ref _cell, value.X >= 0 && value.Y >= 0 && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(Cell), value, "A grid's cell must be a finite size, not negative."));
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, new Vector2(Finite(value.X, nameof(Spacing)), Finite(value.Y, nameof(Spacing))));
    }

    public float Padding { get => _padding; set => Set(ref _padding, Finite(value, nameof(Padding))); }

    /// <summary>The rows the children fill, as last laid out.</summary>
    public int Rows { get; private set; }

    /// <summary>The top-left corner of cell <paramref name="index"/> in the grid's rectangle (reference pixels, y down).</summary>
    public Vector2 CellOrigin(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        int row = index / Columns, column = index % Columns;
        return new Vector2(Padding + column * (Cell.X + Spacing.X), Padding + row * (Cell.Y + Spacing.Y));
    }

    internal override void Arrange(UiSystem ui)
    {
        int placed = 0;
        var o = Owner;
        var half = Cell * 0.5f;
        for (int i = 0; i < o.ChildCount; i++)
        {
            if (!Placed(o.GetChild(i), out var rect)) continue;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = CellOrigin(placed++) + half;
        }
        Rows = (placed + Columns - 1) / Columns;
        int used = Math.Min(placed, Columns);
        var size = new Vector2(
            used == 0 ? 0 : used * Cell.X + (used - 1) * Spacing.X,
            Rows == 0 ? 0 : Rows * Cell.Y + (Rows - 1) * Spacing.Y) + new Vector2(2 * Padding);
        var own = o.GetComponent<UiRect>();
        if (own == null) return;
        own.SizeDelta = new Vector2(
            own.AnchorMin.X == own.AnchorMax.X ? size.X : own.SizeDelta.X,
            own.AnchorMin.Y == own.AnchorMax.Y ? size.Y : own.SizeDelta.Y);
    }
}
