using System.Globalization;
using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;

/// <summary>
/// The level caption "Level {0}" with the current level data's own number (not its list index).
/// It rewrites itself before its first frame and on every level load and next-level
/// notification, so it ends on the loaded level whatever the order of the handlers.
/// </summary>
public class LevelLabel : Behaviour
{
    /// <summary>The caption's format; {0} is the level data's number.</summary>
    public const string Format = "Level {0}";

    /// <summary>Content: shows the caption.</summary>
    internal Label? _label;

    /// <summary>Enable step: follows level loads, then next-level requests.</summary>
    protected override void OnEnable()
    {
        BaseLevelManager<GameManager>.OnLevelLoaded += SetLevelLabel;
        BaseLevelManager<GameManager>.OnNextLevel += SetLevelLabel;
    }

    /// <summary>Disable step: stops following both, in the same order.</summary>
    protected override void OnDisable()
    {
        BaseLevelManager<GameManager>.OnLevelLoaded -= SetLevelLabel;
        BaseLevelManager<GameManager>.OnNextLevel -= SetLevelLabel;
    }

    /// <summary>Start step: writes the caption once.</summary>
    protected override void OnStart() => SetLevelLabel();

    /// <summary>Writes the caption from the current level data; without a game manager or level data the caption keeps its text.</summary>
    public void SetLevelLabel()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null || _label == null) return;
        var data = manager.CurrentLevelData;
        if (data == null) return;
        _label.Text = string.Format(CultureInfo.CurrentCulture, Format, data.LevelNumber);
    }
}
