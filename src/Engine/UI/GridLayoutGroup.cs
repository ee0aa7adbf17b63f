/*
 * Counts the children that take part, derives columns and rows from that count, then sizes and
 * places each child in a second pass. Both passes must use the same Takes test, or the block would
 * be aligned for the wrong number of cells.
 */
using System.Numerics;

namespace Larkfold.Engine.UI;

/// <summary>Children in cells of one size, filled row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    internal override void Apply()
    {
        var children = SceneObject.Children;
        var n = 0;
        for (var i = 0; i < children.Count; i++)
            if (Takes(children[i])) n++;
        if (n == 0) return;
        var box = InnerRect();
        var cell = CellSize;
        var sp = Spacing;
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: cols = Math.Max(1, ConstraintCount); break;
            // Rounds up: 7 children in 3 rows give (7 + 2) / 3 = 3 columns.
            case GridConstraint.FixedRowCount: cols = (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount); break;
            default:
                // One spacing is added because the last column has no gap after it: width 430,
                // cell 100, spacing 10 gives 440 / 110 = 4. The small addend absorbs rounding
                // error.
                cols = cell.X + sp.X > 0 ? (int)MathF.Floor((box.Width + sp.X + 0.001f) / (cell.X + sp.X)) : n;
                cols = Math.Clamp(cols, 1, n);
                break;
        }
        var rows = (n + cols - 1) / cols;
        var usedCols = Math.Min(cols, n);
        var width = usedCols * cell.X + (usedCols - 1) * sp.X;
        var height = rows * cell.Y + (rows - 1) * sp.Y;
        var left = box.X + (box.Width - width) * AlignX(ChildAlignment);
        var top = box.YMax - (box.Height - height) * (1 - AlignY(ChildAlignment));
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            if (!Takes(children[i])) continue;
            var rt = children[i].RectTransform;
            rt.Size = cell;
            int col = k % cols, row = k / cols;
            // Place wants the lower-left corner, hence row + 1 cell heights below the top.
            Place(rt, left + col * (cell.X + sp.X), top - (row + 1) * cell.Y - row * sp.Y, cell);
            k++;
        }
    }
}
