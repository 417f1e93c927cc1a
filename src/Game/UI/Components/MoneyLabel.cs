using Groundfall.Engine.UI;

/// <summary>
/// The money counter: shows the player's money and changes the moment the game manager reports a
/// new total (a coin landing, an upgrade paid), not at the next frame. Silent without a live
/// game manager (while the application quits).
/// </summary>
public class MoneyLabel : Behaviour
{
    /// <summary>Content: shows the player's money.</summary>
    public Label? moneyText;

    /// <summary>Enable step: follows the money and shows it at once.</summary>
    protected override void OnEnable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        manager.onMoneyChanged += UpdateMoneyText;
        UpdateMoneyText();
    }

    /// <summary>Disable step: stops following the money.</summary>
    protected override void OnDisable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null) manager.onMoneyChanged -= UpdateMoneyText;
    }

    /// <summary>Shows the game manager's current money.</summary>
    public void UpdateMoneyText()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null) UpdateMoneyText(manager.CurrentIncome);
    }

    /// <summary>Shows <paramref name="amount"/> as money; the handler of the money-changed notification.</summary>
    public void UpdateMoneyText(float amount)
    {
        if (moneyText != null) moneyText.Text = amount.FormatCoins();
    }
}
