/*
 * Checks what EngineObject.Instantiate does with a template: which references it redirects, when
 * the copy's lifecycle steps run, where the copy is placed and what the component overload
 * returns. Probe and Linker record their steps in static journals, so the constructor empties both
 * before a test starts. xUnit creates a new instance of the class per test, which gives each test
 * its own HeadlessHost, disposed at the end. Probe.NextLabel is static as well and is set just
 * before the AddComponent call whose probe should carry that label.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;

namespace Groundfall.Engine.Tests.Core;

public class TemplateTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public TemplateTests() { Probe.Journal.Clear(); Linker.Journal.Clear(); }
    public void Dispose() => host.Dispose();

    [Fact]
    public void Copy_remaps_references_inside_the_template_and_keeps_outside_ones()
    {
        var outside = new SceneObject("outside");
        Probe.NextLabel = "out";
        var outsideProbe = outside.AddComponent<Probe>();
        // Adding a probe to a live object can already write steps, so the journal is emptied
        // again; the later checks then see the template and its copy alone.
        Probe.Journal.Clear();

        var template = SceneObject.CreateTemplate("T");
        var child = template.AddChild("child");
        Probe.NextLabel = "inner";
        var innerProbe = child.AddComponent<Probe>();
        var linker = template.AddComponent<Linker>();
        // Target and TargetTransform point inside the template and must be redirected, while Other
        // points outside and must stay. The Probes list holds one of each, so redirecting has to
        // be decided per element.
        linker.Target = child;
        linker.TargetTransform = child.Transform;
        linker.Other = outsideProbe;
        linker.Probes.Add(innerProbe); linker.Probes.Add(outsideProbe);
        linker.ProbeArray = new[] { innerProbe };
        linker.Options.Speed = 7; linker.Options.Favourite = innerProbe;
        linker.Callback = linker.Ping;
        linker.Counts["a"] = 1;
        // Unlike Options.Speed, this value must not travel: 42 here has to read 0 in the copy.
        linker.LiveCounter = 42;
        Assert.Empty(Probe.Journal);                  // templates run no steps

        var copy = EngineObject.Instantiate(template);
        var l2 = copy.GetComponent<Linker>()!;
        var child2 = copy.Transform.Find("child")!.SceneObject;
        var inner2 = child2.GetComponent<Probe>()!;

        Assert.NotSame(linker, l2);
        Assert.Same(child2, l2.Target);
        Assert.Same(child2.Transform, l2.TargetTransform);
        Assert.Same(outsideProbe, l2.Other);
        Assert.Equal(new Probe[] { inner2, outsideProbe }, l2.Probes);
        Assert.NotSame(linker.Probes, l2.Probes);
        Assert.Same(inner2, l2.ProbeArray[0]);
        Assert.NotSame(linker.Options, l2.Options);
        Assert.Equal(7, l2.Options.Speed);
        Assert.Same(inner2, l2.Options.Favourite);
        Assert.NotSame(linker.Counts, l2.Counts);
        Assert.Equal(0, l2.LiveCounter);
        // The delegate was bound to the template's linker. The journal entry does not say which
        // instance answered, so Target is compared as well to prove that it was rebound to the
        // copy.
        l2.Callback!();
        Assert.Equal(new[] { "T:ping" }, Linker.Journal);
        Assert.Same(l2, l2.Callback!.Target);
        Assert.Equal(new[] { "inner:create", "inner:enable" }, Probe.Journal);
        // outsideProbe and inner2 make two; the template's own innerProbe must not be counted.
        Assert.Equal(2, EngineObject.CountActive<Probe>());
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void Copy_of_an_inactive_template_starts_inactive_and_creates_on_first_activation()
    {
        var template = SceneObject.CreateTemplate("T");
        Probe.NextLabel = "p";
        template.AddComponent<Probe>();
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(Probe.Journal);
        // The copy inherits the inactive state, so create is held back until this call and then
        // runs ahead of enable.
        copy.SetActive(true);
        Assert.Equal(new[] { "p:create", "p:enable" }, Probe.Journal);
    }

    [Fact]
    public void Copy_under_a_parent_keeps_local_placement_and_at_a_pose_uses_it()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("T");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);

        var under = EngineObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, under.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), under.Transform.LocalPosition);
        // The parent has neither rotation nor scale, so world is (10, 0, 0) + (1, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), under.Transform.Position);

        // The pose replaces the template's local position instead of adding to it; a sum would
        // give (6, 2, 8).
        var posed = EngineObject.Instantiate(template, new Vector3(5, 0, 5), Quaternion.Identity);
        Assert.Null(posed.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 5), posed.Transform.Position);
    }

    [Fact]
    public void Copy_by_component_answers_the_matching_component()
    {
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Probe>();
        var linker = template.AddComponent<Linker>();
        // Passing a component copies the object that owns it and returns the counterpart on the
        // copy, not a detached component.
        var copy = EngineObject.Instantiate(linker);
        Assert.NotSame(linker, copy);
        Assert.Same(copy.SceneObject.GetComponent<Linker>(), copy);
    }

    [Fact]
    public void Destroying_a_template_kills_it_without_steps()
    {
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Probe>();
        EngineObject.Destroy(template);
        // The local still holds a reference, so this passes through the engine type's own ==
        // operator; Assert.Null looks at the bare reference and would fail.
        Assert.True(template == null);
        Assert.Empty(Probe.Journal);
    }
}
