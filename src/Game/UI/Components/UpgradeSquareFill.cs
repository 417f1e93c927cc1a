using System.Collections;
using System.Numerics;
using Groundfall.Engine.UI;

/// <summary>
/// The upper half of an upgrade card: a row of level squares lit within a cycle of six levels,
/// the upgrade's current value and what one more level adds, and a pulse of the card's icon when
/// its upgrade is bought. Redraws from the game manager when it starts and after every purchase
/// of any kind; holds its handlers only while enabled, and only with a live game manager.
/// </summary>
public class UpgradeSquareFill : Behaviour
{
    /// <summary>How long each half of the icon pulse lasts, counted in physics step lengths.</summary>
    public const float PulsePhase = 0.3f;
    /// <summary>The icon's scale at the top of the pulse, as a multiple of its starting scale.</summary>
    public const float PulseScale = 1.4f;

    /// <summary>Content: the level squares, in display order.</summary>
    public Image?[] fill = [];
    /// <summary>Content: the upgrade this card shows.</summary>
    public UpgradeType upgradeType = UpgradeType.Energy;
    /// <summary>Content: the colour of a lit square.</summary>
    public Colour enabledColor = new(1f, 1f, 1f, 1f);
    /// <summary>Content: the colour of an unlit square.</summary>
    public Colour disabledColor = new(0f, 0f, 0f, 0f);
    /// <summary>Content: the upgrade's current value.</summary>
    public Label? upgrade_info;
    /// <summary>Content: what one more level adds.</summary>
    public Label? upgrade_increment;
    /// <summary>Content: the card's icon, scaled by the pulse.</summary>
    public SceneObject? levelIconObject;
    /// <summary>Content: the icon's image, which flashes white during the pulse.</summary>
    public Image? levelIconFillColor;

    /// <summary>The icon's local scale, taken when the card starts.</summary>
    [RuntimeOnly] public Vector3 iniScale;
    /// <summary>The icon image's colour, taken when the card starts.</summary>
    [RuntimeOnly] public Colour initialColor;

    /// <summary>Enable step: follows the purchase notifications (any purchase, then each kind's own).</summary>
    protected override void OnEnable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        manager.OnUpgraded += OnUpgrade;
        manager.OnSizeChanged += OnSizeUpgrade;
        manager.OnIncomeChanged += OnIncomeUpgrade;
        manager.OnEnergyChanged += OnEnergyUpgrade;
    }

    /// <summary>Disable step: stops following them.</summary>
    protected override void OnDisable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        manager.OnUpgraded -= OnUpgrade;
        manager.OnSizeChanged -= OnSizeUpgrade;
        manager.OnIncomeChanged -= OnIncomeUpgrade;
        manager.OnEnergyChanged -= OnEnergyUpgrade;
    }

    /// <summary>Start step: remembers the icon's scale and colour, then draws the squares and texts.</summary>
    protected override void OnStart()
    {
        if (levelIconObject != null) iniScale = levelIconObject.Transform.LocalScale;
        if (levelIconFillColor != null) initialColor = levelIconFillColor.Colour;
        UpdateFill();
        UpdateInfo();
    }

    /// <summary>Lights square i exactly when i &lt; level mod 6: levels 0, 6, 12, ... light none, level 5 lights five.</summary>
    public void UpdateFill()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        int lit = manager.GetUpgradeLevel(upgradeType) % 6;
        for (int i = 0; i < fill.Length; i++)
        {
            var square = fill[i];
            if (square != null) square.Colour = i < lit ? enabledColor : disabledColor;
        }
    }

    /// <summary>
    /// Writes the current value and the increment. Products are rounded to single precision step
    /// by step, in the order written; income and size come from their multipliers, energy from
    /// the run's real maximum energy.
    /// </summary>
    public void UpdateInfo()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        int level = manager.GetUpgradeLevel(upgradeType);
        string info;
        string? increment = null;
        switch (upgradeType)
        {
            case UpgradeType.Energy:
                info = CardNumbers.Text(manager.GetCurrentMaxEnergy()) + "s";
                increment = "+" + CardNumbers.Text(manager.energyMultiplier) + "s";
                break;
            case UpgradeType.Income:
                info = "+" + CardNumbers.Text((float)((float)(manager.incomeMultiplier * level) * 100f)) + "%";
                increment = "+" + CardNumbers.Text((float)(manager.incomeMultiplier * 100f)) + "%";
                break;
            case UpgradeType.Size:
                info = CardNumbers.Text((float)((float)(manager.holeSizeMultiplier * level) + 1f));
                increment = "+" + CardNumbers.Text(manager.holeSizeMultiplier) + "%";
                break;
            default:
                info = "";
                break;
        }
        if (upgrade_info != null) upgrade_info.Text = info;
        if (increment != null && upgrade_increment != null) upgrade_increment.Text = increment;
    }

    /// <summary>After every successful purchase: redraws the squares and texts.</summary>
    public void OnUpgrade()
    {
        UpdateFill();
        UpdateInfo();
    }

    /// <summary>A Size purchase: resets this card's pulse and pulses when this is the Size card.</summary>
    public void OnSizeUpgrade() => RestartPulse(UpgradeType.Size);

    /// <summary>An Income purchase: resets this card's pulse and pulses when this is the Income card.</summary>
    public void OnIncomeUpgrade() => RestartPulse(UpgradeType.Income);

    /// <summary>An Energy purchase: resets this card's pulse and pulses when this is the Energy card.</summary>
    public void OnEnergyUpgrade() => RestartPulse(UpgradeType.Energy);

    /// <summary>
    /// The icon pulse, resumed after each physics step: white, grow to 1.4 times the scale over
    /// 0.3 s, shrink back over 0.3 s, then the old colour. Time adds up physics step lengths in
    /// single precision, so at a 1/30 s step each phase writes ten scales and the last one is
    /// exactly the starting scale. Ends at once on a card of another kind.
    /// </summary>
    public IEnumerator IconPulse(SceneObject iconAnim, Image icon, UpgradeType upgradeTypeTarget)
    {
        if (upgradeTypeTarget != upgradeType) yield break;
        var remembered = icon.Colour;
        icon.Colour = new Colour(1f, 1f, 1f, 1f);
        var start = iconAnim.Transform.LocalScale;
        var peak = PulseScale * start;
        for (float t = 0f; t <= PulsePhase; t += Time.FixedDeltaTime)
        {
            iconAnim.Transform.LocalScale = start + (peak - start) * Math.Clamp(t / PulsePhase, 0f, 1f);
            yield return Wait.NextPhysicsStep;
        }
        for (float t = 0f; t <= PulsePhase; t += Time.FixedDeltaTime)
        {
            iconAnim.Transform.LocalScale = peak + (start - peak) * Math.Clamp(t / PulsePhase, 0f, 1f);
            yield return Wait.NextPhysicsStep;
        }
        icon.Colour = remembered;
    }

    // Every card stops and resets its own pulse on every purchase, so a pulse running on another
    // card is cut short; only the card of the bought kind pulses again.
    private void RestartPulse(UpgradeType kind)
    {
        StopAllRoutines();
        if (levelIconObject == null || levelIconFillColor == null) return;
        levelIconObject.Transform.LocalScale = iniScale;
        levelIconFillColor.Colour = initialColor;
        StartRoutine(IconPulse(levelIconObject, levelIconFillColor, kind));
    }
}
