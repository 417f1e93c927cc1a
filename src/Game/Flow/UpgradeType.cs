/// <summary>The three upgrades money buys between runs; each has one saved level.</summary>
public enum UpgradeType
{
    /// <summary>The energy of a run (saved as "energyLevel").</summary>
    Energy = 0,
    /// <summary>The income factor per collected object (saved as "incomeLevel").</summary>
    Income = 1,
    /// <summary>The hole's size (saved as "holeSizeLevel").</summary>
    Size = 2,
}
