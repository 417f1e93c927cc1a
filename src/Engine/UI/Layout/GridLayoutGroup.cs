using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>How a grid chooses its number of columns.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> columns.</summary>
    FixedColumnCount,
    /// <summary>Exactly <see cref="GridLayoutGroup.ConstraintCount"/> rows (columns follow from the child count).</summary>
    FixedRowCount,
}

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, row by row from the top left, with
/// <see cref="Spacing"/> between cells; the block of cells sits where the child alignment puts
/// it. Every child is sized to the cell. The grid prefers the size of its block plus padding.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private GridConstraint constraint;
    private int constraintCount = 2;

    /// <summary>The size of every cell; a change (and only a change) marks the layout dirty.</summary>
    public Vector2 CellSize
    {
        get => cellSize;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentOutOfRangeException(nameof(value), value, "A cell size must be finite.");
            if (cellSize == value) return;
            cellSize = value;
            SetDirty();
        }
    }

    /// <summary>Room between cells: x between columns, y between rows.</summary>
    public Vector2 Spacing
    {
        get => spacing;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentOutOfRangeException(nameof(value), value, "Spacing must be finite.");
            if (spacing == value) return;
            spacing = value;
            SetDirty();
        }
    }

    /// <summary>How the number of columns is chosen.</summary>
    public GridConstraint Constraint { get => constraint; set { if (constraint != value) { constraint = value; SetDirty(); } } }

    /// <summary>The fixed column or row count; values below 1 are taken as 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set
        {
            int v = Math.Max(1, value);
            if (constraintCount == v) return;
            constraintCount = v;
            SetDirty();
        }
    }

    /// <inheritdoc/>
    public override void CalculateHorizontalInput()
    {
        base.CalculateHorizontalInput();
        int n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: minColumns = preferredColumns = constraintCount; break;
            case GridConstraint.FixedRowCount: minColumns = preferredColumns = CeilDiv(n, constraintCount); break;
            default: minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); break;
        }
        float pad = Padding.Horizontal;
        SetTotals(RectAxis.Horizontal, pad + Span(minColumns, cellSize.X, spacing.X), pad + Span(preferredColumns, cellSize.X, spacing.X), -1f);
    }

    /// <inheritdoc/>
    public override void CalculateVerticalInput()
    {
        int rows = Rows(ColumnCount());
        float height = Padding.Vertical + Span(rows, cellSize.Y, spacing.Y);
        SetTotals(RectAxis.Vertical, height, height, -1f);
    }

    /// <inheritdoc/>
    public override void SetHorizontalLayout() => Arrange(RectAxis.Horizontal);
    /// <inheritdoc/>
    public override void SetVerticalLayout() => Arrange(RectAxis.Vertical);

    private void Arrange(RectAxis axis)
    {
        var children = RectChildren;
        int n = children.Count;
        if (n == 0) return;
        int columns = ColumnCount();
        int usedColumns = Math.Min(columns, n);
        int rows = Rows(columns);
        bool horizontal = axis == RectAxis.Horizontal;
        float cell = horizontal ? cellSize.X : cellSize.Y;
        float gap = horizontal ? spacing.X : spacing.Y;
        float start = StartOffset(axis, Span(horizontal ? usedColumns : rows, cell, gap));
        for (int i = 0; i < n; i++)
        {
            int index = horizontal ? i % columns : i / columns;
            SetChildAlongAxis(children[i], axis, start + (cell + gap) * index, cell);
        }
    }

    /// <summary>The number of columns: fixed, derived from the fixed rows, or as many as fit the width.</summary>
    private int ColumnCount()
    {
        int n = RectChildren.Count;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: return constraintCount;
            case GridConstraint.FixedRowCount: return Math.Max(1, CeilDiv(n, constraintCount));
            default:
                float width = RectTransform.Size.X - Padding.Horizontal;
                float step = cellSize.X + spacing.X;
                int fit = step > 0f ? (int)MathF.Floor((width + spacing.X + 0.001f) / step) : n;
                return Math.Max(1, fit);
        }
    }

    private int Rows(int columns) => CeilDiv(RectChildren.Count, Math.Max(1, columns));

    private static int CeilDiv(int a, int b) => (a + b - 1) / b;

    private static float Span(int count, float cell, float gap) => count <= 0 ? 0f : count * cell + (count - 1) * gap;
}
