using System.Numerics;
using Groundfall.Engine.UI;

/// <summary>
/// Sizes the cells of the grid layout on the same object so that its fixed number of columns
/// (the grid's constraint count, whatever its constraint mode; at least 1) fills the rectangle's
/// width between the grid's left and right margins and column spacing, each cell
/// <see cref="CellAspectRatio"/> times as tall as wide. Runs when enabled, when the rectangle's
/// size changes (also before the creation step or while inactive) and when the ratio changes.
/// Without a grid on the object it does nothing.
/// </summary>
public sealed class GridLayoutResizer : UiBehaviour
{
    private float m_CellAspectRatio = 1f;
    [RuntimeOnly] private GridLayoutGroup? m_Grid;

    /// <summary>Cell height divided by cell width (default 1); a changed value resizes the cells at once.</summary>
    public float CellAspectRatio
    {
        get => m_CellAspectRatio;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A cell aspect ratio must be finite.");
            if (SetPropertyUtility.SetStruct(ref m_CellAspectRatio, value)) UpdateLayout();
        }
    }

    /// <summary>The grid layout on this object, looked up whenever it is missing; null when there is none.</summary>
    public GridLayoutGroup? Grid
    {
        get
        {
            if (m_Grid == null) m_Grid = SceneObject.GetComponent<GridLayoutGroup>();
            return m_Grid;
        }
    }

    /// <summary>Enable step: sizes the cells.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateLayout();
    }

    /// <summary>The rectangle's size changed: sizes the cells.</summary>
    protected override void OnRectSizeChanged() => UpdateLayout();

    private void UpdateLayout()
    {
        var grid = Grid;
        if (grid == null) return;
        int columns = Math.Max(1, grid.ConstraintCount);
        var padding = grid.Padding;
        float width = RectTransform.Rect.Width;
        float cellWidth = (width - padding.Left - padding.Right - grid.Spacing.X * (columns - 1)) / columns;
        grid.CellSize = new Vector2(cellWidth, cellWidth * m_CellAspectRatio);
    }
}
