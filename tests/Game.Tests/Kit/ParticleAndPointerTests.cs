/*
 * Checks two kit helpers on a headless host running at 60 frames per second: the particle helper
 * that prepares, plays and stops effects, and the test whether a screen point lies over the
 * interface. Effect and PanelOn build the scene objects, and the tests then step the host so that
 * emission, expiry and pointer input take place. The screen size is fixed in the constructor
 * because the pointer tests use pixel positions that only fit 540 x 960.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Particles;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.Kit;

public class ParticleAndPointerTests : IDisposable
{
    private readonly HeadlessHost host = new(1f / 60f);
    private readonly LogCapture log = new();

    public ParticleAndPointerTests() => Screen.SetSize(540, 960);

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// At 50 particles a second, ten frames of 1/60 s give about eight, and each lives for one
    /// second. PlayOnStart keeps its default, which starts the effect on the first step.
    /// </summary>
    private static ParticleSystem Effect(string name)
    {
        var fx = new SceneObject(name).AddComponent<ParticleSystem>();
        fx.EmissionRate = 50f;
        fx.Lifetime = 1f;
        return fx;
    }

    [Fact]
    public void Init_stops_an_effect_that_played_on_start_and_switches_its_object_on_so_it_waits_for_play()
    {
        var fx = Effect("sparks");
        host.Step();
        Assert.True(fx.IsEmitting);
        fx.SceneObject.SetActive(false);

        // The effect was playing and its object is now off. Init has to clear PlayOnStart too, or
        // switching the object on could start the emission again.
        ParticleSystemHelper.InitFx(fx);
        Assert.True(fx.SceneObject.ActiveSelf);
        Assert.False(fx.PlayOnStart);
        host.Run(5);
        Assert.False(fx.IsEmitting);

        ParticleSystemHelper.PlayFx(fx);
        host.Run(5);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void Stop_ends_emission_and_leaves_the_particles_already_out_until_they_expire()
    {
        var fx = Effect("smoke");
        // A child effect, to show that stopping the parent reaches the effects below it.
        var child = fx.SceneObject.AddChild("embers").AddComponent<ParticleSystem>();
        host.Run(10);
        int live = fx.ParticleCount;
        Assert.True(live > 0);

        ParticleSystemHelper.StopFx(fx);
        Assert.False(fx.IsEmitting);
        Assert.False(child.IsEmitting);
        host.Step();
        // At least one particle shows that stopping did not clear them; no more than before shows
        // that no new ones came out.
        Assert.InRange(fx.ParticleCount, 1, live);
        // 70 frames are about 1.17 s, longer than the 1 s lifetime, so the last particle has
        // expired.
        host.Run(70);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Init_of_a_list_skips_missing_and_destroyed_effects()
    {
        var gone = Effect("gone");
        var kept = Effect("kept");
        EngineObject.Destroy(gone.SceneObject);
        host.Step();

        // gone is a destroyed effect behind a reference that is not null, so both kinds of missing
        // entry come before the one that must still be handled.
        ParticleSystemHelper.InitFx(new ParticleSystem?[] { null, gone, kept });
        ParticleSystemHelper.PlayFx(null);
        ParticleSystemHelper.StopFx(gone);
        Assert.False(kept.PlayOnStart);
        Assert.Empty(host.Runtime.StepFailures);
    }

    /// <summary>A canvas with one 100 x 100 image in the middle of the screen, on <paramref name="layer"/>.</summary>
    private static void PanelOn(string layer)
    {
        var canvas = UiFactory.CreateCanvas("hud");
        var panel = canvas.SceneObject.AddUiChild("panel");
        ((RectTransform)panel.Transform).SizeDelta = new Vector2(100, 100);
        panel.Layer = Layers.IndexOf(layer);
        panel.AddComponent<Image>();
    }

    [Theory]
    [InlineData("UI", true)]
    [InlineData("Default", false)]
    public void Only_elements_on_the_interface_layer_count_as_over_the_interface(string layer, bool expected)
    {
        PanelOn(layer);
        host.Step();

        // The panel covers 220 to 320 across and 430 to 530 up, so this point is its centre and
        // (10, 10) lies well outside.
        Assert.Equal(expected, GuiRaycast.PointOverGui(new Vector3(270, 480, 0)));
        Assert.False(GuiRaycast.PointOverGui(new Vector3(10, 10, 0)));
        // An explicit mask replaces the default choice of the UI layer, so the panel counts in
        // both cases of the theory.
        Assert.True(GuiRaycast.PointOverGui(new Vector2(270, 480), Layers.Mask("UI", "Default")));
    }

    [Fact]
    public void The_pointer_test_uses_the_pointer_position()
    {
        PanelOn("UI");
        host.Input.Point(new Vector2(270, 480));
        host.Step();
        Assert.True(GuiRaycast.PointerOverGui());
        host.Input.Point(new Vector2(5, 900));
        host.Step();
        Assert.False(GuiRaycast.PointerOverGui());
    }

    [Fact]
    public void Without_an_event_system_the_test_logs_an_error_and_answers_false()
    {
        PanelOn("UI");
        UiModule.Require().Enabled = false;

        // The layer test gets true for this point on the same panel, so false here comes from the
        // disabled module and not from a miss.
        Assert.False(GuiRaycast.PointOverGui(new Vector3(270, 480, 0)));
        Assert.True(log.ContainsFragment(LogLevel.Error, "RaycastGui: the scene has no event system"));
    }
}
