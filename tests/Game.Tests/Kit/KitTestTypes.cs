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

/// <summary>A pooled object that writes what happens to it, with where it was, into a shared journal.</summary>
internal sealed class KitPooledProbe : Groundfall.Engine.Behaviour, Zanvoro.Pooling.IPooledObject
{
    public static readonly List<string> Journal = new();
    public int Spawns;

    private string Where => $"{Transform.Position.X:0},{Transform.Position.Y:0},{Transform.Position.Z:0}";
    protected override void OnCreate() => Journal.Add("create");
    protected override void OnEnable() => Journal.Add("enable@" + Where);
    protected override void OnDisable() => Journal.Add("disable");
    public void OnObjectSpawn() { Spawns++; Journal.Add("spawn@" + Where); }
    public void OnObjectDespawn() => Journal.Add("despawn");
}

/// <summary>A pooled object of another type, for requests that ask for the wrong one.</summary>
internal sealed class KitOtherPooled : Groundfall.Engine.Behaviour, Zanvoro.Pooling.IPooledObject
{
    public void OnObjectSpawn() { }
    public void OnObjectDespawn() { }
}

/// <summary>A state that writes its steps into a shared journal, with the frame they ran in.</summary>
internal class KitJournalState : State
{
    public static readonly List<string> Journal = new();
    private string Label => GetType().Name.Replace("KitState", "");
    public override void EnterState() => Journal.Add($"{Label}.enter@{Groundfall.Engine.Time.FrameCount}");
    public override void UpdateState() => Journal.Add($"{Label}.update@{Groundfall.Engine.Time.FrameCount}");
    public override void ExitState() => Journal.Add($"{Label}.exit@{Groundfall.Engine.Time.FrameCount}");
}

internal sealed class KitStateA : KitJournalState { }
internal sealed class KitStateB : KitJournalState { }
internal sealed class KitStateC : KitJournalState { }

/// <summary>A machine whose fields a test can read.</summary>
internal sealed class KitMachine : StateMachine
{
    public State? Pending => _nextState;
    public bool InTransition => _inTransition;
}

/// <summary>A level's marker: takes a chunk from the pool when created, holds it as a child, hands it back when destroyed.</summary>
internal sealed class KitChunkMarker : Groundfall.Engine.Behaviour
{
    public KitPooledProbe? Chunk;
    protected override void OnCreate()
    {
        Chunk = Zanvoro.Pooling.ObjectPoolController.Instance!.GetFromPool<KitPooledProbe>("chunk", Transform.Position, Transform.Rotation);
        if (Chunk != null) Chunk.Transform.SetParent(Transform);
    }
    protected override void OnDestroyed()
    {
        if (Chunk != null) Zanvoro.Pooling.ObjectPoolController.Instance!.ReturnToPool(Chunk, "chunk");
    }
}
