namespace Zanvoro.LevelManagement;

/// <summary>
/// A level's data: its identifier, the number shown to the player (independent of its place in
/// the level list) and its parts; the game plays part 0. One shared instance per level, made in
/// code or read from a level file (<see cref="LevelFiles"/>); read-only apart from the goal counts.
/// </summary>
public class BaseLevelData : DataAsset
{
    /// <summary>The level's identifier.</summary>
    protected string _id = "";
    /// <summary>The number shown to the player ("Level {0}").</summary>
    protected int _levelNumber;
    /// <summary>The level's parts.</summary>
    protected List<Level> _levelParts = new();

    /// <summary>The level's identifier.</summary>
    public string ID => _id;

    /// <summary>The number shown to the player.</summary>
    public int LevelNumber => _levelNumber;

    /// <summary>Sets the identifier, the shown number and the parts (the list is taken, not copied).</summary>
    public virtual void Initialize(string id, int levelNumber, List<Level> levelParts)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(levelParts);
        _id = id;
        _levelParts = levelParts;
        _levelNumber = levelNumber;
    }

    /// <summary>The part at <paramref name="index"/>, or null past the last part (and for a negative index).</summary>
    public virtual Level? GetLevel(int index)
    {
        if (index > _levelParts.Count - 1 || index < 0) return null;
        return _levelParts[index];
    }
}
