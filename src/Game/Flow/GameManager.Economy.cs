// The money, the three upgrades and the values that follow from an upgrade level. Every value
// asks the tuning table for the row of its level first and uses the answer unchanged; without
// one it follows base x (multiplier x level + 1), all in single precision. Money and levels are
// saved the moment they change.
public partial class GameManager
{
    /// <summary>Preference key of the money.</summary>
    public const string MoneyKey = "Income";
    /// <summary>Preference key of the Income level.</summary>
    public const string IncomeLevelKey = "incomeLevel";
    /// <summary>Preference key of the Energy level.</summary>
    public const string EnergyLevelKey = "energyLevel";
    /// <summary>Preference key of the Size level.</summary>
    public const string HoleSizeLevelKey = "holeSizeLevel";

    /// <summary>Handler type of <see cref="onMoneyChanged"/>: the new money total.</summary>
    public delegate void OnMoneyChanged(float newAmount);

    /// <summary>The tuning table (content). Without one every value follows its formula.</summary>
    internal CSVLevelDataReader? csvReader;

    // Economy
    /// <summary>Income factor gained per Income level.</summary>
    public float incomeMultiplier = 0.1f;
    internal int startingMoney = 100;
    internal float baseIncomePrice = 100f;
    internal float incomePriceMultiplier = 0.5f;
    [RuntimeOnly] private int incomeLevel;
    [RuntimeOnly] private float income;

    /// <summary>Raised after every change of the money, once the new total is stored.</summary>
    public event OnMoneyChanged? onMoneyChanged;

    // Energy
    internal float baseEnergy = 10f;
    /// <summary>Maximum-energy growth per Energy level.</summary>
    public float energyMultiplier = 0.1f;
    internal float baseEnergyPrice = 100f;
    internal float energyPriceMultiplier = 0.25f;
    internal float energyBarFullValue = 50f;
    [RuntimeOnly] private int energyLevel;

    // Size
    internal float baseHoleSize = 1f;
    /// <summary>Hole-size growth per Size level.</summary>
    public float holeSizeMultiplier = 0.1f;
    internal float baseholeSizePrice = 100f;
    internal float holeSizePriceMultiplier = 0.25f;
    [RuntimeOnly] private int holeSizeLevel;

    /// <summary>A Size level was bought.</summary>
    public Action? OnSizeChanged;
    /// <summary>An Income level was bought.</summary>
    public Action? OnIncomeChanged;
    /// <summary>An Energy level was bought (the energy is already refilled to the new maximum).</summary>
    public Action? OnEnergyChanged;
    /// <summary>Any level was bought; raised after the kind's own notification.</summary>
    public Action? OnUpgraded;
    /// <summary>Any level was bought, with its kind; raised last.</summary>
    public Action<UpgradeType>? OnUpgradedOfType;

    /// <summary>The money.</summary>
    public float CurrentIncome => income;
    /// <summary>The Income level.</summary>
    public int IncomeLevel => incomeLevel;
    /// <summary>The Energy level.</summary>
    public int EnergyLevel => energyLevel;
    /// <summary>The Size level.</summary>
    public int HoleSizeLevel => holeSizeLevel;
    /// <summary>The energy that fills one colour layer of the energy bar.</summary>
    public float EnergyBarFullValue => energyBarFullValue;

    /// <summary>Reads the saved money and levels. A saved value that cannot be true (money not a finite number, a negative level) counts as missing.</summary>
    private void LoadSavedEconomy()
    {
        float saved = Prefs.GetFloat(MoneyKey, startingMoney);
        income = float.IsFinite(saved) ? saved : startingMoney;
        incomeLevel = SavedLevel(IncomeLevelKey);
        energyLevel = SavedLevel(EnergyLevelKey);
        holeSizeLevel = SavedLevel(HoleSizeLevelKey);
        if (csvReader == null) Log.Error("GameManager: no tuning table reader is set, so every tuning value follows its formula.");
    }

    private static int SavedLevel(string key) => Math.Max(Prefs.GetInt(key, 0), 0);

    /// <summary>Adds to the money, stores it and notifies.</summary>
    public void AddMoney(float amount) => StoreMoney(income + amount);

    /// <summary>Sets the money, stores it and notifies.</summary>
    public void SetMoney(float amount) => StoreMoney(amount);

    /// <summary>Takes <paramref name="amount"/> from the money; false, with nothing stored or raised, when it is more than the money.</summary>
    public bool SpendMoney(float amount)
    {
        if (amount > income) return false;
        StoreMoney(income - amount);
        return true;
    }

    /// <summary>True when the money covers <paramref name="cost"/> (equal amounts are affordable).</summary>
    public bool CanAfford(float cost) => cost <= income;

    /// <summary>True when the money covers the next level of <paramref name="upgradeType"/>.</summary>
    public bool CanAffordUpgrade(UpgradeType upgradeType) => GetUpgradePrice(upgradeType) <= income;

    /// <summary>The level of <paramref name="upgradeType"/>; 0 for a value outside the three kinds.</summary>
    public int GetUpgradeLevel(UpgradeType upgradeType) => upgradeType switch
    {
        UpgradeType.Energy => energyLevel,
        UpgradeType.Income => incomeLevel,
        UpgradeType.Size => holeSizeLevel,
        _ => 0,
    };

    /// <summary>The price of the next level of <paramref name="upgradeType"/> (table "energyPrice", "incomePrice", "sizePrice"); 0 for a value outside the three kinds.</summary>
    public float GetUpgradePrice(UpgradeType upgradeType) => upgradeType switch
    {
        UpgradeType.Energy => Tuned(energyLevel, "energyPrice", baseEnergyPrice, energyPriceMultiplier),
        UpgradeType.Income => Tuned(incomeLevel, "incomePrice", baseIncomePrice, incomePriceMultiplier),
        UpgradeType.Size => Tuned(holeSizeLevel, "sizePrice", baseholeSizePrice, holeSizePriceMultiplier),
        _ => 0f,
    };

    /// <summary>
    /// Buys the next level of <paramref name="upgradeType"/> when the money covers its price: the
    /// money, then the level are stored; then the kind's notification, <see cref="OnUpgraded"/> and
    /// <see cref="OnUpgradedOfType"/>. An Energy level refills the energy to the new maximum
    /// before its notification. False, with nothing changed or raised, when the money is short or
    /// the kind is none of the three. The level state does not matter.
    /// </summary>
    public bool TryUpgrade(UpgradeType upgradeType)
    {
        // A kind outside the three has price 0; buying it would report success for nothing.
        if (upgradeType is not (UpgradeType.Energy or UpgradeType.Income or UpgradeType.Size)) return false;
        if (!SpendMoney(GetUpgradePrice(upgradeType))) return false;
        switch (upgradeType)
        {
            case UpgradeType.Size:
                holeSizeLevel++;
                Prefs.SetInt(HoleSizeLevelKey, holeSizeLevel);
                OnSizeChanged?.Invoke();
                break;
            case UpgradeType.Income:
                incomeLevel++;
                Prefs.SetInt(IncomeLevelKey, incomeLevel);
                OnIncomeChanged?.Invoke();
                break;
            case UpgradeType.Energy:
                energyLevel++;
                Prefs.SetInt(EnergyLevelKey, energyLevel);
                currentEnergy = GetCurrentMaxEnergy();
                OnEnergyChanged?.Invoke();
                break;
        }
        OnUpgraded?.Invoke();
        OnUpgradedOfType?.Invoke(upgradeType);
        return true;
    }

    /// <summary>The hole's size at the Size level (table "size"); each fallback to the formula logs "Hole size Could not be found".</summary>
    public float GetHoleSize()
    {
        if (TableValue(holeSizeLevel, "size") is float tabled) return tabled;
        Log.Info("Hole size Could not be found");
        return Formula(holeSizeLevel, baseHoleSize, holeSizeMultiplier);
    }

    /// <summary>The maximum energy of a run at the Energy level (table "energy").</summary>
    public float GetCurrentMaxEnergy() => Tuned(energyLevel, "energy", baseEnergy, energyMultiplier);

    /// <summary>The factor on each collected object's value at the Income level (table "income").</summary>
    private float GetIncomeFactor() => Tuned(incomeLevel, "income", 1f, incomeMultiplier);

    private void StoreMoney(float amount)
    {
        income = amount;
        Prefs.SetFloat(MoneyKey, income);
        onMoneyChanged?.Invoke(income);
    }

    private float Tuned(int level, string column, float baseValue, float multiplier) =>
        TableValue(level, column) ?? Formula(level, baseValue, multiplier);

    private float? TableValue(int level, string column) => csvReader != null ? csvReader.GetValue(level, column) : null;

    private static float Formula(int level, float baseValue, float multiplier) => ((float)level * multiplier + 1f) * baseValue;
}
