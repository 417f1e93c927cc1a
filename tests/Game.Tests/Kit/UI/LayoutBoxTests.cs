/*
 * Tests the layout components that derive a size from their surroundings: boxes that fit
 * themselves to what their children prefer, and a resizer that derives grid cells from the grid's
 * width. Box sizes settle in the layout pass, so those tests step the host before they measure.
 * The grid tests read the cell size straight after a setter, with no step between, because the
 * resizer reacts at once. Each class has its own Build, which loads a scene and must run before
 * anything is measured.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.Kit.UI;

public class LayoutBoxTests : UiKitTestBase
{
    /// <summary>A box over a row or column group with padding 5 + 5, spacing 10 and children that prefer 100 and 150 along the group.</summary>
    private (SelfFittingBox box, SceneObject group) Build<TBox, TGroup>(float across = 40f)
        where TBox : SelfFittingBox, new() where TGroup : LinearLayoutGroup, new()
    {
        // The scene callback assigns both variables before LoadScene returns, so the null
        // placeholders are not seen by the code after it.
        SelfFittingBox box = null!;
        SceneObject obj = null!;
        Host.LoadScene("boxes", _ =>
        {
            var canvas = UiFactory.CreateCanvas("canvas").SceneObject;
            obj = canvas.AddUiChild("box");
            ((RectTransform)obj.Transform).SizeDelta = new Vector2(across, across);
            var group = obj.AddComponent<TGroup>();
            group.Padding = new Padding { Left = 5, Right = 5, Top = 5, Bottom = 5 };
            group.Spacing = 10f;
            // The group leaves the children's own sizes alone, which is why AddChild sets
            // SizeDelta as well as the preferred size.
            group.ChildControlWidth = group.ChildControlHeight = false;
            box = obj.AddComponent<TBox>();
            AddChild(obj, 100f);
            AddChild(obj, 150f);
        });
        // Gives the layout time to settle, so that the tests start from the fitted size and not
        // from the initial square.
        Host.Run(2);
        return (box, obj);
    }

    /// <summary>
    /// Adds a child whose preferred and actual size agree on both axes, so the same helper serves
    /// rows and columns.
    /// </summary>
    private static void AddChild(SceneObject parent, float size)
    {
        var child = parent.AddUiChild("child " + size);
        child.AddComponent<Image>();
        var element = child.AddComponent<LayoutElement>();
        element.PreferredWidth = size;
        element.PreferredHeight = size;
        ((RectTransform)child.Transform).SizeDelta = new Vector2(size, size);
    }

    private static Vector2 Size(SceneObject o) => ((RectTransform)o.Transform).Size;

    [Fact]
    public void A_horizontal_box_is_exactly_as_wide_as_its_row_prefers_and_leaves_the_height_free()
    {
        var (_, row) = Build<HorizontalBox, HorizontalLayoutGroup>();

        Assert.Equal(new Vector2(5 + 100 + 10 + 150 + 5, 40f), Size(row));

        ((RectTransform)row.Transform).SizeDelta = new Vector2(999f, 77f);   // the height is the content's to set
        // The new child adds its 50 and one more spacing of 10: 270 + 10 + 50 = 330. The hand-set
        // width of 999 is overwritten, while the height of 77 stays.
        AddChild(row, 50f);
        Host.Run(3);
        Assert.Equal(new Vector2(330f, 77f), Size(row));
    }

    [Fact]
    public void A_vertical_box_is_exactly_as_tall_as_its_column_prefers_and_leaves_the_width_free()
    {
        var (_, column) = Build<VerticalBox, VerticalLayoutGroup>();

        Assert.Equal(new Vector2(40f, 270f), Size(column));
        // An inactive child drops out together with its spacing: 5 + 150 + 5 = 160.
        column.Transform.GetChild(0).SceneObject.SetActive(false);
        Host.Run(3);
        Assert.Equal(new Vector2(40f, 160f), Size(column));
    }

    [Fact]
    public void Disabling_a_box_releases_the_size_it_drove_and_asks_for_a_rebuild()
    {
        var (box, row) = Build<HorizontalBox, HorizontalLayoutGroup>();
        // The tracker lists what the box drives. Only the width is entered, so the height stays
        // free for others to set.
        Assert.Equal(new[] { DrivenDimensions.Width }, box.Tracker.Entries.Select(e => e.dimensions));
        Host.Run(2);
        Assert.Equal(0, UiModule.Require().PendingLayoutMarks);   // a settled layout stops marking itself

        box.Enabled = false;

        Assert.Empty(box.Tracker.Entries);
        // Checked before the next step, since the pass that follows would use up the mark.
        Assert.True(UiModule.Require().PendingLayoutMarks > 0);
        ((RectTransform)row.Transform).SizeDelta = new Vector2(60f, 40f);
        Host.Run(2);
        // The row still prefers 270, so keeping 60 proves that nothing drives the width any more.
        Assert.Equal(new Vector2(60f, 40f), Size(row));
    }
}

public class GridLayoutResizerTests : UiKitTestBase
{
    private GridLayoutGroup grid = null!;
    private GridLayoutResizer resizer = null!;
    private RectTransform rect = null!;

    /// <summary>
    /// Loads a grid with a fixed column count. The fields are replaced on each call, and the
    /// resizer is added last, when width, padding and spacing are already in place.
    /// </summary>
    private void Build(float width, int left, int right, float spacing, int columns)
    {
        Host.LoadScene("grid", _ =>
        {
            var obj = UiFactory.CreateCanvas("canvas").SceneObject.AddUiChild("grid");
            rect = (RectTransform)obj.Transform;
            rect.SizeDelta = new Vector2(width, 400f);
            grid = obj.AddComponent<GridLayoutGroup>();
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = columns;
            grid.Padding = new Padding { Left = left, Right = right };
            grid.Spacing = new Vector2(spacing, 4f);
            resizer = obj.AddComponent<GridLayoutResizer>();
        });
    }

    /// <summary>
    /// Cell width is the width less both margins and the gaps between columns, divided by the
    /// columns: (1000 - 40 - 2 * 10) / 3 = 313.3333, and (500 - 10 - 5) / 2 = 242.5. The ratio
    /// multiplies that into the height: 242.5 * 0.5 = 121.25. With one column there is no gap, so
    /// 960 remains.
    /// </summary>
    [Theory]
    [InlineData(1000f, 20, 20, 10f, 3, 1f, 313.3333f, 313.3333f)]
    [InlineData(1000f, 20, 20, 10f, 3, 1.5f, 313.3333f, 470f)]
    [InlineData(500f, 0, 10, 5f, 2, 0.5f, 242.5f, 121.25f)]
    [InlineData(1000f, 20, 20, 10f, 0, 1f, 960f, 960f)]   // a count below 1 counts as one column
    public void The_columns_fill_the_width_between_the_margins_and_the_ratio_sets_the_height(
        float width, int left, int right, float spacing, int columns, float ratio, float cellWidth, float cellHeight)
    {
        Build(width, left, right, spacing, columns);
        resizer.CellAspectRatio = ratio;

        Assert.Equal(cellWidth, grid.CellSize.X, 3);
        Assert.Equal(cellHeight, grid.CellSize.Y, 3);
    }

    [Fact]
    public void Only_a_changed_ratio_or_width_resizes_the_cells()
    {
        Build(1000f, 20, 20, 10f, 3);
        grid.CellSize = new Vector2(1f, 2f);   // set by hand, to see whether anything overwrites it

        // The ratio is 1 from the start, so this assignment changes nothing and the hand-set size
        // survives.
        resizer.CellAspectRatio = 1f;
        Assert.Equal(new Vector2(1f, 2f), grid.CellSize);

        resizer.CellAspectRatio = 2f;
        Assert.Equal(313.3333f, grid.CellSize.Y / 2f, 3);

        // (640 - 40 - 20) / 3 = 193.3333, and twice that for the height, as the ratio of 2 still
        // holds.
        rect.SizeDelta = new Vector2(640f, 400f);
        Assert.Equal(new Vector2(193.3333f, 386.6667f), grid.CellSize, new Vector2Comparer(1e-3f));
        Assert.Throws<ArgumentOutOfRangeException>("value", () => resizer.CellAspectRatio = float.NaN);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void Each_box_allows_one_instance_per_object()
    {
        Host.LoadScene("boxes", _ => { });
        var obj = UiFactory.CreateCanvas("canvas").SceneObject.AddUiChild("box");
        var first = obj.AddComponent<HorizontalBox>();
        var error = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<HorizontalBox>());
        Assert.Equal("HorizontalBox allows one instance per object; 'box' already has one.", error.Message);
        obj.AddComponent<VerticalBox>();   // the other kind is its own
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<VerticalBox>());
        // The refused second add leaves the first instance in place and no half-added component
        // behind.
        Assert.Same(first, Assert.Single(obj.GetComponents<HorizontalBox>()));
        Assert.Single(obj.GetComponents<VerticalBox>());
    }
}
