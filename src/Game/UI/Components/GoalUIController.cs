using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;

/// <summary>
/// One goal counter: how many objects of its kind the current level's first part still needs,
/// never below 0. It binds to its goal when enabled (the last goal of its kind in part 0 wins;
/// with none it keeps what it had) and redraws on every counted object while enabled. The goal
/// is a shared reference into the level data, never copied. Without a live game manager (while
/// the application quits) it neither binds nor unbinds.
/// </summary>
public class GoalUIController : Behaviour
{
    /// <summary>Content: the goal kind this counter stands for.</summary>
    public CollectableType collectableType;
    /// <summary>Content: shows the remaining count.</summary>
    public Label? text;

    /// <summary>The goal shown; none until a goal of this kind has been found.</summary>
    [RuntimeOnly] public LevelObjective? currentLevelObjective;

    /// <summary>The configured goal kind.</summary>
    public CollectableType CollectableType => collectableType;

    /// <summary>Enable step: finds its goal in part 0, follows counted objects, redraws.</summary>
    protected override void OnEnable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        var data = manager.CurrentLevelData;
        var part = data != null ? data.GetLevel(0) : null;
        if (part != null)
            foreach (var objective in part.LevelObjectives)
                if (objective.CollectableType == collectableType) currentLevelObjective = objective;
        manager.OnGoalCaptured += UpdateGoalCounter;
        UpdateGoalCounter();
    }

    /// <summary>Disable step: stops following counted objects.</summary>
    protected override void OnDisable()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null) manager.OnGoalCaptured -= UpdateGoalCounter;
    }

    /// <summary>Writes max(goal − counted, 0) as a plain integer; without a goal the text stays.</summary>
    public void UpdateGoalCounter()
    {
        var goal = currentLevelObjective;
        if (goal == null || text == null) return;
        text.Text = CardNumbers.Text(Math.Max(goal.CollectableGoal - goal.CollectableCount, 0));
    }
}
