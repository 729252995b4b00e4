/*
 * Lays out children as equal cells in four passes: the two input passes report the space the grid
 * needs, and the two set passes write sizes and positions to the children. With neither columns
 * nor rows fixed, the column count comes from the rect's current width, so that width must be
 * settled before the vertical passes run. A child's index in RectChildren, combined with the start
 * axis and corner, decides its cell.
 */
using System.Numerics;

namespace Merchants.Engine.UI;

/// <summary>
/// Places its children in a grid of equal cells, filled from a start corner along a start axis,
/// with a fixed column or row count or as many columns as fit.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f);
    private Vector2 spacing;
    private GridCorner startCorner;
    private RectAxis startAxis;
    private GridConstraint constraint;
    private int constraintCount = 2;

    public Vector2 CellSize
    {
        get => cellSize;
        set => SetProperty(ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => SetProperty(ref spacing, value);
    }

    public GridCorner StartCorner
    {
        get => startCorner;
        set => SetProperty(ref startCorner, value);
    }

    /// <summary>Horizontal fills rows first, vertical fills columns first.</summary>
    public RectAxis StartAxis
    {
        get => startAxis;
        set => SetProperty(ref startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => constraint;
        set => SetProperty(ref constraint, value);
    }

    public int ConstraintCount
    {
        get => constraintCount;
        // Kept at 1 or more because the count serves as a divisor when the other dimension is
        // worked out.
        set => SetProperty(ref constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(count, constraintCount);
                break;
            default:
                minColumns = 1;
                // Without a fixed count the preferred shape is near square: 10 children ask for 4
                // columns, while the minimum stays at one.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        SetLayoutInputForAxis(SpanOf(minColumns, 0), SpanOf(preferredColumns, 0), -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        var rows = constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(count, constraintCount),
            GridConstraint.FixedRowCount => constraintCount,
            _ => CeilDiv(count, CellsThatFit(0)),
        };
        var space = SpanOf(rows, 1);
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // Sizes first; positions need both axes and are set with the heights.
        foreach (var child in RectChildren)
        {
            // Both zero offsets are provisional; SetLayoutVertical places every child again on
            // both axes.
            SetChildAlongAxis(child, 0, 0f, cellSize.X);
            SetChildAlongAxis(child, 1, 0f, cellSize.Y);
        }
    }

    public override void SetLayoutVertical()
    {
        var count = RectChildren.Count;
        int columns, rows;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                rows = Math.Max(1, CeilDiv(count, columns));
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                columns = Math.Max(1, CeilDiv(count, rows));
                break;
            default:
                columns = CellsThatFit(0);
                rows = CellsThatFit(1);
                break;
        }

        // Number of children placed along the start axis before the next line begins.
        var perMainAxis = startAxis == RectAxis.Horizontal ? columns : rows;
        int usedColumns, usedRows;
        if (startAxis == RectAxis.Horizontal)
        {
            // Only occupied cells count towards the block that gets aligned: 2 children in a rect
            // with room for 5 columns are aligned as 2 columns wide.
            usedColumns = Math.Clamp(columns, 1, Math.Max(1, count));
            usedRows = Math.Clamp(rows, 1, Math.Max(1, CeilDiv(count, perMainAxis)));
        }
        else
        {
            usedRows = Math.Clamp(rows, 1, Math.Max(1, count));
            usedColumns = Math.Clamp(columns, 1, Math.Max(1, CeilDiv(count, perMainAxis)));
        }

        var startX = GetStartOffset(0, usedColumns * cellSize.X + (usedColumns - 1) * spacing.X);
        var startY = GetStartOffset(1, usedRows * cellSize.Y + (usedRows - 1) * spacing.Y);
        var mirrorX = startCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var mirrorY = startCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            // With 3 per line, child 5 lands at column 2, row 1 when rows fill first, and at
            // column 1, row 2 when columns do.
            var (column, row) = startAxis == RectAxis.Horizontal ? (i % perMainAxis, i / perMainAxis) : (i / perMainAxis, i % perMainAxis);
            // Mirroring stays within the used cells, so with 3 used columns, column 0 becomes 2.
            if (mirrorX) column = usedColumns - 1 - column;
            if (mirrorY) row = usedRows - 1 - row;
            SetChildAlongAxis(RectChildren[i], 0, startX + (cellSize.X + spacing.X) * column, cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, startY + (cellSize.Y + spacing.Y) * row, cellSize.Y);
        }
    }

    /// <summary>Padding plus <paramref name="cells"/> cells and the gaps between them.</summary>
    private float SpanOf(int cells, int axis) =>
        axis == 0
            ? Padding.Horizontal + (cellSize.X + spacing.X) * cells - spacing.X
            : Padding.Vertical + (cellSize.Y + spacing.Y) * cells - spacing.Y;

    /// <summary>How many cells fit across the rect along the axis (at least one).</summary>
    private int CellsThatFit(int axis)
    {
        var step = axis == 0 ? cellSize.X + spacing.X : cellSize.Y + spacing.Y;
        // A step of zero or less gives no usable quotient, so the count is treated as unlimited.
        if (step <= 0) return int.MaxValue;
        // One spacing is added because the last cell has no gap after it: cells of 100 with gaps
        // of 10 in 320 give 330 / 110 = 3, not 2. The small extra keeps float rounding from losing
        // an exact fit.
        var room = RectSizeAlong(axis) - PaddingAlong(axis) + (axis == 0 ? spacing.X : spacing.Y) + 0.001f;
        return Math.Max(1, (int)MathF.Floor(room / step));
    }

    /// <summary>
    /// Integer division rounded up: 7 children at 3 per line give 9 / 3 = 3 lines, and no children
    /// give 0.
    /// </summary>
    private static int CeilDiv(int count, int per) => per <= 0 ? 0 : (count + per - 1) / per;
}
