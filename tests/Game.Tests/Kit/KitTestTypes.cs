// Test managers in the global namespace, like the game's own, so their full names are bare.

/// <summary>A process-wide manager; counts its creation steps.</summary>
internal sealed class KitTestManager : Singleton<KitTestManager>
{
    public static int Creations;
    protected override void OnCreate() => Creations++;
}

/// <summary>A second closed type, to show the two keep separate state.</summary>
internal sealed class KitOtherManager : Singleton<KitOtherManager> { }

/// <summary>Asks for its own instance from inside its creation step.</summary>
internal sealed class KitSelfAskingManager : Singleton<KitSelfAskingManager>
{
    public static KitSelfAskingManager? SeenInCreation;
    protected override void OnCreate() => SeenInCreation = Instance;
}

/// <summary>A scene-bound manager.</summary>
internal sealed class KitSceneManager : SceneSingleton<KitSceneManager> { }

/// <summary>A level manager that records each load with the index saved at that moment.</summary>
internal sealed class KitLevelManager : Zanvoro.LevelManagement.BaseLevelManager<KitLevelManager>
{
    public readonly List<(int index, int saved)> Loads = new();

    public override void LoadCurrentLevel()
    {
        Loads.Add((CurrentLevelIndex, Groundfall.Engine.Prefs.GetInt(CurrentLevelIndexKey, -1)));
        base.LoadCurrentLevel();
    }
}
