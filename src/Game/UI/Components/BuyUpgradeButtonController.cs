using Groundfall.Engine.UI;

/// <summary>
/// The lower half of an upgrade card: the level owned, the next level's price, and the buy
/// button, which takes clicks only while the player can pay. It redraws when enabled, when it
/// starts (picking up money given between the two, such as the tutorial's top-up), after its
/// own click and after any purchase; it does not follow money changes otherwise. Every redraw
/// logs "Updating Button".
/// </summary>
public class BuyUpgradeButtonController : Behaviour
{
    /// <summary>Content: the upgrade this button buys.</summary>
    public UpgradeType upgradeType = UpgradeType.Energy;
    /// <summary>Content: shows the upgrade's level (the one owned, from 0).</summary>
    public Label? levelText;
    /// <summary>Content: shows the price of the next level.</summary>
    public Label? priceText;
    /// <summary>Content: the buy button; this component adds its own click listener to it.</summary>
    public Button? upgradeBtn;
    /// <summary>Content: the buy button's background.</summary>
    public Image? upgradeBGBtnImage;
    /// <summary>Content: the background while the price can be paid.</summary>
    public Colour canAffordColor = new(0f, 0f, 0f, 0f);
    /// <summary>Content: the background while it cannot.</summary>
    public Colour cannotAffordColor = new(0f, 0f, 0f, 0f);

    // One delegate for the component's life, so the disable step removes exactly what the enable step added.
    [RuntimeOnly] private Action? clickListener;
    private Action ClickListener => clickListener ??= TryBuyUpgrade;

    /// <summary>Enable step: follows purchases, listens to the button, redraws.</summary>
    protected override void OnEnable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null) manager.OnUpgraded += UpdateButton;
        if (upgradeBtn != null) upgradeBtn.OnClick.AddListener(ClickListener);
        UpdateButton();
    }

    /// <summary>Disable step: stops following purchases and stops listening.</summary>
    protected override void OnDisable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null) manager.OnUpgraded -= UpdateButton;
        if (upgradeBtn != null) upgradeBtn.OnClick.RemoveListener(ClickListener);
    }

    /// <summary>Start step: redraws again, with the money as it stands before the first frame.</summary>
    protected override void OnStart() => UpdateButton();

    /// <summary>Redraws the level, the price, whether the button takes clicks and its background ("Update Button" in the content editor).</summary>
    public void UpdateButton()
    {
        Log.Info("Updating Button");
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;   // only while the application quits
        if (levelText != null) levelText.Text = CardNumbers.Text(manager.GetUpgradeLevel(upgradeType));
        if (priceText != null) priceText.Text = manager.GetUpgradePrice(upgradeType).FormatCoins();
        if (upgradeBtn != null) upgradeBtn.Interactable = manager.CanAffordUpgrade(upgradeType);
        if (upgradeBGBtnImage != null)
            upgradeBGBtnImage.Colour = manager.CanAffordUpgrade(upgradeType) ? canAffordColor : cannotAffordColor;
    }

    /// <summary>The click: tries the purchase (a refusal changes nothing) and redraws.</summary>
    public void TryBuyUpgrade()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null) manager.TryUpgrade(upgradeType);
        UpdateButton();
    }
}
