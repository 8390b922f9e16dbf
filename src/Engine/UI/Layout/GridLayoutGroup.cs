/*
 * Derives a column and row count from the participating children, then places each one by its
 * running index. PreferredSize and Arrange both go through CountChildren and Shape, so the size
 * reported and the cells placed follow the same rules. The children's own sizes are not read: each
 * gets CellSize.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>Places children in equal cells, row by row from the top left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for the fixed constraints; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    private int CountChildren()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (LayoutUtility.Participates(t.GetChild(i))) n++;
        return n;
    }

    private (int Columns, int Rows) Shape(int n, float width)
    {
        if (n == 0) return (0, 0);
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                int rowsFixed = Math.Max(1, ConstraintCount);
                // Rounds up so that no child is left over: 7 children in 3 rows need (7 + 2) / 3 =
                // 3 columns.
                cols = (n + rowsFixed - 1) / rowsFixed;
                break;
            default:
                float inner = width - Padding.Horizontal;
                // The last column needs no gap, so one spacing is added to the width first: 320
                // wide with cells of 100 and gaps of 10 gives 330 / 110 = 3. The small addition
                // keeps an exact fit from being rounded down a column.
                cols = Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X) + 1e-4f));
                break;
        }
        // Empty columns would widen the block and shift its alignment.
        cols = Math.Min(cols, n);
        int rows = (n + cols - 1) / cols;
        return (cols, rows);
    }

    public override Vector2 PreferredSize
    {
        get
        {
            // A flexible grid's height therefore depends on its current width; without children
            // only the padding remains.
            var (cols, rows) = Shape(CountChildren(), Rect.Size.X);
            float w = cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X + Padding.Horizontal;
            float h = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y + Padding.Vertical;
            return new Vector2(w, h);
        }
    }

    public override void Arrange()
    {
        int n = CountChildren();
        if (n == 0) return;
        var size = Rect.Size;
        var (cols, rows) = Shape(n, size.X);
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var align = AlignmentFromTopLeft;
        // A block larger than the space gets no offset and overflows to the right, or downwards
        // for y0.
        float x0 = Padding.Left + MathF.Max(0f, size.X - Padding.Horizontal - blockW) * align.X;
        float y0 = Padding.Top + MathF.Max(0f, size.Y - Padding.Vertical - blockH) * align.Y;
        var t = Transform;
        int k = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!LayoutUtility.Participates(c)) continue;
            // k counts only participating children, so skipped ones leave no empty cell.
            int col = k % cols, row = k / cols;
            LayoutUtility.PlaceFromTopLeft((RectTransform)c, x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
            k++;
        }
    }
}
