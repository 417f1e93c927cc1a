/*
 * Pins down how Transform combines local and parent values, what reparenting preserves, when
 * HasChanged is raised, and how children, components and tags are found. Each test builds a small
 * hierarchy under its own HeadlessHost, which is disposed afterwards. Expected vectors are worked
 * out by hand and compared through Near where rotation or scaling brings rounding, while identity
 * and order are compared exactly.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Quaternion rotation leaves small float errors, so vectors count as equal when their distance
    /// is strictly below tol.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);   // +z turns to +x
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.SceneObject.AddChild("c").Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale applies first, then rotation, then position: (0, 0, 1) becomes (0, 0, 2), turns to
        // (2, 0, 0) and lands at (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        // The inverse undoes these steps in reverse: minus the position (2, 0, 0), turned back (0,
        // 0, 2), divided by the scale (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Directions take the rotation alone; with the parent's scale applied the length would be
        // 2 instead of 1.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));

        child.Position = new Vector3(10, 0, 4);                 // world write goes through the parent
        // The offset from the parent is (0, 0, 4). Turning back takes +z to -x, giving (-4, 0, 0),
        // and dividing by the scale of 2 gives (-2, 0, 0).
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_world_placement_or_local_values_as_asked()
    {
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("b").Transform;
        b.Position = new Vector3(1, 1, 1);
        b.SetParent(a);
        Near(new Vector3(1, 1, 1), b.Position);
        // World stays put by default, so local is rewritten as (1, 1, 1) - (5, 0, 0).
        Near(new Vector3(-4, 1, 1), b.LocalPosition);
        var c = new SceneObject("c").Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        // Here the local value survives and the world position jumps from (1, 0, 0) to (6, 0, 0).
        c.SetParent(a, keepWorldPlacement: false);
        Near(new Vector3(6, 0, 0), c.Position);
        // b already sits under a, so putting a under b would close a loop.
        Assert.Throws<ArgumentException>(() => a.SetParent(b));   // no cycles
    }

    [Fact]
    public void Has_changed_is_set_by_any_write_here_or_above_and_only_cleared_by_its_reader()
    {
        var root = new SceneObject("r").Transform;
        var child = root.SceneObject.AddChild("c").Transform;
        var other = new SceneObject("o").Transform;
        // Cleared up front so that a flag left over from construction or AddChild cannot satisfy
        // the checks below.
        root.HasChanged = child.HasChanged = other.HasChanged = false;

        root.LocalPosition = root.LocalPosition;                // same value still counts
        Assert.True(root.HasChanged);
        Assert.True(child.HasChanged);
        Assert.False(other.HasChanged);
        host.Run(3);
        Assert.True(child.HasChanged);                           // the engine never clears it
    }

    [Fact]
    public void Children_keep_sibling_order_and_paths_find_them()
    {
        var root = new SceneObject("root");
        var a = root.AddChild("a");
        var b = root.AddChild("b");
        var deep = a.AddChild("deep");
        Assert.Same(a.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, b.Transform.SiblingIndex);
        Assert.Same(deep.Transform, root.Transform.Find("a/deep"));
        Assert.Null(root.Transform.Find("a/missing"));
        Assert.Null(root.Transform.Find("A"));                   // case-sensitive
        // The move shifts b down to index 0 and leaves two children, so index 2 below is the first
        // one out of range.
        a.Transform.SetAsLastSibling();
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Transform.GetChild(2));
    }

    [Fact]
    public void Finding_in_children_is_depth_first_and_skips_inactive_objects()
    {
        var root = new SceneObject("root");
        var a = root.AddChild("a");
        var a1 = a.AddChild("a1");
        var b = root.AddChild("b");
        var pa1 = a1.AddComponent<Probe>();
        var pb = b.AddComponent<Probe>();
        // pa1 lies one level deeper than pb but in the first branch; a breadth-first search would
        // answer pb.
        Assert.Same(pa1, root.GetComponentInChildren<Probe>());
        // The probe sits on a1, which is not switched off itself, so the search has to respect an
        // inactive ancestor.
        a.SetActive(false);
        Assert.Same(pb, root.GetComponentInChildren<Probe>());
        Assert.Equal(new[] { pa1, pb }, root.GetComponentsInChildren<Probe>(includeInactive: true));
        // The search upward starts at the object itself, as pb is on b and not on its parent.
        Assert.Same(pb, b.GetComponentInParent<Probe>());
        Assert.Same(pb, EngineObject.FindFirstActive<Behaviour>());   // base types match
    }

    [Fact]
    public void Tags_find_active_objects()
    {
        var a = new SceneObject("a") { Tag = "Spline" };
        var b = new SceneObject("b") { Tag = "Spline" };
        // Both objects match, and the one created first is the answer expected.
        Assert.Same(a, EngineObject.FindWithTag("Spline"));
        a.SetActive(false);
        Assert.Equal(new[] { b }, EngineObject.FindAllWithTag("Spline"));
        // Tag comparison is case-sensitive, like the path lookup.
        Assert.Null(EngineObject.FindWithTag("spline"));
    }
}
