/*
 * Exercises the upgrade cards against a loaded game, from saved preferences through to the text,
 * colour, scale and interactability on screen. Each test writes the preferences it depends on,
 * loads the game, usually steps one frame, then looks components up by upgrade kind and compares
 * them with the expected state. Preferences have to be written before loading, and the lookups
 * only work after it. Purchases are made either by calling the buy method directly or by
 * simulating a click, and the pulse tests then run further frames to watch the icons.
 */
using System.Globalization;
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.UI;

/// <summary>The upgrade cards: level squares, value texts, buy buttons and the icon pulse, on the real game manager.</summary>
public sealed class UpgradeCardTests : GameUiTestBase
{
    /// <summary>
    /// Indexed by the numeric value of UpgradeType, so the order must match the enum: Energy,
    /// Income, Size.
    /// </summary>
    private static readonly string[] LevelKeys = ["energyLevel", "incomeLevel", "holeSizeLevel"];

    /// <summary>Past the first run and the tutorial, so the cards show and nothing tops the money up.</summary>
    public UpgradeCardTests()
    {
        // xUnit builds a new instance for each test case, so these are set before every test body.
        // A test that needs the tutorial removes its key again before loading.
        Prefs.SetInt("isFirstRun", 1);
        Prefs.SetInt("TutorialComplete", 1);
    }

    private static UpgradeSquareFill Squares(UpgradeType kind) => Find<UpgradeSquareFill>(c => c.upgradeType == kind);
    private static BuyUpgradeButtonController Buy(UpgradeType kind) => Find<BuyUpgradeButtonController>(c => c.upgradeType == kind);
    /// <summary>
    /// This order also fixes the order of the levels, prices and interactable arrays in Purchases,
    /// which are compared position by position.
    /// </summary>
    private static readonly UpgradeType[] Kinds = [UpgradeType.Energy, UpgradeType.Income, UpgradeType.Size];

    /// <summary>
    /// Cloned because InvariantCulture itself is read-only. The group separator is swapped too, so
    /// it does not collide with the decimal comma.
    /// </summary>
    private static CultureInfo Comma()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 0)]   // each sixth level clears the row
    [InlineData(11, 5)]
    public void A_card_lights_its_level_within_a_cycle_of_six(int level, int lit)
    {
        Prefs.SetInt("holeSizeLevel", level);
        LoadGame(GameTemplates.All());
        Host.Step();

        var colours = Squares(UpgradeType.Size).fill.Select(s => s!.Colour).ToArray();
        // Compares the whole row, so it also requires exactly five squares, lit from the first one
        // on. Five squares give six states: level 11 leaves 11 mod 6 = 5 lit, level 6 leaves none.
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < lit ? new Colour(1f, 1f, 1f, 1f) : GameTemplates.Dim), colours);
    }

    [Theory]
    [InlineData(UpgradeType.Energy, 0, false, "10s", "+0.1s")]
    [InlineData(UpgradeType.Energy, 5, false, "15s", "+0.1s")]
    [InlineData(UpgradeType.Income, 3, false, "+30%", "+10%")]   // 0.1 x 3 x 100 is 30.000002 in single precision
    [InlineData(UpgradeType.Size, 2, false, "1.2", "+0.1%")]
    [InlineData(UpgradeType.Energy, 0, true, "10s", "+0,1s")]
    [InlineData(UpgradeType.Income, 3, true, "+30%", "+10%")]
    [InlineData(UpgradeType.Size, 2, true, "1,2", "+0,1%")]
    public void A_card_writes_its_value_and_increment_from_the_default_tuning_in_the_current_culture(
        UpgradeType kind, int level, bool commaCulture, string info, string increment)
    {
        // Set before loading, so that the culture is already in force when the cards write their
        // texts.
        if (commaCulture) CultureInfo.CurrentCulture = Comma();
        Prefs.SetInt(LevelKeys[(int)kind], level);
        LoadGame(GameTemplates.All());
        Host.Step();

        var card = Squares(kind);
        Assert.Equal((info, increment), (card.upgrade_info!.Text, card.upgrade_increment!.Text));
    }

    /// <summary>
    /// Every price starts at 100. With 150, buying Energy leaves 50, below all three prices, so
    /// every button goes dark. With 260, buying Income leaves 160, which still covers its new price
    /// of 150.
    /// </summary>
    public static TheoryData<float, UpgradeType, string[], string[], bool[], float> Purchases => new()
    {
        // money, clicked -> levels (energy, income, size), prices, interactable, money after
        { 150f, UpgradeType.Energy, ["1", "0", "0"], ["125", "100", "100"], [false, false, false], 50f },
        { 260f, UpgradeType.Income, ["0", "1", "0"], ["100", "150", "100"], [true, true, true], 160f },   // still above the other prices
        { 90f, UpgradeType.Size, ["0", "0", "0"], ["100", "100", "100"], [false, false, false], 90f },    // refused: nothing but the redraw
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buy_buttons_follow_affordability_and_every_one_redraws_on_any_purchase(
        float money, UpgradeType clicked, string[] levels, string[] prices, bool[] interactable, float moneyAfter)
    {
        Prefs.SetFloat("Income", money);
        LoadGame(GameTemplates.All());
        Host.Step();
        foreach (var kind in Kinds)
        {
            // One threshold serves all three kinds because no level has been bought yet and each
            // price is 100.
            Assert.Equal(money >= 100f, Buy(kind).upgradeBtn!.Interactable);
            Assert.Equal(money >= 100f ? GameTemplates.Afford : GameTemplates.CannotAfford, Buy(kind).upgradeBGBtnImage!.Colour);
        }
        // Drops the redraw lines logged while loading, so the count below covers the purchase
        // alone.
        Logged.Clear();

        Buy(clicked).TryBuyUpgrade();   // what the button's click runs; a refused button takes no click at all

        // An exact float comparison is sound here: the refused row carries the same literal for
        // the money before and after.
        bool bought = moneyAfter != money;
        Assert.Equal(bought ? 4 : 1, Logged.Count(LogLevel.Info, "Updating Button"));   // the buyer twice, each other once
        Assert.Equal(levels, Kinds.Select(k => Buy(k).levelText!.Text).ToArray());
        Assert.Equal(prices, Kinds.Select(k => Buy(k).priceText!.Text).ToArray());
        Assert.Equal(interactable, Kinds.Select(k => Buy(k).upgradeBtn!.Interactable).ToArray());
        Assert.Equal(interactable.Select(i => i ? GameTemplates.Afford : GameTemplates.CannotAfford), Kinds.Select(k => Buy(k).upgradeBGBtnImage!.Colour));
        Assert.Equal(moneyAfter, Manager.CurrentIncome);
        Assert.Equal(bought ? 1 : 0, Squares(clicked).fill.Count(s => s!.Colour == new Colour(1f, 1f, 1f, 1f)));
    }

    [Fact]
    public void Money_given_between_a_buttons_enable_step_and_its_first_frame_shows_on_that_frame()
    {
        // The tutorial's top-up: the upgrade screen opens with 0 money, then the money is raised to the Size price.
        Prefs.DeleteKey("TutorialComplete");
        Prefs.SetFloat("Income", 0f);
        bool? atOpening = null;
        // The ??= keeps the reading from the first state change only; later changes find a value
        // and leave it alone.
        LoadGame(GameTemplates.All(), tune: m => m.onLevelStateChanged += _ => atOpening ??= Buy(UpgradeType.Size).upgradeBtn!.Interactable);

        // A null also fails this assertion, so the test cannot pass if the state change was never
        // raised.
        Assert.False(atOpening);
        Assert.True(Buy(UpgradeType.Size).upgradeBtn!.Interactable);
    }

    /// <summary>Counts physics steps, so a test can tell them from frames.</summary>
    private sealed class PhysicsSteps : Behaviour
    {
        public int Count;
        protected override void OnPhysicsStep() => Count++;
    }

    [Fact]
    public void The_icon_pulse_lasts_20_physics_steps_peaks_at_1_4_times_and_ends_exactly_where_it_began_in_its_old_colour()
    {
        Prefs.SetFloat("Income", 1000f);
        PhysicsSteps steps = null!;
        // The counter joins the scene during loading, which is why the variable may start as null!
        // and is only read afterwards.
        LoadGame(GameTemplates.All(), more: () => steps = new SceneObject("steps").AddComponent<PhysicsSteps>());
        Host.Step();
        var card = Squares(UpgradeType.Size);
        var icon = card.levelIconObject!.Transform;
        icon.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        // Kept equal to the scale just set, so the pulse is expected to peak at 0.8 x 1.4 = 1.12
        // and to end at 0.8. A resting scale other than one shows that the pulse is relative to
        // it.
        card.iniScale = icon.LocalScale;

        Buy(UpgradeType.Size).upgradeBtn!.SimulateClick();
        // No frame has run since the click, so the white colour must be set by the click itself.
        Assert.Equal(new Colour(1f, 1f, 1f, 1f), card.levelIconFillColor!.Colour);
        int begun = steps.Count;
        float peak = 0f;
        // The condition doubles as a sampler: each evaluation records the largest scale so far,
        // and the return of the old colour marks the end.
        Assert.True(Host.RunUntil(() =>
        {
            peak = MathF.Max(peak, icon.LocalScale.X);
            return card.levelIconFillColor.Colour == GameTemplates.IconColour;
        }, 60), "the pulse ends");

        Assert.Equal(20, steps.Count - begun);
        Assert.InRange(peak, 0.8f * 1.4f - 1e-5f, 0.8f * 1.4f + 1e-5f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 0.8f), icon.LocalScale);   // exactly, not nearly
        Assert.Equal(Vector3.One, Squares(UpgradeType.Income).levelIconObject!.Transform.LocalScale);   // only the bought kind pulses
    }

    [Fact]
    public void Buying_Income_during_a_Size_pulse_puts_the_Size_icon_back_at_once_and_pulses_Income()
    {
        // Enough for both purchases at 100 each, so neither click is refused.
        Prefs.SetFloat("Income", 1000f);
        LoadGame(GameTemplates.All());
        Host.Step();
        var size = Squares(UpgradeType.Size);
        var income = Squares(UpgradeType.Income);
        Buy(UpgradeType.Size).upgradeBtn!.SimulateClick();
        Host.Run(5);
        // Proves that the Size pulse is under way; without this, the reset checks below would also
        // pass on an icon that had never moved.
        Assert.True(size.levelIconObject!.Transform.LocalScale.X > 1.1f, "the Size icon is growing");

        Buy(UpgradeType.Income).upgradeBtn!.SimulateClick();

        Assert.Equal(Vector3.One, size.levelIconObject.Transform.LocalScale);
        Assert.Equal(GameTemplates.IconColour, size.levelIconFillColor!.Colour);
        Assert.Equal(new Colour(1f, 1f, 1f, 1f), income.levelIconFillColor!.Colour);
        Host.Run(5);
        // Checked again after five more frames, since a Size pulse still running would have
        // changed the scale by now.
        Assert.Equal(Vector3.One, size.levelIconObject.Transform.LocalScale);
        Assert.True(income.levelIconObject!.Transform.LocalScale.X > 1.1f, "the Income icon pulses");
    }
}
