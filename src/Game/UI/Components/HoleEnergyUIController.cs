using System.Collections;
using Groundfall.Engine.UI;

/// <summary>
/// The energy bar. Layered mode (the default): every <see cref="GameManager.EnergyBarFullValue"/>
/// of energy is one layer with its own colour; the fill shows how full the current layer is, in
/// its colour, over a background in the colour of the layer below (or
/// <see cref="fallbackColor"/>), and crossing into another layer jumps instead of animating.
/// Single-colour mode: energy over the run's maximum energy. Redrawn at once on preparation,
/// every frame during a run, and (layered) at once after a purchase.
/// </summary>
public class HoleEnergyUIController : ProgressBar
{
    /// <summary>Content: layered mode (true) or single-colour mode.</summary>
    internal bool isMultiColor = true;
    /// <summary>Content ("Colors"): each layer's colour, bottom layer first; layered mode needs at least one.</summary>
    internal List<Colour> colors = new();
    /// <summary>Content: the image behind the fill, coloured as the layer below.</summary>
    internal Image? backgroundImage;
    /// <summary>The layer index the fill colour was last set for; -1 makes the next drawing instant. Copied with the template, so a new bar starts at -1.</summary>
    internal int lastColorIndex = -1;
    /// <summary>Content: the background when there is no layer below.</summary>
    internal Colour fallbackColor = new(0f, 0f, 0f, 1f);

    /// <summary>Enable step: shows the bar's state, follows state changes and purchases, draws the energy.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        var manager = Singleton<GameManager>.Instance;
        if (manager != null)
        {
            manager.onLevelStateChanged += Instance_onLevelStateChanged;
            manager.OnUpgraded += InstantUpdateBarAndColor;
        }
        Draw();
    }

    /// <summary>Disable step: stops following the game manager.</summary>
    protected override void OnDisable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        manager.onLevelStateChanged -= Instance_onLevelStateChanged;
        manager.OnUpgraded -= InstantUpdateBarAndColor;
    }

    private void Instance_onLevelStateChanged(LevelState newState)
    {
        switch (newState)
        {
            case LevelState.Prep:
                if (isMultiColor) UpdateBarAndMultiColor(true);
                else SetValue(1f, true);
                break;
            case LevelState.Running:
                StartRoutine(EnergyProgress());
                break;
        }
    }

    // A purchase (an Energy one refills the energy): the layered bar shows it at once; the
    // single-colour bar keeps its value until the next state change.
    private void InstantUpdateBarAndColor()
    {
        if (isMultiColor) UpdateBarAndMultiColor(true);
    }

    private void Draw()
    {
        if (isMultiColor) UpdateBarAndMultiColor(false);
        else UpdateBarAndColor();
    }

    /// <summary>
    /// The layered drawing. Layer = floor(energy / full value), its index clamped to the colours;
    /// the fill is the remainder over the full value. A change of index (or an instant request)
    /// sets the value at once, anything else animates. The background takes the colour of the
    /// unclamped layer below, or the fallback. Without colours the fill keeps its colour.
    /// </summary>
    private void UpdateBarAndMultiColor(bool instant = false)
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        float e = manager.CurrentEnergy;
        float f = manager.EnergyBarFullValue;
        int layer = (int)MathF.Floor(e / f);
        int index = Math.Max(0, Math.Min(layer, colors.Count - 1));
        float v = e % f / f;
        if (index != lastColorIndex || instant)
        {
            SetValue(v, true);
            lastColorIndex = index;
        }
        else
        {
            SetValue(v, false);
        }
        if (fill != null && colors.Count > 0) fill.Colour = colors[index];
        if (backgroundImage != null)
            backgroundImage.Colour = layer - 1 >= 0 && layer - 1 < colors.Count ? colors[layer - 1] : fallbackColor;
    }

    /// <summary>The single-colour drawing: energy over the run's maximum energy, animated.</summary>
    private void UpdateBarAndColor()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null) SetValue(manager.CurrentEnergy / manager.GetCurrentMaxEnergy(), false);
    }

    /// <summary>
    /// The run's redraw, started when the state becomes Running: the first drawing runs inside
    /// that notification and is instant (single-colour: full), then one drawing a frame after the
    /// frame's updates until the state is no longer Running.
    /// </summary>
    private IEnumerator EnergyProgress()
    {
        if (!isMultiColor) SetValue(1f, true);
        lastColorIndex = -1;
        while (true)
        {
            var manager = Singleton<GameManager>.Instance;
            if (manager == null || manager.CurrentState != LevelState.Running) yield break;
            Draw();
            yield return null;
        }
    }
}
