using Screen = Zanvoro.UI.Screen;

/// <summary>
/// The screen between runs, opened on every entry into preparation. Until the first level has
/// ended ("isFirstRun" 0) its enable step hides every upgrade entry, and nothing shows them
/// again: a copy made after the first run shows them as its template has them.
/// </summary>
public class UpgradeScreen : Screen
{
    /// <summary>Content: the screen's upgrade entries (the cards).</summary>
    public List<Transform> upgrades = new();

    /// <summary>Enable step: on the first launch, deactivates every entry in list order.</summary>
    protected override void OnEnable()
    {
        if (Prefs.GetInt(GameManager.IsFirstRunKey, 0) != 0) return;
        foreach (var entry in upgrades)
            if (entry != null) entry.SceneObject.SetActive(false);
    }
}
