namespace Zanvoro.LevelManagement;

/// <summary>
/// One goal of a level part: so many objects of one kind. The target comes from the content; the
/// count lives in memory only, in the shared level data, so it keeps its value between runs until
/// <see cref="ResetGoal"/> (the game manager resets every goal when a run starts).
/// </summary>
public class LevelObjective
{
    private CollectableType collectableType;
    private int collectableGoal;
    private int collectableCount;

    /// <summary>An empty goal (kind <see cref="CollectableType.Common"/>, target 0), for content readers.</summary>
    public LevelObjective() { }

    /// <summary>A goal of <paramref name="goal"/> objects of kind <paramref name="type"/>.</summary>
    public LevelObjective(CollectableType type, int goal)
    {
        collectableType = type;
        collectableGoal = goal;
    }

    /// <summary>The kind this goal counts.</summary>
    public CollectableType CollectableType => collectableType;

    /// <summary>How many objects the goal needs.</summary>
    public int CollectableGoal => collectableGoal;

    /// <summary>How many were counted in the current run.</summary>
    public int CollectableCount => collectableCount;

    /// <summary>Counts one more object (no upper limit).</summary>
    public void AddToCount() => collectableCount++;

    /// <summary>Sets the count back to 0.</summary>
    public void ResetGoal() => collectableCount = 0;

    /// <summary>True once the count has reached the target (a target of 0 is met at once).</summary>
    public bool CheckGoal() => collectableCount >= collectableGoal;
}
