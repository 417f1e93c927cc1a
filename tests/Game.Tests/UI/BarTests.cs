/*
 * Steps the energy, path and loading bars frame by frame without a window and compares Value,
 * where a bar is heading, with ShownValue, what it draws at that moment. Energy and path tests
 * build the whole game scene through LoadGame, usually set the base energy in its tune callback,
 * and use StartRun or TryStartRunning when a run is needed. The loading test builds a small scene
 * of its own. Since a run drains 1 energy a second at 30 frames a second, expected fills follow
 * from the number of frames run.
 */
using Groundfall.Engine;
using Groundfall.Engine.UI;
using static Groundfall.Game.Tests.UI.GameTemplates;

namespace Groundfall.Game.Tests.UI;

/// <summary>The energy bar's layers, the path bar and the loading bar.</summary>
public sealed class BarTests : GameUiTestBase
{
    /// <summary>
    /// Expected behind the first layer and past the last colour; EnergyBar sets no fallbackColor,
    /// so this is the component's default.
    /// </summary>
    private static readonly Colour Black = new(0f, 0f, 0f, 1f);

    public BarTests()
    {
        // Stored before any test loads its scene, so every scene here starts with both flags
        // already set.
        Prefs.SetInt("isFirstRun", 1);
        Prefs.SetInt("TutorialComplete", 1);
    }

    /// <summary>
    /// The layer is energy / 50 rounded down and the fill is the remainder / 50: 120 gives layer 2
    /// (red) with 20 / 50 = 0.4, over layer 1 (yellow). An exact multiple opens the next layer
    /// empty, so 100 is red at 0. At 150 the layer index 3 has no colour, and the fill stays on the
    /// last one.
    /// </summary>
    public static TheoryData<float, float, Colour, Colour> Layers => new()
    {
        // energy (one layer is 50, colours green, yellow, red) -> fill, fill colour, background
        { 0f, 0f, Green, Black },
        { 49f, 0.98f, Green, Black },
        { 100f, 0f, Red, Yellow },    // an empty red layer over yellow: looks like a full yellow bar
        { 120f, 0.4f, Red, Yellow },
        { 150f, 0f, Red, Red },
        { 200f, 0f, Red, Black },     // no fourth colour: the fallback
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_layered_energy_bar_shows_the_current_layer_over_the_one_below_at_once_on_Prep(float energy, float value, Colour fillColour, Colour background)
    {
        // No run starts here, so the bar has to sit on the upgrade screen. The tune callback sets
        // the energy while the manager's object is still inactive, before the first preparation
        // reads it.
        LoadGame(All(energyBarOnUpgrade: true), tune: m => m.baseEnergy = energy);

        var bar = Find<HoleEnergyUIController>();
        Assert.Equal(energy, Manager.CurrentEnergy);
        Assert.InRange(bar.ShownValue, value - 1e-5f, value + 1e-5f);   // shown, not animating towards it
        Assert.InRange(bar.fill!.FillAmount, value - 1e-5f, value + 1e-5f);
        Assert.Equal((fillColour, background), (bar.fill.Colour, bar.backgroundImage!.Colour));
    }

    /// <summary>
    /// Starts just above a layer boundary: 51 is 1 / 50 = 0.02 of yellow, and about one second of
    /// drain takes it into green, where the fill is nearly full.
    /// </summary>
    [Fact]
    public void Energy_falling_across_a_layer_during_a_run_jumps_while_a_change_inside_a_layer_animates()
    {
        LoadGame(All(), tune: m => m.baseEnergy = 51f);   // 1 energy a second drains from 51
        StartRun();
        var bar = Find<HoleEnergyUIController>();
        Assert.Equal((Yellow, Green), (bar.fill!.Colour, bar.backgroundImage!.Colour));
        Assert.InRange(bar.ShownValue, 0.02f - 1e-4f, 0.02f + 1e-4f);   // the run's first drawing is instant

        bool trailed = false;
        // The energy check also bounds the loop: if the colour never changed, the drain would fail
        // the test after about 45 frames.
        while (bar.fill.Colour == Yellow)
        {
            Host.Step();
            if (bar.ShownValue != bar.Value) trailed = true;
            Assert.True(Manager.CurrentEnergy > 49.5f, "the layer change came too late");
        }

        Assert.True(trailed, "inside a layer the bar animates");
        Assert.Equal(bar.Value, bar.ShownValue);   // jumped: no sweep from 0.02 up to 0.99
        Assert.InRange(bar.ShownValue, 0.99f, 1f);
        Assert.Equal((Green, Black), (bar.fill.Colour, bar.backgroundImage.Colour));
        Host.Run(30);
        Assert.InRange(bar.ShownValue, 0.97f, 0.985f);   // about 49 left
    }

    /// <summary>
    /// Base energy 40 fills 40 / 50 = 0.8, and the purchase adds 4, giving 44 / 50 = 0.88. No frame
    /// runs between the click and the checks, so the redraw has to happen within the click itself.
    /// </summary>
    [Fact]
    public void An_Energy_purchase_in_Prep_redraws_the_layered_bar_at_once()
    {
        Prefs.SetFloat("Income", 500f);
        LoadGame(All(energyBarOnUpgrade: true), tune: m => m.baseEnergy = 40f);
        Host.Step();
        var bar = Find<HoleEnergyUIController>();
        Assert.InRange(bar.ShownValue, 0.8f - 1e-5f, 0.8f + 1e-5f);

        Find<BuyUpgradeButtonController>(b => b.upgradeType == UpgradeType.Energy).upgradeBtn!.SimulateClick();

        Assert.Equal(44f, Manager.CurrentEnergy, 4);
        Assert.InRange(bar.ShownValue, 0.88f - 1e-5f, 0.88f + 1e-5f);
    }

    /// <summary>
    /// One energy lasts about 30 frames, well inside the limit of 60.
    /// </summary>
    [Fact]
    public void The_energy_routine_ends_when_the_run_ends_and_the_bar_keeps_its_last_drawing()
    {
        LoadGame(All(), tune: m => m.baseEnergy = 1f);
        StartRun();
        var bar = Find<HoleEnergyUIController>();
        Assert.True(Host.RunUntil(() => Manager.CurrentState == LevelState.Finish, 60), "the run is lost");
        float last = bar.Value;

        // Ten further frames give a routine that was still running the chance to overwrite the
        // value with 0.
        Host.Run(10);

        // The last drawing was of the frame before the energy ran out; a drawing now would show 0.
        Assert.Equal(0f, Manager.CurrentEnergy);
        Assert.Equal(last, bar.Value);
        // One frame's drain is 1/30 energy, about 0.0007 of a layer, so the last value is tiny but
        // must stay above 0.
        Assert.InRange(last, 1e-4f, 1f / 30f);
    }

    /// <summary>
    /// Without layers the fill is energy / maximum: 15 of 20 is 0.75, where the layered bar would
    /// show 15 / 50 = 0.3.
    /// </summary>
    [Fact]
    public void The_single_colour_bar_starts_a_run_full_and_follows_energy_over_the_maximum()
    {
        var gameplay = Gameplay();
        // Changed on the template before loading; the checks below read the live bar that Find
        // returns.
        gameplay.SceneObject.GetComponentInChildren<HoleEnergyUIController>()!.isMultiColor = false;
        LoadGame([Upgrade(), gameplay], tune: m => m.baseEnergy = 20f);
        WaitOutLockout();
        Manager.TryStartRunning();
        var bar = Find<HoleEnergyUIController>();
        Assert.Equal(1f, bar.fill!.FillAmount);   // at once, inside the notification

        Host.Run(150);   // 5 s drain 5 of the 20

        Assert.Equal(0.75f, bar.Value, 2);
        // The upper side is wider because the drawn fill trails a falling value.
        Assert.InRange(bar.fill.FillAmount, 0.74f, 0.77f);
        Assert.Equal(new Colour(1f, 1f, 1f, 1f), bar.fill.Colour);   // one colour: the layers are not drawn
    }

    /// <summary>
    /// With an empty colour list the fill keeps the Image's white, and yellow, set as the fallback,
    /// can only come from fallbackColor. The empty StepFailures shows that no frame failed over the
    /// missing colours.
    /// </summary>
    [Fact]
    public void A_layered_bar_without_colours_keeps_its_fill_colour_and_shows_the_fallback_behind_it()
    {
        var gameplay = Gameplay();
        var template = gameplay.SceneObject.GetComponentInChildren<HoleEnergyUIController>()!;
        template.colors = [];
        template.fallbackColor = Yellow;
        LoadGame([Upgrade(), gameplay], tune: m => m.baseEnergy = 120f);
        StartRun();
        Host.Run(3);

        var bar = Find<HoleEnergyUIController>();
        Assert.Empty(bar.colors);
        Assert.Equal((new Colour(1f, 1f, 1f, 1f), Yellow), (bar.fill!.Colour, bar.backgroundImage!.Colour));
        Assert.InRange(bar.ShownValue, 0.35f, 0.41f);   // still drawn: 120 is 0.4 of its layer, draining
        Assert.Empty(Host.Runtime.StepFailures);
    }

    [Fact]
    public void The_path_bar_reads_0_at_once_on_its_first_frame_and_follows_the_hole_to_the_end()
    {
        // Assigned inside the callback, which LoadGame runs while building the scene, so it is set
        // before the first use below.
        HoleSplineFollower follower = null!;
        LoadGame(All(), more: () => follower = AddHole().splineFollower!);
        StartRun();
        var bar = Find<PathProgressUIController>();
        // Without this stale value, a bar that was never drawn would also read 0 and pass.
        bar.SetValue(0.7f, true);   // whatever a template shows
        Host.Step();
        Assert.Equal(0f, bar.ShownValue);

        follower.t = 1f;   // the hole has reached the path's end
        Host.Run(15);

        Assert.Equal(1f, bar.Value);
        Assert.InRange(bar.ShownValue, 0.95f, 1f);   // every frame restarts the 0.3 s tween: it trails
    }

    [Fact]
    public void The_loading_bar_shows_0_1_before_the_load_and_1_when_the_load_holds_at_0_9()
    {
        LoadingBarController bar = null!;
        SDKInitializer loader = null!;
        // Gives the loader a scene to load under this name; an empty one is enough to reach the
        // held state.
        Host.Runtime.Scenes.Register("Main", _ => new SceneObject("main scene"));
        Host.LoadScene("loading", _ =>
        {
            loader = new SceneObject("SDK").AddComponent<SDKInitializer>();
            var canvas = UiFactory.CreateCanvas("loading canvas");
            bar = canvas.SceneObject.AddUiChild("bar").AddComponent<LoadingBarController>();
            Bar(bar);
        });
        // Progress and bar value are taken after the same frame, so each pair belongs together.
        // The first pair may appear at any frame, but the last must be the held state.
        var targets = new List<(float progress, float value)>();
        for (int i = 0; i < 10; i++)
        {
            Host.Step();
            targets.Add((loader.Progress, bar.Value));
        }

        Assert.Contains((0f, 0.1f), targets);
        Assert.Equal((0.9f, 1f), targets[^1]);
        // Value is already 1 here; these frames let the drawn fill catch up with it.
        Host.Run(20);
        Assert.InRange(bar.ShownValue, 0.99f, 1f);
    }
}
