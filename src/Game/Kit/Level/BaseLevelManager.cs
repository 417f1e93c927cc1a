namespace Zanvoro.LevelManagement;

/// <summary>
/// The level-manager base: the levels in play order, the current level's index (saved under
/// "_currentLevelIndex" whenever it changes), the step to the next level (back to the first after
/// the last) and the five process-wide level-flow notifications of this closed type. Reached as
/// <c>Singleton&lt;T&gt;.Instance</c>.
/// <para>
/// The notifications are plain handler lists: adding appends, removing takes out the last equal
/// entry, a raise calls the handlers present when it began, in order, and does nothing when the
/// list is empty. They belong to the process, not to a scene, and are never cleared: a component
/// removes its handlers when it is disabled. While enabled, the manager itself is on
/// <see cref="OnRestart"/> (its <see cref="LoadCurrentLevel"/>) and <see cref="OnNextLevel"/>
/// (its <see cref="LoadNextLevel"/>); a subclass adds its own handlers after calling the base
/// enable step, so the level is loaded before the subclass reacts.
/// </para>
/// </summary>
public class BaseLevelManager<T> : Singleton<T> where T : BaseLevelManager<T>
{
    /// <summary>The preference key of the saved level index.</summary>
    public const string CurrentLevelIndexKey = "_currentLevelIndex";

    /// <summary>A run was lost.</summary>
    public static Action? OnGameLost;
    /// <summary>A run was won.</summary>
    public static Action? OnGameWon;
    /// <summary>The player asked to play the current level again.</summary>
    public static Action? OnRestart;
    /// <summary>The player asked for the next level.</summary>
    public static Action? OnNextLevel;
    /// <summary>A level was (re)loaded; raised by the base <see cref="LoadCurrentLevel"/>.</summary>
    public static Action? OnLevelLoaded;

    /// <summary>The levels in play order (content: set before the creation step).</summary>
    protected internal List<BaseLevelData> _levelDatas = new();
    /// <summary>The 0-based index of the current level in <see cref="_levelDatas"/> (not the shown number).</summary>
    protected internal int _currentLevelIndex;
    /// <summary>When set, the content's index is used at creation instead of the saved one.</summary>
    protected internal bool _forceLevel;

    /// <summary>The current level's data; null when the list is empty.</summary>
    public BaseLevelData? CurrentLevelData
    {
        get
        {
            if (_levelDatas.Count == 0) return null;
            // An index the list does not hold (content edited since) plays the first level.
            return (uint)_currentLevelIndex < (uint)_levelDatas.Count ? _levelDatas[_currentLevelIndex] : _levelDatas[0];
        }
    }

    /// <summary>The 0-based index of the current level.</summary>
    public int CurrentLevelIndex => _currentLevelIndex;

    /// <summary>Creation step: reads the saved index (unless the content forces its own); an index outside the list counts as 0.</summary>
    protected override void OnCreate()
    {
        if (!_forceLevel) _currentLevelIndex = Prefs.GetInt(CurrentLevelIndexKey, 0);
        // The store is a file players can edit, and the list may have shrunk since the save.
        if ((uint)_currentLevelIndex >= (uint)_levelDatas.Count) _currentLevelIndex = 0;
    }

    /// <summary>Start step: loads the current level.</summary>
    protected override void OnStart() => LoadCurrentLevel();

    /// <summary>Enable step: puts this manager's level loading on the restart and next-level notifications.</summary>
    protected override void OnEnable()
    {
        OnRestart += LoadCurrentLevel;
        OnNextLevel += LoadNextLevel;
    }

    /// <summary>Disable step: takes this manager's two handlers off again, restart first.</summary>
    protected override void OnDisable()
    {
        OnRestart -= LoadCurrentLevel;
        OnNextLevel -= LoadNextLevel;
    }

    /// <summary>Puts the current level in place; the base raises <see cref="OnLevelLoaded"/>. Overrides place their level first and call the base last.</summary>
    public virtual void LoadCurrentLevel()
    {
        OnLevelLoaded?.Invoke();
    }

    /// <summary>Moves to the next level (the first after the last), saves the new index at once, then loads it.</summary>
    public virtual void LoadNextLevel()
    {
        int next = _currentLevelIndex + 1;
        _currentLevelIndex = (uint)next < (uint)_levelDatas.Count ? next : 0;
        Prefs.SetInt(CurrentLevelIndexKey, _currentLevelIndex);
        LoadCurrentLevel();
    }

    /// <summary>Takes the current level away; the base does nothing.</summary>
    public virtual void UnloadCurrentLevel() { }
}
