/*
 * Checks the upgrade economy: prices and effects by level, purchases, saved values and the order
 * of notifications. Levels and money saved in Prefs before StartGame are what the manager starts
 * from; with none saved, a player has 100 coins and level 0. Tests then buy or spend through
 * Manager and compare its values with what Prefs holds. Where order or silence matters, Journal
 * gathers the manager's events into one list.
 */
using System.Globalization;
using Groundfall.Engine;

namespace Groundfall.Game.Tests.Flow;

public class EconomyTests : FlowTestBase
{
    /// <summary>
    /// The rows follow 10 + level for energy, 1 + 0.1 * level for size and income, 100 + 25 * level
    /// for the Energy and Size prices, and 100 + 50 * level for the Income price. Level 4 gives 14,
    /// 1.4, 200 and 300.
    /// </summary>
    [Theory]
    // level, max energy, hole size, income factor, Energy price, Income price, Size price
    [InlineData(0, 10f, 1f, 1f, 100f, 100f, 100f)]
    [InlineData(1, 11f, 1.1f, 1.1f, 125f, 150f, 125f)]
    [InlineData(2, 12f, 1.2f, 1.2f, 150f, 200f, 150f)]
    [InlineData(4, 14f, 1.4f, 1.4f, 200f, 300f, 200f)]
    [InlineData(10, 20f, 2f, 2f, 350f, 600f, 350f)]
    public void Without_a_table_row_each_value_follows_its_formula_in_single_precision(int level, float energy, float size, float factor, float energyPrice, float incomePrice, float sizePrice)
    {
        SaveLevels(level);
        StartGame();
        Prefs.SetInt("isFirstRun", 1);

        Assert.Equal(energy, Manager.GetCurrentMaxEnergy());
        Assert.Equal(energy, Manager.CurrentEnergy);
        Assert.Equal(energyPrice, Manager.GetUpgradePrice(UpgradeType.Energy));
        Assert.Equal(incomePrice, Manager.GetUpgradePrice(UpgradeType.Income));
        Assert.Equal(sizePrice, Manager.GetUpgradePrice(UpgradeType.Size));
        // Counted first, so that the check below sees just the message added by this one
        // GetHoleSize call.
        int infos = Logged.Count(LogLevel.Info, "Hole size Could not be found");
        Assert.Equal(size, Manager.GetHoleSize());
        Assert.Equal(infos + 1, Logged.Count(LogLevel.Info, "Hole size Could not be found"));
        Assert.Equal(factor, PaidForOneObject());
        Assert.Equal(100f + factor, Manager.CurrentIncome);
        Assert.Contains($"Level {level} not found.", Warnings);
        AssertNoFailures();
    }

    [Theory]
    [InlineData(UpgradeType.Energy, "energyLevel")]
    [InlineData(UpgradeType.Income, "incomeLevel")]
    [InlineData(UpgradeType.Size, "holeSizeLevel")]
    public void A_purchase_with_money_exactly_equal_to_the_price_succeeds_and_leaves_0_and_the_next_is_refused_with_nothing_raised(UpgradeType kind, string key)
    {
        // At level 0 all three kinds cost 100, exactly the starting money.
        StartGame();
        var journal = Journal(Manager);

        Assert.True(Manager.TryUpgrade(kind));
        Assert.Equal(0f, Manager.CurrentIncome);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0f, Prefs.GetFloat("Income", -1f));
        Assert.Equal(1, Prefs.GetInt(key, -1));
        Assert.Equal(1, Manager.GetUpgradeLevel(kind));
        // Emptied so that anything found after the refusals below must have come from them.
        journal.Clear();

        Assert.False(Manager.TryUpgrade(kind));
        Assert.False(Manager.SpendMoney(0.5f));
        Assert.Empty(journal);
        Assert.Equal(1, Prefs.GetInt(key, -1));
        Assert.Equal(1, Manager.GetUpgradeLevel(kind));
    }

    [Fact]
    public void An_Energy_purchase_in_a_run_refills_the_energy_before_its_notification_in_the_order_money_kind_upgraded_kind_of()
    {
        StartGame();
        var journal = Journal(Manager);
        StartRun();
        Host.Run(10);

        Assert.True(Manager.TryUpgrade(UpgradeType.Energy));

        // The journal was attached before the run, so the full match also shows that ten frames of
        // running raise none of these events. The 11 is the new maximum at level 1, already in
        // place when the handler reads it.
        Assert.Equal(new[] { "money 0", "energy changed at 11", "upgraded", "upgraded Energy" }, journal);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void A_kind_outside_the_three_costs_0_has_level_0_and_cannot_be_bought(int value)
    {
        StartGame();
        var journal = Journal(Manager);
        var kind = (UpgradeType)value;

        Assert.Equal(0f, Manager.GetUpgradePrice(kind));
        Assert.Equal(0, Manager.GetUpgradeLevel(kind));
        // A price of 0 is within the player's means, so the refusal has to come from the kind and
        // not from the money.
        Assert.False(Manager.TryUpgrade(kind));
        Assert.Empty(journal);
        Assert.False(Prefs.HasKey("Income"));
        Assert.Equal(100f, Manager.CurrentIncome);
    }

    /// <summary>
    /// Money that is not finite falls back to 100 and a negative level to 0, each judged on its
    /// own: the third row loses its money but keeps level 3.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, -1, 100f, 0)]
    [InlineData(float.PositiveInfinity, -5, 100f, 0)]
    [InlineData(float.NegativeInfinity, 3, 100f, 3)]
    [InlineData(42.5f, int.MinValue, 42.5f, 0)]
    [InlineData(-7f, 0, -7f, 0)]   // a debt is a number: kept
    public void Saved_values_that_cannot_be_true_count_as_missing(float money, int level, float expectedMoney, int expectedLevel)
    {
        Prefs.SetFloat("Income", money);
        SaveLevels(level);

        StartGame();

        Assert.Equal(expectedMoney, Manager.CurrentIncome);
        foreach (var kind in new[] { UpgradeType.Energy, UpgradeType.Income, UpgradeType.Size })
            Assert.Equal(expectedLevel, Manager.GetUpgradeLevel(kind));
        Assert.True(float.IsFinite(Manager.GetUpgradePrice(UpgradeType.Size)));
        // 100 is the price at level 0; a negative level let through to the formula would push it
        // lower.
        Assert.True(Manager.GetUpgradePrice(UpgradeType.Size) >= 100f);
    }

    [Fact]
    public void Money_is_a_float_stored_at_each_change_before_it_is_raised()
    {
        StartGame();
        // Reads the store inside the handler, so a value saved after the event would show up as a
        // mismatched pair.
        var seen = new List<(float raised, float stored)>();
        Manager.onMoneyChanged += a => seen.Add((a, Prefs.GetFloat("Income", -1f)));

        Manager.AddMoney(0.5f);
        Manager.AddMoney(0.5f);
        Manager.SetMoney(7f);
        Assert.True(Manager.SpendMoney(7f));
        Assert.False(Manager.SpendMoney(0.01f));

        // Four pairs for five calls: the refused spend raises nothing. SetMoney replaces the 101
        // with 7 instead of adding to it.
        Assert.Equal(new[] { (100.5f, 100.5f), (101f, 101f), (7f, 7f), (0f, 0f) }, seen);
        Assert.True(Manager.CanAfford(0f));
        Assert.False(Manager.CanAfford(0.01f));
    }

    /// <summary>
    /// Records from the moment it is attached, so earlier events are missing. Numbers use the
    /// invariant culture, as the expected strings must match on any machine.
    /// </summary>
    private static List<string> Journal(GameManager m)
    {
        var journal = new List<string>();
        m.onMoneyChanged += a => journal.Add("money " + a.ToString(CultureInfo.InvariantCulture));
        m.OnEnergyChanged += () => journal.Add("energy changed at " + m.CurrentEnergy.ToString(CultureInfo.InvariantCulture));
        m.OnIncomeChanged += () => journal.Add("income changed");
        m.OnSizeChanged += () => journal.Add("size changed");
        m.OnUpgraded += () => journal.Add("upgraded");
        m.OnUpgradedOfType += k => journal.Add("upgraded " + k);
        return journal;
    }
}
