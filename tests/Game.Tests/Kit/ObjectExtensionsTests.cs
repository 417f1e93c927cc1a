/*
 * Checks the extension helpers for scene objects, components and enumerations: toggling the active
 * flag, destroying children, finding a component by child path, listing flags and drawing a random
 * member. xUnit builds a new instance of the class for each test, so every test gets its own
 * headless host, and the constructor empties the static probe journal that would otherwise carry
 * lines over. The tests act on objects directly and step the host only where destruction has to
 * wait for the end of the frame.
 */
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Game.Tests.Kit;

public class ObjectExtensionsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public ObjectExtensionsTests() => KitPooledProbe.Journal.Clear();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Toggle_active_changes_only_on_a_real_change_and_says_so()
    {
        var obj = new SceneObject("o");
        // Off before the probe is added, so the first toggle is a real change. Two calls must then
        // leave one enable line.
        obj.SetActive(false);
        obj.AddComponent<KitPooledProbe>();

        Assert.True(obj.ToggleActive(true));
        Assert.False(obj.ToggleActive(true));
        Assert.Equal(new[] { "create", "enable@0,0,0" }, KitPooledProbe.Journal);
    }

    [Fact]
    public void Toggle_active_reads_the_own_flag_not_the_state_within_the_parents()
    {
        var parent = new SceneObject("parent");
        var child = parent.AddChild("child");
        var probe = child.AddComponent<KitPooledProbe>();
        parent.SetActive(false);

        // The parent is off, so the child is inactive in the hierarchy while its own flag is still
        // on. A comparison with the hierarchy state would see no change here and answer false.
        Assert.True(probe.ToggleActive(false));
        Assert.False(child.ActiveSelf);
        Assert.False(probe.ToggleActive(false));
    }

    [Fact]
    public void Destroy_children_empties_the_list_at_once_and_destroys_the_objects_at_the_end_of_the_frame()
    {
        var root = new SceneObject("root");
        // ToList runs AddChild now, once per name; a lazy sequence would add three more children
        // each time it was enumerated.
        var kids = new[] { "a", "b", "c" }.Select(n => root.AddChild(n)).ToList();
        var seen = new List<string>();

        root.Transform.DestroyChildren(t => seen.Add(t.Name));

        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal(new[] { "a", "b", "c" }, seen);
        Assert.All(kids, k => Assert.True(k != null, "still alive until the destroy step"));
        host.Step();
        // The references are still held, so this passes only because the engine's == treats a
        // destroyed object as null.
        Assert.All(kids, k => Assert.True(k == null));
    }

    [Fact]
    public void Find_object_walks_a_path_of_children_and_answers_null_for_no_match_deep_or_not()
    {
        var root = new SceneObject("root");
        var probe = root.AddChild("panel").AddChild("icon").AddComponent<KitPooledProbe>();
        var holder = root.AddComponent<KitOtherPooled>();

        Assert.Same(probe, holder.FindObject<KitPooledProbe>("panel/icon", deep: false));
        Assert.Same(probe, root.Transform.FindObject<KitPooledProbe>("panel/icon", deep: true));
        // icon sits two levels down. The path has to name each level, and deep does not make up
        // for the missing one.
        Assert.Null(holder.FindObject<KitPooledProbe>("icon", deep: true));
        Assert.Null(holder.FindObject<KitPooledProbe>("panel", deep: false));   // the child exists but has none
    }

    [Fact]
    public void Flags_list_every_member_whose_bits_are_all_set_ascending_with_the_zero_member()
    {
        // Cube's value contains the bits of Orange and Watermelon, so they are listed with it, and
        // Common comes first as the zero member.
        Assert.Equal(new Enum[] { CollectableType.Common, CollectableType.Orange, CollectableType.Watermelon, CollectableType.Cube },
            CollectableType.Cube.GetFlags());
        Assert.Equal(new Enum[] { CollectableType.Common }, Extensions.GetFlags(CollectableType.Common));
    }

    [Fact]
    public void A_random_member_never_comes_from_the_skipped_ones_and_each_remaining_one_turns_up()
    {
        var drawn = Enumerable.Range(0, 500).Select(_ => EnumExtensions.GetRandomEnumValue<CollectableType>(1)).ToHashSet();
        Assert.DoesNotContain(CollectableType.Common, drawn);
        // The argument 1 skips the first of six members, which leaves five. With even draws, the
        // chance that 500 of them miss a given member is 0.8 to the power 500, practically zero.
        Assert.Equal(5, drawn.Count);
    }

    [Fact]
    public void A_random_member_of_a_type_that_is_no_enumeration_or_with_nothing_left_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => EnumExtensions.GetRandomEnumValue<int>(0));
        Assert.Equal("Type parameter must be an enum", e.Message);
        // Skipping six of six members leaves nothing to draw from.
        Assert.Throws<ArgumentOutOfRangeException>(() => EnumExtensions.GetRandomEnumValue<CollectableType>(6));
    }
}
