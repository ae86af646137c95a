/*
 * Arranges children in a grid of equal cells, filling each row before starting the next. For each
 * axis, CalculateLayoutInput records in the node the size the grid asks for, and SetLayout then
 * places the children inside the rect the node ended up with. With a flexible constraint the row
 * count follows from the node's actual width, so the width must be settled before the height is
 * calculated.
 */
using System.Numerics;

namespace Platform.Game.UI;

/// <summary>Lays the children out in cells of one size, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    /// <summary>
    /// Kept at 1 or more by the setter, so the divisions by it cannot meet zero.
    /// </summary>
    private int _constraintCount = 2;

    /// <summary>The size of every cell.</summary>
    public Vector2 CellSize { get => _cellSize; set => Set(ref _cellSize, value); }

    /// <summary>Space between cells (X between columns, Y between rows).</summary>
    public Vector2 Spacing { get => _spacing; set => Set(ref _spacing, value); }

    /// <summary>What fixes the number of columns or rows.</summary>
    public GridConstraint Constraint { get => _constraint; set => Set(ref _constraint, value); }

    /// <summary>The number of columns or rows a fixed constraint gives (at least 1).</summary>
    public int ConstraintCount { get => _constraintCount; set => Set(ref _constraintCount, Math.Max(1, value)); }

    internal override void CalculateLayoutInput(int axis, CanvasNode node, IReadOnlyList<CanvasNode> nodes, List<CanvasNode> children)
    {
        var count = children.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case GridConstraint.FixedRowCount:
                    // Rounds up so a partly filled column counts; the small subtraction stops
                    // float error adding one. With 2 rows, 5 children give 2.499 and so 3 columns,
                    // while 4 give 1.999 and so 2.
                    minColumns = preferredColumns = (int)Math.Ceiling(count / (float)_constraintCount - 0.001f);
                    break;
                default:
                    minColumns = 1;
                    // Prefers a roughly square grid: 5 children ask for 3 columns.
                    preferredColumns = (int)Math.Ceiling(Math.Sqrt(count));
                    break;
            }
            node.Min.X = Padding.Horizontal + Extent(minColumns, _cellSize.X, _spacing.X);
            node.Preferred.X = Padding.Horizontal + Extent(preferredColumns, _cellSize.X, _spacing.X);
            node.Flexible.X = 0;
        }
        else
        {
            var rows = _constraint switch
            {
                GridConstraint.FixedColumnCount => (int)Math.Ceiling(count / (float)_constraintCount - 0.001f),
                GridConstraint.FixedRowCount => _constraintCount,
                _ => (int)Math.Ceiling(count / (float)Columns(node.Rect.Size.X, count) - 0.001f),
            };
            node.Min.Y = node.Preferred.Y = Padding.Vertical + Extent(rows, _cellSize.Y, _spacing.Y);
            node.Flexible.Y = 0;
        }
    }

    internal override void SetLayout(int axis, CanvasNode node, IReadOnlyList<CanvasNode> nodes, List<CanvasNode> children)
    {
        var count = children.Count;
        if (count == 0)
            return;
        var size = node.Rect.Size;
        var columns = _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (int)Math.Ceiling(count / (float)_constraintCount - 0.001f),
            _ => Columns(size.X, count),
        };
        // Only columns that hold a child count towards the aligned block: 2 children under a fixed
        // count of 5 are aligned as 2 columns. The early return for no children keeps the upper
        // bound from falling below 1.
        columns = Math.Clamp(columns, 1, count);
        var rows = (int)Math.Ceiling(count / (float)columns - 0.001f);
        var block = axis == 0 ? Extent(columns, _cellSize.X, _spacing.X) : Extent(rows, _cellSize.Y, _spacing.Y);
        var start = StartOffset(axis, block, size);
        for (var i = 0; i < count; i++)
        {
            // With 3 columns, child 4 lands in column 1, row 1, both counted from 0.
            var cell = axis == 0 ? i % columns : i / columns;
            SetChildAlongAxis(children[i].Rect, axis, start + cell * (_cellSize[axis] + _spacing[axis]), _cellSize[axis]);
        }
    }

    private int Columns(float width, int count)
    {
        var inner = width - Padding.Horizontal;
        // One spacing is added because the last column has none after it: an inner width of 320
        // with cells of 100 and spacing 10 gives 330 / 110, so 3 columns. The lower bound on the
        // divisor avoids dividing by zero.
        var fit = (int)MathF.Floor((inner + _spacing.X + 0.001f) / Math.Max(_cellSize.X + _spacing.X, 1e-3f));
        return Math.Clamp(fit, 1, Math.Max(1, count));
    }

    private static float Extent(int cells, float cell, float spacing) => cells <= 0 ? 0 : cells * cell + (cells - 1) * spacing;
}
