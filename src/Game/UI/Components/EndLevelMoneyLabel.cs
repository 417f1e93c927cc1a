using Groundfall.Engine.UI;

/// <summary>The end-of-level earnings: when enabled, shows what the run that just ended earned; it follows nothing afterwards.</summary>
public class EndLevelMoneyLabel : Behaviour
{
    /// <summary>Content: shows the run's earnings.</summary>
    public Label? label;

    /// <summary>Enable step: shows the run's earnings as money.</summary>
    protected override void OnEnable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null && label != null) label.Text = manager.RunIncome.FormatCoins();
    }
}
