namespace Zanvoro.LevelManagement;

/// <summary>
/// One part of a level: the template of the level's path object, which the game manager copies
/// when the level loads, and the part's goals in content order. Content, shared by everyone who
/// reads the level data.
/// </summary>
public class Level
{
    private SceneObject? levelPath;
    private List<LevelObjective> levelObjectives = new();

    /// <summary>An empty part (no path template, no goals), for content readers.</summary>
    public Level() { }

    /// <summary>A part with a path template and its goals (the list is taken, not copied).</summary>
    public Level(SceneObject? levelPath, List<LevelObjective> levelObjectives)
    {
        ArgumentNullException.ThrowIfNull(levelObjectives);
        this.levelPath = levelPath;
        this.levelObjectives = levelObjectives;
    }

    /// <summary>The template of the level's path object.</summary>
    public SceneObject? LevelPath => levelPath;

    /// <summary>The goals, as a read-only view of the part's own list (not a copy).</summary>
    public IReadOnlyList<LevelObjective> LevelObjectives => levelObjectives;

    /// <summary>
    /// True when a goal has exactly the kind <paramref name="collectableType"/>; a
    /// <see cref="CollectableType.Common"/> goal does not make the other kinds goals here.
    /// </summary>
    public bool IsCollecatableAGoal(CollectableType collectableType)
    {
        foreach (var objective in levelObjectives)
            if (objective.CollectableType == collectableType) return true;
        return false;
    }
}
