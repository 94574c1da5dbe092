using System.Numerics;
using Rollick.Engine.Objects;

namespace Rollick.Engine.UI;

/// <summary>
/// Places the active children of its object in a grid of equal cells: each child gets the cell size and is
/// anchored to the top-left of this rectangle. The grid is laid out again each frame before hit testing and
/// before drawing (children that did not move are not touched). Cells start at <see cref="StartCorner"/> and fill
/// along <see cref="StartAxis"/>; the block of cells is aligned inside the padded rectangle.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public UIPadding Padding = new();

    // Stands in for a padding set to null; only ever read.
    private static readonly UIPadding NoPadding = new();
    public GridCorner StartCorner = GridCorner.UpperLeft;
    public GridAxis StartAxis = GridAxis.Horizontal;
    public GridConstraint Constraint = GridConstraint.FixedColumnCount;
    public HorizontalAlignment AlignHorizontal = HorizontalAlignment.Left;
    public VerticalAlignment AlignVertical = VerticalAlignment.Top;

    /// <summary>Resize this rectangle to hold all cells (height for column grids, width for row grids): scrolled lists.</summary>
    public bool FitContainer;

    private int _constraintCount = 2;

    /// <summary>Number of columns (or rows) for a fixed constraint; at least 1.</summary>
    [SceneValue]
    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>Columns and rows of the last layout.</summary>
    public int Columns { get; private set; }
    public int Rows { get; private set; }

    protected internal override void OnEnabled() => Runtime.Module<UIEventSystem>().AddGrid(this);
    protected internal override void OnDisabled() => Runtime.Module<UIEventSystem>().RemoveGrid(this);

    /// <summary>Lays the children out now.</summary>
    public void Apply()
    {
        var rect = UIRect.Of(Object);
        var children = Object.Children;
        var count = 0;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf && children[i].IsLive) count++;
        if (count == 0) { Columns = Rows = 0; return; }

        var padding = Padding ?? NoPadding;
        var size = rect.Size;
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = (count + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = (count + rows - 1) / rows;
                break;
            default:
                var width = size.X - padding.Left - padding.Right;
                columns = CellSize.X + Spacing.X > 0 ? Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X))) : 1;
                rows = (count + columns - 1) / columns;
                break;
        }

        // Cells actually used along each axis.
        int usedColumns, usedRows;
        if (StartAxis == GridAxis.Horizontal)
        {
            usedColumns = Math.Min(columns, count);
            usedRows = (count + columns - 1) / columns;
        }
        else
        {
            usedRows = Math.Min(rows, count);
            usedColumns = (count + rows - 1) / rows;
        }
        Columns = usedColumns;
        Rows = usedRows;

        var required = new Vector2(
            usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X,
            usedRows * CellSize.Y + Math.Max(0, usedRows - 1) * Spacing.Y);
        if (FitContainer)
        {
            var fitted = size;
            if (Constraint != GridConstraint.FixedRowCount) fitted.Y = required.Y + padding.Top + padding.Bottom;
            if (Constraint != GridConstraint.FixedColumnCount) fitted.X = required.X + padding.Left + padding.Right;
            if (fitted != size) { rect.Size = fitted; size = fitted; }
        }

        var alignX = AlignHorizontal switch { HorizontalAlignment.Center => 0.5f, HorizontalAlignment.Right => 1f, _ => 0f };
        var alignY = AlignVertical switch { VerticalAlignment.Middle => 0.5f, VerticalAlignment.Bottom => 1f, _ => 0f };
        var startX = padding.Left + (size.X - padding.Left - padding.Right - required.X) * alignX;
        var startY = padding.Top + (size.Y - padding.Top - padding.Bottom - required.Y) * alignY;
        var fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        var index = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || !child.IsLive) continue;
            int col, row;
            if (StartAxis == GridAxis.Horizontal) { col = index % columns; row = index / columns; }
            else { col = index / rows; row = index % rows; }
            if (fromRight) col = usedColumns - 1 - col;
            if (fromBottom) row = usedRows - 1 - row;
            index++;
            var offset = new Vector2(startX + col * (CellSize.X + Spacing.X), startY + row * (CellSize.Y + Spacing.Y));
            Place(UIRect.Of(child), offset);
        }
    }

    private void Place(UIRect cell, Vector2 offsetFromTopLeft)
    {
        var topLeft = new Vector2(0, 1);
        if (cell.AnchorMin != topLeft) cell.AnchorMin = topLeft;
        if (cell.AnchorMax != topLeft) cell.AnchorMax = topLeft;
        if (cell.SizeDelta != CellSize) cell.SizeDelta = CellSize;
        var anchored = new Vector2(offsetFromTopLeft.X + cell.Pivot.X * CellSize.X, -(offsetFromTopLeft.Y + (1 - cell.Pivot.Y) * CellSize.Y));
        if (Vector2.DistanceSquared(cell.AnchoredPosition, anchored) > 1e-6f) cell.AnchoredPosition = anchored;
    }
}
