/*
 * Arranges children in equal cells over four layout steps: width needs, widths, height needs, then
 * heights. The width step only reports sizes and SetLayoutHorizontal only gives the children their
 * cell size. The height needs may depend on how many columns fit the current width, so the width
 * must be settled before CalculateLayoutInputVertical runs. SetLayoutVertical then positions the
 * cells on both axes through PlaceCells.
 */
using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// Children in a grid of equal cells (<see cref="CellSize"/>, <see cref="Spacing"/> between them),
/// filled from <see cref="StartCorner"/> along rows or down columns (<see cref="StartAxis"/>). The
/// number of columns is as many as fit the width, or fixed by <see cref="Constraint"/>; the block
/// of cells is placed by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    /// <summary>
    /// The setter keeps this at 1 or more, so the child count can be divided by it.
    /// </summary>
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        // A value that is not finite leaves the old size in place, and negative parts become 0.
        set => SetProperty(ref _cellSize, MathUtil.IsFinite(value) ? Vector2.Max(value, Vector2.Zero) : _cellSize);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        // Negative spacing is accepted and makes cells overlap; CellsThatFit handles the case
        // where it cancels the cell size.
        set => SetProperty(ref _spacing, MathUtil.IsFinite(value) ? value : _spacing);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => SetProperty(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => SetProperty(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => SetProperty(ref _constraint, value);
    }

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => SetProperty(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var count = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns: 7 children in 2 rows need 4. Subtracting 0.001 keeps
                // a tiny float error on an exact quotient from adding a column.
                minColumns = preferredColumns = Math.Max(1, (int)MathF.Ceiling((count / (float)_constraintCount) - 0.001f));
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square block: 7 children give a root of about 2.65, so 3
                // columns, while the minimum stays at a single column.
                preferredColumns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
                break;
        }

        // Each column is counted with a gap and the last gap is taken off again. Three cells of
        // 100 with spacing 10 and no padding need 330 - 10 = 320.
        SetLayoutInputForAxis(
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * minColumns) - _spacing.X,
            Padding.Horizontal + ((_cellSize.X + _spacing.X) * preferredColumns) - _spacing.X,
            -1f,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling((count / (float)_constraintCount) - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                // Reads the rectangle's present width, so a stale width would give the wrong
                // number of rows. At a width of 320, 3 columns fit and 7 children need 3 rows.
                var columns = CellsThatFit(Rect.Size.X - Padding.Horizontal, _cellSize.X, _spacing.X);
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }

        var space = Padding.Vertical + ((_cellSize.Y + _spacing.Y) * minRows) - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    public override void SetLayoutHorizontal()
    {
        // Cells have one size: set it first, place them with the heights.
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            // The zero positions are provisional; PlaceCells overwrites them once the height is
            // known.
            SetChildAlongAxis(children[i], 0, 0f, _cellSize.X);
            SetChildAlongAxis(children[i], 1, 0f, _cellSize.Y);
        }
    }

    public override void SetLayoutVertical()
    {
        PlaceCells();
        LayoutDone();
    }

    /// <summary>
    /// One spacing is added to the room because n cells have only n - 1 gaps: (320 + 10) / 110
    /// gives 3. The 0.001 absorbs rounding when the cells fit exactly. At least one cell is
    /// returned even if it overflows, and a step of zero or less returns int.MaxValue instead of
    /// dividing by it.
    /// </summary>
    private static int CellsThatFit(float room, float cell, float spacing) =>
        cell + spacing <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((room + spacing + 0.001f) / (cell + spacing)));

    private void PlaceCells()
    {
        var children = RectChildren;
        var count = children.Count;
        if (count == 0)
        {
            return;
        }

        var size = Rect.Size;
        int cellsX, cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = count > cellsX ? (count / cellsX) + (count % cellsX > 0 ? 1 : 0) : 1;
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = count > cellsY ? (count / cellsY) + (count % cellsY > 0 ? 1 : 0) : 1;
                break;
            default:
                cellsX = CellsThatFit(size.X - Padding.Horizontal, _cellSize.X, _spacing.X);
                cellsY = CellsThatFit(size.Y - Padding.Vertical, _cellSize.Y, _spacing.Y);
                break;
        }

        // Depends on the numeric order of GridCorner: the remainder is 1 for the right corners and
        // the quotient is 1 for the lower ones.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        // The actual counts are limited to what the children can fill, so alignment works on the
        // occupied block. Two children in a row with room for 5 give an actualX of 2.
        if (_startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)Math.Ceiling(count / (double)perMainAxis)));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)Math.Ceiling(count / (double)perMainAxis)));
        }

        var required = new Vector2(
            (actualX * _cellSize.X) + ((actualX - 1) * _spacing.X),
            (actualY * _cellSize.Y) + ((actualY - 1) * _spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (_startAxis == GridAxis.Horizontal)
            {
                // Filling along rows of 3, child 5 lands in column 2, row 1; filling down columns
                // of 3, it lands in column 1, row 2.
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }

            if (cornerX == 1)
            {
                // Mirrors the column within the occupied block: of 3 columns, 0 becomes 2 and 1
                // stays.
                x = actualX - 1 - x;
            }

            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }

            SetChildAlongAxis(children[i], 0, start.X + ((_cellSize.X + _spacing.X) * x), _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + ((_cellSize.Y + _spacing.Y) * y), _cellSize.Y);
        }
    }
}
