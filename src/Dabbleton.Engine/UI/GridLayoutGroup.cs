/*
 * Places children in equal cells. Shape turns a child count into columns and rows, from a fixed
 * count or from what fits the current rect; GetPreferredSize uses it to say how much room the grid
 * wants, and Arrange to line up the block and give SetChild a position and size per child.
 * Counting and placing must pass over the same children, those that LayoutUtility.TakesPart
 * accepts.
 */
using System.Numerics;
using Dabbleton.Engine.Core;
using Dabbleton.Engine.Rendering;

namespace Dabbleton.Engine.UI;

/// <summary>Children in cells of one size, filled row by row (or column by column).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private GridConstraint _constraint = GridConstraint.Flexible;
    private RectTransform.Axis _startAxis = RectTransform.Axis.Horizontal;
    private Vector2 _spacing;
    private Vector2 _cellSize = new(100f, 100f);
    /// <summary>
    /// The number of columns or rows under the fixed constraints; a Flexible grid ignores it.
    /// </summary>
    private int _constraintCount = 2;

    public Vector2 cellSize
    {
        get => _cellSize;
        set => SetLayoutValue(ref _cellSize, value);
    }

    public Vector2 spacing
    {
        get => _spacing;
        set => SetLayoutValue(ref _spacing, value);
    }

    /// <summary>Horizontal fills a row before starting the next; vertical fills a column first.</summary>
    public RectTransform.Axis startAxis
    {
        get => _startAxis;
        set => SetLayoutValue(ref _startAxis, value);
    }

    public GridConstraint constraint
    {
        get => _constraint;
        set => SetLayoutValue(ref _constraint, value);
    }

    public int constraintCount
    {
        get => _constraintCount;
        // A bad value throws before SetLayoutValue is called, so the old count stays. Shape
        // divides by it and needs at least 1.
        set => SetLayoutValue(ref _constraintCount, value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A grid needs at least one row or column."));
    }

    /// <summary>
    /// Three columns of 100 with spacing 10 and 20 of padding in all ask for 340. An empty grid is
    /// measured as if it held one child.
    /// </summary>
    public override float GetPreferredSize(int axis)
    {
        (int columns, int rows) = Shape(CountChildren());
        return axis == 0
            ? padding.horizontal + columns * cellSize.X + Math.Max(0, columns - 1) * spacing.X
            : padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    protected override void Arrange()
    {
        int count = CountChildren();
        if (count == 0) return;
        (int columns, int rows) = Shape(count);
        Rect r = rectTransform.rect;
        // A partly filled grid still lines up as a whole block.
        int usedColumns = startAxis == RectTransform.Axis.Horizontal ? Math.Min(columns, count) : columns;
        // Children too few to fill the first line shrink the block: 2 children in a column-first
        // grid of 5 rows line up as 2 rows.
        int usedRows = startAxis == RectTransform.Axis.Vertical ? Math.Min(rows, count) : rows;
        float blockW = usedColumns * cellSize.X + (usedColumns - 1) * spacing.X;
        float blockH = usedRows * cellSize.Y + (usedRows - 1) * spacing.Y;
        // AlignmentFraction sets how much of the spare room goes before the block. Spare room
        // turns negative when the block is too big, and a fraction above 0 then moves it out past
        // the leading padding.
        float x0 = padding.left + (r.width - padding.horizontal - blockW) * AlignmentFraction(0);
        float y0 = padding.top + (r.height - padding.vertical - blockH) * AlignmentFraction(1);

        List<Transform> children = transform.Children;
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!LayoutUtility.TakesPart(children[i])) continue;
            int column, row;
            // With 3 columns, index 4 lands in column 1 of row 1, all counted from 0.
            if (startAxis == RectTransform.Axis.Horizontal) { column = index % columns; row = index / columns; }
            else { row = index % rows; column = index / rows; }
            var position = new Vector2(x0 + column * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y));
            SetChild((RectTransform)children[i], position, cellSize);
            // Skipped children do not advance the index, so they leave no empty cell.
            index++;
        }
    }

    private int CountChildren()
    {
        int count = 0;
        List<Transform> children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (LayoutUtility.TakesPart(children[i])) count++;
        }
        return count;
    }

    private (int Columns, int Rows) Shape(int count)
    {
        int n = Math.Max(1, count);
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                // Adding the divisor less 1 rounds up: 7 children in 3 columns need 9 / 3 = 3
                // rows.
                return (_constraintCount, (n + _constraintCount - 1) / _constraintCount);
            case GridConstraint.FixedRowCount:
                return ((n + _constraintCount - 1) / _constraintCount, _constraintCount);
            default:
                if (startAxis == RectTransform.Axis.Horizontal)
                {
                    float width = rectTransform.rect.width - padding.horizontal;
                    // One spacing is added because the last cell has none after it: a width of 320
                    // with cells of 100 and spacing 10 gives 330 / 110 = 3 columns. The 0.001
                    // keeps rounding from losing a column that just fits, and at least one column
                    // remains however narrow the rect.
                    int columns = Math.Max(1, (int)MathF.Floor((width + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
                    return (columns, (n + columns - 1) / columns);
                }
                float height = rectTransform.rect.height - padding.vertical;
                int rows = Math.Max(1, (int)MathF.Floor((height + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                return ((n + rows - 1) / rows, rows);
        }
    }
}
