/*
 * Lays out children in a grid of equal cells, filled row by row. CountCells picks the column count
 * from the constraint and derives the rows from it; ContentSize turns those counts into a padded
 * size, and Arrange uses both to place each child. Measuring and placing share CountCells, so they
 * agree as long as they get the same child count and ownSize.
 */
using System.Numerics;

namespace Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}

/// <summary>Puts the children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows the children take in an element of <paramref name="ownSize"/>.</summary>
    public (int Columns, int Rows) CountCells(int children, Vector2 ownSize)
    {
        if (children <= 0)
        {
            return (0, 0);
        }

        int columns;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
            {
                int rows = Math.Max(1, ConstraintCount);
                // Rounds up, so 7 children in 3 rows need (7 + 2) / 3 = 3 columns. Filling still
                // runs by row, so 4 children give 2 columns and only 2 rows.
                columns = (children + rows - 1) / rows;
                break;
            }

            default:
                if (FitWidth)
                {
                    columns = children;
                    break;
                }

                float inner = ownSize.X - Padding.Horizontal;
                float step = CellSize.X + Spacing.X;
                // The last column needs no spacing after it, hence the added Spacing.X: inner 320,
                // cell 100 and spacing 10 give 330 / 110 = 3. The 1e-3 keeps rounding from losing
                // a column that fits exactly.
                columns = step > 1e-4f ? (int)MathF.Floor((inner + Spacing.X + 1e-3f) / step) : children;
                columns = Math.Max(1, columns);
                break;
        }

        // Unused columns are dropped, so alignment works on the occupied width.
        columns = Math.Min(columns, children);
        return (columns, (children + columns - 1) / columns);
    }

    protected override Vector2 ContentSize(List<UiRect> children, Vector2 ownSize)
    {
        var (columns, rows) = CountCells(children.Count, ownSize);
        float width = columns * CellSize.X + Math.Max(0, columns - 1) * Spacing.X;
        float height = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        return new Vector2(width + Padding.Horizontal, height + Padding.Vertical);
    }

    protected override void Arrange(List<UiRect> children, Vector2 ownSize)
    {
        var (columns, _) = CountCells(children.Count, ownSize);
        if (columns == 0)
        {
            return;
        }

        var content = ContentSize(children, ownSize);
        // The content size already includes the padding, so the difference is purely spare space,
        // negative when the cells overflow.
        float x0 = Padding.Left + (ownSize.X - content.X) * ChildAlignment.Horizontal();
        float y0 = Padding.Top + (ownSize.Y - content.Y) * ChildAlignment.FromTop();
        for (int i = 0; i < children.Count; i++)
        {
            int column = i % columns;
            int row = i / columns;
            Place(children[i], x0 + column * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
