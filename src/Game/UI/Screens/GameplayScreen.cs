using Screen = Zanvoro.UI.Screen;

/// <summary>
/// The screen of a run, opened when a run starts. Before its first frame it shows exactly the
/// goal counters whose kind is a goal of the current level's first part; the counters bind to
/// their goals when they become active (and drop them when hidden).
/// </summary>
public class GameplayScreen : Screen
{
    /// <summary>Content: the goal counters the screen may show, one per kind.</summary>
    public List<GoalUIController> goalsCounters = new();

    /// <summary>Start step: shows the counters of the current level's goals.</summary>
    protected override void OnStart() => UpdateGoals();

    /// <summary>
    /// Makes each counter's object active exactly when its kind is a goal of part 0 of the current
    /// level (an exact match: a Common goal shows the Common counter only). Without a game manager,
    /// level data or part 0 every counter stays as it is.
    /// </summary>
    public void UpdateGoals()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        var data = manager.CurrentLevelData;
        if (data == null) return;
        var part = data.GetLevel(0);
        if (part == null) return;
        foreach (var counter in goalsCounters)
            if (counter != null) counter.ToggleActive(part.IsCollecatableAGoal(counter.CollectableType));
    }
}
