/*
 * Checks the two views UiModule gives of one scene: the draw list, ordered back to front, and the
 * raycast hits, ordered front to back. HitNames and DrawNames reduce these to object names, so a
 * test can compare both orders before and after it changes a property. A changed sorting order,
 * alpha or flag has to show without a Host.Step; only the layout test steps the host. The two
 * allocation tests call the module directly while measuring, since the name helpers allocate by
 * themselves.
 */
using System.Numerics;
using Groundfall.Engine.UI;

namespace Groundfall.Engine.Tests.UI;

public class RaycastAndDrawOrderTests : UiTestBase
{
    private static readonly Vector2 Centre = new(270f, 480f);
    /// <summary>
    /// Handed to the module repeatedly within a test. Raycast has to replace the old content, or a
    /// second HitNames would return stale names as well.
    /// </summary>
    private readonly List<RaycastHit> hits = new();
    private readonly List<UiDrawItem> items = new();

    private List<string> HitNames(Vector2 point)
    {
        Module.Raycast(point, hits);
        return hits.Select(h => h.SceneObject.Name).ToList();
    }

    private List<string> DrawNames()
    {
        Module.CollectDrawItems(items);
        return items.Select(i => i.Graphic.SceneObject.Name).ToList();
    }

    [Fact]
    public void Sorting_order_decides_what_draws_on_top_and_what_is_hit_first()
    {
        var low = UiFactory.CreateCanvas("low", 1);
        var high = UiFactory.CreateCanvas("high", 5);
        AddFullScreenImage(low.SceneObject, "low image");
        AddFullScreenImage(high.SceneObject, "high image");

        Assert.Equal(new[] { "high image", "low image" }, HitNames(Centre));
        Assert.Equal(new[] { "low image", "high image" }, DrawNames());

        low.SortingOrder = 9;
        Assert.Equal(new[] { "low image", "high image" }, HitNames(Centre));
        Assert.Equal(new[] { "high image", "low image" }, DrawNames());
    }

    [Fact]
    public void Within_a_canvas_later_siblings_and_children_are_on_top()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var back = AddFullScreenImage(canvas.SceneObject, "back");
        AddImage(back.SceneObject, "back child", new(100f, 100f));
        AddImage(canvas.SceneObject, "front", new(300f, 300f));
        AddImage(canvas.SceneObject, "elsewhere", new(50f, 50f), new(400f, 400f));

        // Hit order is the reverse of a depth-first walk through back, back child and front. The
        // image "elsewhere" is drawn but not hit, as its centre is 200 pixels from the pointer on
        // both axes.
        Assert.Equal(new[] { "front", "back child", "back" }, HitNames(Centre));
        Assert.Equal(new[] { "back", "back child", "front", "elsewhere" }, DrawNames());
    }

    [Fact]
    public void A_canvas_group_at_zero_hides_its_subtree_and_blocks_nothing()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        AddFullScreenImage(canvas.SceneObject, "below");
        // Stretched below so that "cover", which fills its parent and not the screen, spans the
        // whole canvas.
        var popup = canvas.SceneObject.AddUiChild("popup");
        ((RectTransform)popup.Transform).Stretch();
        var group = popup.AddComponent<CanvasGroup>();
        var cover = AddFullScreenImage(popup, "cover");
        cover.Colour = new Colour(1f, 0f, 0f, 0.8f);

        group.Alpha = 0.5f;
        Assert.Equal(new[] { "cover", "below" }, HitNames(Centre));
        Assert.Equal(0.4f, DrawAlphaOf("cover"), 5);   // 0.8 times the group's 0.5

        group.Alpha = 0f;
        Assert.Equal(new[] { "below" }, HitNames(Centre));
        Assert.Equal(new[] { "below" }, DrawNames());

        group.Alpha = 1f;
        group.BlocksRaycasts = false;   // visible, but the pointer passes through
        Assert.Equal(new[] { "below" }, HitNames(Centre));
        Assert.Equal(new[] { "below", "cover" }, DrawNames());
    }

    /// <summary>
    /// Single throws unless exactly one drawn item has the name, so a hidden or duplicated graphic
    /// fails the test instead of yielding some alpha. The colour is read from the draw item, where
    /// the group's alpha is already multiplied in.
    /// </summary>
    private float DrawAlphaOf(string name)
    {
        Module.CollectDrawItems(items);
        return items.Single(i => i.Graphic.SceneObject.Name == name).Colour.A;
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_targets_are_not_hit()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        AddFullScreenImage(canvas.SceneObject, "target");
        AddFullScreenImage(canvas.SceneObject, "inactive").SceneObject.SetActive(false);
        AddFullScreenImage(canvas.SceneObject, "disabled").Enabled = false;
        var decoration = AddFullScreenImage(canvas.SceneObject, "decoration");
        decoration.RaycastTarget = false;
        // A graphic's own zero alpha differs from a group's: the image is left out of the draw
        // list yet still stops the pointer. The decoration is the opposite case, drawn but not
        // hit.
        var invisible = AddFullScreenImage(canvas.SceneObject, "invisible blocker");
        invisible.Colour = Colour.Clear;

        Assert.Equal(new[] { "invisible blocker", "target" }, HitNames(Centre));
        Assert.Equal(new[] { "target", "decoration" }, DrawNames());
    }

    [Fact]
    public void A_nested_canvas_sorts_on_its_own_only_when_it_overrides_sorting()
    {
        var controller = new SceneObject("screen controller");   // a plain object: screens under it are root canvases
        var screenA = controller.AddUiChild("screen A").AddCanvas(10);
        AddFullScreenImage(screenA.SceneObject, "A image");
        var other = UiFactory.CreateCanvas("other", 5);
        AddFullScreenImage(other.SceneObject, "other image");
        // Order 0 is below both 10 and 5, which reveals whether it is used. While it is ignored,
        // the nested image draws straight after its parent canvas's image; once OverrideSorting is
        // set, it draws before everything else.
        var nested = screenA.SceneObject.AddUiChild("nested").AddCanvas(0);
        ((RectTransform)nested.Transform).Stretch();
        AddFullScreenImage(nested.SceneObject, "nested image");

        Assert.True(screenA.IsRootCanvas);
        Assert.False(nested.IsRootCanvas);
        Assert.Equal(new[] { "other image", "A image", "nested image" }, DrawNames());

        nested.OverrideSorting = true;
        Assert.Equal(new[] { "nested image", "other image", "A image" }, DrawNames());
        Assert.Equal(new[] { "A image", "other image", "nested image" }, HitNames(Centre));
    }

    [Fact]
    public void Draw_items_carry_screen_corners_fill_and_text()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        // Anchored y grows upwards but screen y downwards: -100 units is 50 pixels below 480, so
        // the 20-pixel-high bar runs from 520 to 540. Its left edge is at 270 - 100 = 170.
        var bar = AddImage(canvas.SceneObject, "bar", new(400f, 40f), new(0f, -100f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 1.5f;        // the first run's energy ratio: clamped
        var label = canvas.SceneObject.AddUiChild("label").AddComponent<Label>();
        label.Text = "Level 7";
        label.FontSize = 48f;

        Module.CollectDrawItems(items);
        var barItem = items[0];
        AssertRect(new UiRect(170f, 520f, 200f, 20f), barItem.ScreenRect);
        AssertNear(new Vector2(170f, 540f), barItem.BottomLeft);
        Assert.Equal(1f, barItem.FillFraction);
        // NaN compares false with both limits, so a plain range check would let it through; it has
        // to count as an empty bar.
        bar.FillAmount = float.NaN;
        Module.CollectDrawItems(items);
        Assert.Equal(0f, items[0].FillFraction);
        Assert.Equal("Level 7", items[1].Text);
        Assert.Equal(24f, items[1].FontSizePixels, 3);
    }

    [Fact]
    public void Raycasts_and_draw_lists_reuse_the_callers_list_without_allocating()
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        for (int i = 0; i < 5; i++) AddFullScreenImage(canvas.SceneObject, "image " + i);
        canvas.SceneObject.AddUiChild("label").AddComponent<Label>().Text = "100";
        // Room for 16 entries covers the five images and the label, so neither list has to grow
        // while allocation is measured.
        var list = new List<RaycastHit>(16);
        var drawn = new List<UiDrawItem>(16);
        Module.Raycast(Centre, list);   // warm up
        Module.CollectDrawItems(drawn);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Module.Raycast(Centre, list);
            Module.CollectDrawItems(drawn);
        }
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((6, 6), (list.Count, drawn.Count));
        Assert.Equal(0, allocated);
    }

    // Sorting with a comparer object makes a delegate of it on every sort: the canvases of a draw
    // list and the roots of a layout pass are sorted every frame they are more than one.
    [Fact]
    public void Draw_lists_and_layout_passes_over_several_canvases_sort_them_without_allocating()
    {
        var groups = new List<VerticalLayoutGroup>();
        for (int c = 0; c < 3; c++)
        {
            // Sorting orders 3, 2 and 1 reverse the order of creation, so the sort has entries to
            // move and the expected list starts with canvas 2.
            var canvas = UiFactory.CreateCanvas("canvas " + c, 3 - c);
            AddFullScreenImage(canvas.SceneObject, "image " + c);
            var column = canvas.SceneObject.AddUiChild("column");
            groups.Add(column.AddComponent<VerticalLayoutGroup>());
            AddImage(column, "row " + c, new Vector2(100f, 40f));
        }
        var drawn = new List<UiDrawItem>(16);
        void Frame()
        {
            // Dirties the groups again so that the step has three layout roots to sort; clean
            // groups could leave the pass with nothing to do.
            foreach (var g in groups) g.SetDirty();
            Host.Step();
            Module.CollectDrawItems(drawn);
        }
        for (int i = 0; i < 5; i++) Frame();   // warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(new[] { "image 2", "row 2", "image 1", "row 1", "image 0", "row 0" }, drawn.Select(d => d.Graphic.SceneObject.Name));
        Assert.Equal(0, allocated);
    }
}
