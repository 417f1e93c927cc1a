/*
 * Checks where the layout groups put their children and when a layout is rebuilt. Most tests make
 * a panel of known size, add children with preferred sizes, let the host step a frame so that
 * marked layouts are rebuilt, and read the result through Place. Others ask LayoutSizes for a
 * preferred size, force a rebuild without a frame, or count the module's pending marks. The marks
 * matter because a layout is rebuilt only after something marks it, and a component that keeps
 * marking itself would cause work in each frame.
 */
using System.Numerics;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Tests.UI;

public class LayoutTests : UiTestBase
{
    private Canvas canvas = null!;

    /// <summary>
    /// Makes a new canvas on each call and keeps it in the field. The panel's size is set through
    /// SizeDelta, which equals the size only while the anchors are together.
    /// </summary>
    private RectTransform Panel(string name, Vector2 size)
    {
        canvas = UiFactory.CreateCanvas("canvas");
        var rect = (RectTransform)canvas.SceneObject.AddUiChild(name).Transform;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// The default flexible width of -1 means unset, so the child makes no claim to spare room of
    /// its own.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float prefW, float prefH, float flexW = -1f)
    {
        var obj = parent.SceneObject.AddUiChild(name);
        var e = obj.AddComponent<LayoutElement>();
        e.PreferredWidth = prefW; e.PreferredHeight = prefH; e.FlexibleWidth = flexW;
        return (RectTransform)obj.Transform;
    }

    /// <summary>(left, top, width, height) of a child inside its parent, measured from the parent's top-left corner.</summary>
    private static (float left, float top, float width, float height) Place(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var r = child.Rect;
        // Rect is measured from an object's own pivot, hence both offsets. With central pivots, a
        // 100 wide child at x = -190 in a 500 wide parent gives -190 - 50 + 250 = 10.
        float left = child.LocalPosition.X + r.X - parent.Rect.X;
        float top = parent.Rect.Max.Y - (child.LocalPosition.Y + r.Max.Y);
        // Rounded to two decimals because the tests compare whole tuples exactly, and thirds such
        // as 190.67 would not match otherwise.
        return (MathF.Round(left, 2), MathF.Round(top, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
    }

    [Fact]
    public void A_row_places_children_by_their_preferred_sizes_and_shares_spare_room_when_expanding()
    {
        var row = Panel("row", new(500f, 100f));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new Padding { Left = 10, Right = 10, Top = 5, Bottom = 5 };
        group.Spacing = 5f;
        var a = Child(row, "a", 100f, 40f);
        var b = Child(row, "b", 50f, 200f);          // wants more than the inner height of 90: gets the 90
        var label = row.SceneObject.AddUiChild("label").AddComponent<Label>();
        label.Text = "abcd";
        label.FontSize = 20f;                         // monospace estimate: 48 x 24

        Host.Step();
        Assert.Equal((10f, 5f, 100f, 40f), Place(a));
        Assert.Equal((115f, 5f, 50f, 90f), Place(b));
        Assert.Equal((170f, 5f, 48f, 24f), Place(label.RectTransform));
        // Across: 10 + 100 + 5 + 50 + 5 + 48 + 10 = 228. Down, the tallest child counts: 5 + 200 +
        // 5 = 210, although b was given only 90.
        Assert.Equal(228f, LayoutSizes.GetPreferredSize(row, RectAxis.Horizontal));
        Assert.Equal(210f, LayoutSizes.GetPreferredSize(row, RectAxis.Vertical));

        group.ChildForceExpandWidth = true;           // 272 spare units, a third each
        Host.Step();
        // 500 - 228 leaves 272, so each child grows by 90.67 even with its flexible width unset.
        // The next child then starts at 10 + 190.67 + 5 = 205.67.
        Assert.Equal((10f, 5f, 190.67f, 40f), Place(a));
        Assert.Equal((205.67f, 5f, 140.67f, 90f), Place(b));
    }

    [Fact]
    public void A_column_stacks_children_and_centres_them_as_aligned()
    {
        var column = Panel("column", new(300f, 400f));
        var group = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10f;
        group.ChildAlignment = RectAlignment.Centre;
        group.ChildControlWidth = false;              // widths stay the children's own
        var a = Child(column, "a", 100f, 50f);
        var b = Child(column, "b", 100f, 70f);
        // The width of 120 stands against a preferred 100 to show which one counts. The height of
        // 0 is replaced, since the group still controls heights.
        a.SizeDelta = new(120f, 0f);
        b.SizeDelta = new(60f, 0f);

        Host.Step();
        // 130 units of content in 400: starts 135 down; widths kept and centred in 300.
        Assert.Equal((90f, 135f, 120f, 50f), Place(a));
        // Down: 135 + 50 + 10 = 195. Across: (300 - 60) / 2 = 120.
        Assert.Equal((120f, 195f, 60f, 70f), Place(b));
    }

    [Fact]
    public void A_grid_with_a_fixed_column_count_fills_rows_of_cells()
    {
        var grid = Panel("grid", new(1000f, 500f));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.Padding = new Padding { Left = 20, Right = 20 };
        g.Spacing = new(10f, 10f);
        g.CellSize = new(100f, 50f);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 7).Select(i => (RectTransform)grid.SceneObject.AddUiChild("cell" + i).Transform).ToArray();

        Host.Step();
        // Columns start 110 units apart and rows 60. Cell 4 is in the second row and second
        // column, so at 20 + 110 = 130 and 60; cell 6 opens the third row at 120.
        Assert.Equal((20f, 0f, 100f, 50f), Place(cells[0]));
        Assert.Equal((240f, 0f, 100f, 50f), Place(cells[2]));
        Assert.Equal((130f, 60f, 100f, 50f), Place(cells[4]));
        Assert.Equal((20f, 120f, 100f, 50f), Place(cells[6]));
        // Three columns need 20 + 300 + 20 + 20 = 360, and seven cells make three rows of 150 + 20
        // = 170. The panel's own 1000 by 500 plays no part.
        Assert.Equal(360f, LayoutSizes.GetPreferredSize(grid, RectAxis.Horizontal));
        Assert.Equal(170f, LayoutSizes.GetPreferredSize(grid, RectAxis.Vertical));

        g.ConstraintCount = 0;                        // taken as one column
        Host.Step();
        Assert.Equal(1, g.ConstraintCount);
        // In a single column the seventh cell lies six rows of 60 down.
        Assert.Equal((20f, 360f, 100f, 50f), Place(cells[6]));
    }

    [Fact]
    public void Setting_the_grid_cell_size_marks_the_layout_only_on_a_change()
    {
        var grid = Panel("grid", new(400f, 400f));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        grid.SceneObject.AddUiChild("cell");
        // Building the grid leaves marks of its own. This frame clears them, so the counts below
        // come from the cell size alone.
        Host.Step();
        Assert.Equal(0, Module.PendingLayoutMarks);
        g.CellSize = g.CellSize;
        Assert.Equal(0, Module.PendingLayoutMarks);
        g.CellSize = new(313.33f, 313.33f);
        Assert.Equal(1, Module.PendingLayoutMarks);
    }

    // Layout elements on one object as "priority:preferred[:min]"; the expected preferred width.
    [Theory]
    [InlineData(new string[0], 0f)]
    [InlineData(new[] { "1:100" }, 100f)]
    [InlineData(new[] { "1:100", "1:150" }, 150f)]
    [InlineData(new[] { "2:80", "1:150" }, 80f)]
    [InlineData(new[] { "0:0", "0:300" }, 300f)]       // a zero answer at priority 0 never lowers it
    [InlineData(new[] { "5:-1", "1:40" }, 40f)]        // unset answers are skipped whatever their priority
    [InlineData(new[] { "1:30:50" }, 50f)]             // never below the minimum
    public void Preferred_size_takes_the_highest_priority_then_the_largest_answer(string[] elements, float expected)
    {
        var rect = Panel("element", new(10f, 10f));
        foreach (var entry in elements)
        {
            // Parsed with the invariant culture, so the entries read the same on a machine with
            // other number formats.
            var parts = entry.Split(':').Select(p => float.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var e = rect.SceneObject.AddComponent<LayoutElement>();
            e.LayoutPriority = (int)parts[0];
            e.PreferredWidth = parts[1];
            if (parts.Length > 2) e.MinWidth = parts[2];
        }
        // The panel is 10 wide, yet with no elements the answer is 0: the object's current size is
        // not a preference.
        Assert.Equal(expected, LayoutSizes.GetPreferredSize(rect, RectAxis.Horizontal));
    }

    [Fact]
    public void Marked_layouts_rebuild_before_drawing_and_follow_added_children()
    {
        var row = Panel("row", new(500f, 100f));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(row, "a", 100f, 40f);
        var before = Place(a);
        Assert.NotEqual(0f, before.left);            // not laid out yet: still centred where it was made
        Assert.True(Module.PendingLayoutMarks > 0);
        Host.Step();
        Assert.Equal((0f, 0f, 100f, 40f), Place(a));

        var b = Child(row, "b", 60f, 40f);
        b.SceneObject.SetActive(false);
        Host.Step();
        // An inactive b must not take the place after a, which starts at 100. Once active, it gets
        // just that place.
        Assert.NotEqual(100f, Place(b).left);        // inactive children are not placed
        b.SceneObject.SetActive(true);
        Host.Step();
        Assert.Equal((100f, 0f, 60f, 40f), Place(b));

        EngineObject.Destroy(a.SceneObject);
        // Two frames pass between the destroy and the check, so the test asks only that the row
        // has closed up by the second: b moves from 100 to 0.
        Host.Step();
        Host.Step();
        Assert.Equal((0f, 0f, 60f, 40f), Place(b));
    }

    [Fact]
    public void Force_rebuild_lays_out_at_once_and_a_size_fitter_follows_its_label()
    {
        var rect = Panel("caption", new(10f, 10f));
        var label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = 10f;
        var fitter = rect.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        label.Text = "Level 12";
        // No frame is stepped here: the size must be right when the call returns. Eight characters
        // at 6 units each make 48. The later text has seven, making 42, and relies on the change
        // marking the layout for the next frame.
        LayoutRebuilder.ForceRebuild(rect);
        AssertNear(new Vector2(48f, 12f), rect.Size);
        label.Text = "Level 7";
        Host.Step();
        AssertNear(new Vector2(42f, 12f), rect.Size);
    }

    /// <summary>Sizes its own width to the preferred width of its object in the horizontal input pass, and re-marks on every size change.</summary>
    public sealed class WidthBox : UiBehaviour, ILayoutInput
    {
        public int InputPasses;
        public void CalculateHorizontalInput()
        {
            InputPasses++;
            // The width comes from the group's answer, so the group's input must already be
            // computed; otherwise this would read an outdated width.
            RectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, LayoutSizes.GetPreferredSize(RectTransform, RectAxis.Horizontal));
        }
        public void CalculateVerticalInput() { }
        /// <summary>
        /// This is what invites a loop: the resize made during the layout pass raises this
        /// callback, which asks for another rebuild.
        /// </summary>
        protected internal override void OnRectSizeChanged() { if (IsActiveAndEnabled) LayoutRebuilder.MarkForRebuild(RectTransform); }
        /// <summary>
        /// Zero answers at priority 0 do not lower what the group reports, so this component never
        /// competes with the value it reads.
        /// </summary>
        public float MinWidth => 0f; public float PreferredWidth => 0f; public float FlexibleWidth => 0f;
        public float MinHeight => 0f; public float PreferredHeight => 0f; public float FlexibleHeight => 0f;
        public int LayoutPriority => 0;
    }

    [Fact]
    public void A_component_that_resizes_itself_in_a_layout_pass_settles_without_a_rebuild_loop()
    {
        var row = Panel("box", new(10f, 100f));
        var box = row.SceneObject.AddComponent<WidthBox>();        // added before the group: the group's input still comes first
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10f;
        Child(row, "a", 100f, 40f);
        Child(row, "b", 100f, 40f);

        Host.Run(3);
        // Two children of 100 and a gap of 10, in place of the 10 the box was made with.
        Assert.Equal(210f, row.Size.X);
        int passes = box.InputPasses;
        Host.Run(10);
        // The right width alone would not reveal a loop that rebuilds to the same result each
        // frame. An unchanged pass count over ten more frames does rule that out.
        Assert.Equal(passes, box.InputPasses);
        Assert.Equal(0, Module.PendingLayoutMarks);
        Assert.Empty(Host.Runtime.StepFailures);
    }
}
