/*
 * Checks that a TabsController keeps one selected index, its toggle buttons and its pages in step.
 * Each test calls Build for a scene with a row of buttons and a content parent of pages, then
 * flips a toggle as a tap would and compares the index, the buttons and the pages. The last two
 * tests cover rows and pages that do not line up.
 */
using Groundfall.Engine;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.Kit.UI;

public class TabsTests : UiKitTestBase
{
    private TabsController tabs = null!;
    /// <summary>
    /// Both lists are in creation order and are not cleared, so Build may run only once per test.
    /// </summary>
    private readonly List<TabButtonController> buttons = new();
    private readonly List<SceneObject> pages = new();

    /// <summary>A tab group of <paramref name="buttonCount"/> buttons and <paramref name="pageCount"/> pages; with <paramref name="extraFirstChild"/> the tabs parent has another child before the buttons.</summary>
    private void Build(int selected, int buttonCount = 3, int pageCount = 3, bool extraFirstChild = false)
    {
        Host.LoadScene("tabs", _ =>
        {
            var root = UiFactory.CreateCanvas("tabs").SceneObject;
            var row = root.AddUiChild("row");
            var content = root.AddUiChild("content");
            // The title takes sibling index 0, so tab i then sits at index i + 1 while it keeps
            // place i in the list.
            if (extraFirstChild) row.AddUiChild("title");
            for (int i = 0; i < buttonCount; i++)
            {
                var obj = row.AddUiChild("tab " + i);
                var button = obj.AddComponent<TabButtonController>();
                button.toggle = obj.AddComponent<Toggle>();
                buttons.Add(button);
            }
            for (int i = 0; i < pageCount; i++) pages.Add(content.AddUiChild("page " + i));
            tabs = root.AddComponent<TabsController>();
            tabs.tabs = row.Transform;
            tabs.content = content.Transform;
            tabs.selectedIndex = selected;
            tabs.UpdateButtons();
        });
        // LoadScene only builds the objects; this frame lets the tabs controller start.
        Host.Step();
    }

    private void AssertSelected(int index)
    {
        Assert.Equal(index, tabs.SelectedIndex);
        // Compares every button, so a second one left on fails too: for index 1 of 3 the expected
        // row is false, true, false.
        Assert.Equal(buttons.Select((_, i) => i == index), buttons.Select(b => b.IsOn));
        Assert.Equal(pages.Select((_, i) => i == index), pages.Select(p => p.ActiveSelf));
    }

    [Fact]
    public void At_start_only_the_selected_tab_is_on_and_only_its_page_shows()
    {
        Build(selected: 1);
        AssertSelected(1);
    }

    [Fact]
    public void Turning_a_tab_on_switches_the_other_buttons_off_and_shows_its_page_alone()
    {
        Build(selected: 1);
        int selections = 0;
        buttons[2].OnSelect += (sender, _) => { Assert.Same(buttons[2], sender); selections++; };

        buttons[2].toggle!.IsOn = true;   // what a tap does

        AssertSelected(2);
        // Switching the other buttons off must not raise OnSelect on button 2 again.
        Assert.Equal(1, selections);
        buttons[0].toggle!.IsOn = true;
        AssertSelected(0);
    }

    [Fact]
    public void Turning_the_selected_tab_off_selects_nothing()
    {
        Build(selected: 1);
        buttons[1].toggle!.IsOn = false;

        // AssertSelected cannot serve here: the index and the page stay at 1 while the button
        // itself is off.
        Assert.Equal(1, tabs.SelectedIndex);
        Assert.True(pages[1].ActiveSelf);
        Assert.False(buttons[1].IsOn);
    }

    [Fact]
    public void A_tab_selects_the_page_at_its_sibling_index_not_its_place_in_the_list()
    {
        Build(selected: 0, extraFirstChild: true);
        // Turning button 0 off selects nothing, so button 1 alone starts the chain below.
        buttons[0].toggle!.IsOn = false;
        buttons[1].toggle!.IsOn = true;

        // Tab 1 sits at sibling index 2, so button 2 is switched on, which selects its own
        // sibling index 3: no button and no page has it, so every tab ends off and every page hidden.
        Assert.Equal(3, tabs.SelectedIndex);
        Assert.All(buttons, b => Assert.False(b.IsOn));
        Assert.All(pages, p => Assert.False(p.ActiveSelf));
        AssertNoFailures();
    }

    [Fact]
    public void Buttons_without_a_page_are_still_set_and_nothing_fails()
    {
        Build(selected: 0, buttonCount: 3, pageCount: 1);
        buttons[2].toggle!.IsOn = true;

        Assert.Equal(2, tabs.SelectedIndex);
        Assert.Equal(new[] { false, false, true }, buttons.Select(b => b.IsOn));
        // Index 2 has no page, yet page 0 must still be hidden, which leaves no page showing.
        Assert.False(pages[0].ActiveSelf);
        AssertNoFailures();
    }
}
