using System.Collections;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Services;
using Zanvoro.LevelManagement;
using Screen = Zanvoro.UI.Screen;

/// <summary>
/// The game's central object, one per process, reached as <c>Singleton&lt;GameManager&gt;.Instance</c>.
/// This file holds the level flow: the level state and its changes, preparing a level between
/// runs, starting a run, the energy drain, winning and losing, the end-of-run step and the
/// current level's path object. The money and upgrades live in GameManager.Economy.cs, the
/// answer to collected objects in GameManager.Collected.cs. Main thread only; every
/// notification is raised synchronously inside the operation that raises it.
/// <para>
/// Content it needs: a level list whose current level has a part 0 with a path template, a
/// screen facade (<see cref="UIManager"/>) with the four game screens, a hole and a tuning table
/// reader. When one is missing the step that needs it logs one error and is skipped; the rest
/// of the step and the game go on.
/// </para>
/// </summary>
public partial class GameManager : BaseLevelManager<GameManager>
{
    /// <summary>Preference key: 0 until 0.75 s after the player's first run ended, then 1.</summary>
    public const string IsFirstRunKey = "isFirstRun";

    /// <summary>Preference key written by the onboarding: 1 once the tutorial is complete.</summary>
    public const string TutorialCompleteKey = "TutorialComplete";

    /// <summary>Bonus energy of the first run, above the maximum.</summary>
    private const float FirstRunBonusEnergy = 5f;

    /// <summary>Scaled seconds between the end of a run and the end-of-level screen.</summary>
    private const float FinishedScreenDelay = 0.75f;

    /// <summary>Handler type of <see cref="onLevelStateChanged"/>.</summary>
    public delegate void OnLevelStateChanged(LevelState newState);

    /// <summary>Energy drained per second of a run (content, "Energy").</summary>
    internal float energyConsumptionPerSecond = 1f;

    [RuntimeOnly] private float currentEnergy;
    [RuntimeOnly] private Routine? energyUsage;

    /// <summary>Raised when the drain empties the energy, just before the run is lost.</summary>
    public Action? OnEnergyDepleted;

    [RuntimeOnly] private LevelState currentState = LevelState.Awake;
    [RuntimeOnly] private BaseLevelData? currentLevelData;
    [RuntimeOnly] private SceneObject? currentPath;

    /// <summary>Raised on every state change, after the new state is in place.</summary>
    public event OnLevelStateChanged? onLevelStateChanged;

    [RuntimeOnly] private HoleController? holeController;

    /// <summary>The start lockout: a run cannot start while it is above 0; re-armed to 1 s by every state change.</summary>
    public float delayBeforeStartingNextLevel = 1f;

    /// <summary>The level state.</summary>
    public LevelState CurrentState => currentState;

    /// <summary>True between runs.</summary>
    public bool IsInPrepState() => currentState == LevelState.Prep;

    /// <summary>True while a run is on.</summary>
    public bool IsInRunningState() => currentState == LevelState.Running;

    /// <summary>The energy left in the current run.</summary>
    public float CurrentEnergy => currentEnergy;

    /// <summary>True when no energy is left.</summary>
    public bool IsEnergyDepleted => currentEnergy <= 0f;

    /// <summary>The current level's path object (made from part 0's template); null before the first load.</summary>
    public SceneObject? CurrentPath => currentPath;

    /// <summary>The hole found at creation and at every state request.</summary>
    public HoleController? HoleController => holeController;

    /// <summary>Creation step: the saved level index, the saved money and levels, the hole, a full energy.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        LoadSavedEconomy();
        holeController = FindFirstActive<HoleController>();
        currentEnergy = GetCurrentMaxEnergy();
    }

    /// <summary>Enable step: after the base's level loading, the collected-object answer and the preparation on restart and next level.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        Collectable.OnObstacleDestroyed += HandleCollectableDestroyed;
        OnRestart += TryStartPrep;
        OnNextLevel += TryStartPrep;
    }

    /// <summary>Disable step: takes the same handlers off again.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Collectable.OnObstacleDestroyed -= HandleCollectableDestroyed;
        OnRestart -= TryStartPrep;
        OnNextLevel -= TryStartPrep;
    }

    /// <summary>
    /// Start step: enters the first preparation (which loads the level), then the game's frame
    /// and physics settings. The base's start step, which would load the level before the
    /// preparation, is not run.
    /// </summary>
    protected override void OnStart()
    {
        TryStartPrep();
        App.TargetFrameRate = 30;
        App.VSyncCount = 0;
        Time.FixedDeltaTime = 0.033333335f;
        var physics = PhysicsWorld.Current;
        physics.SolverIterations = (3, 1);
        physics.AutoSyncTransforms = false;
    }

    /// <summary>Frame step: the start lockout and the coin pacing count down by the scaled frame time.</summary>
    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (delayBeforeStartingNextLevel > 0f) delayBeforeStartingNextLevel -= dt;
        if (coinSpawnTimer > 0f) coinSpawnTimer -= dt;
    }

    /// <summary>
    /// Enters <see cref="LevelState.Prep"/>: stops the energy drain, opens the upgrade screen,
    /// refills the energy, tops the money up for the tutorial's Size upgrade, changes the state
    /// and loads the current level when it is not loaded yet. Nothing happens while already in Prep.
    /// </summary>
    public void TryStartPrep()
    {
        if (currentState == LevelState.Prep) return;
        if (energyUsage != null) StopRoutine(energyUsage);
        OpenScreen<UpgradeScreen>();
        currentEnergy = GetCurrentMaxEnergy();
        if (Prefs.GetInt(TutorialCompleteKey, 0) == 0 && Prefs.GetInt(IsFirstRunKey, 0) == 1)
        {
            OpenScreen<OnboardingScreen>();
            float sizePrice = GetUpgradePrice(UpgradeType.Size);
            if (income < sizePrice) SetMoney(sizePrice);
        }
        SetLevelState(LevelState.Prep);
        if (currentLevelData == null || currentLevelData != CurrentLevelData) LoadCurrentLevel();
    }

    /// <summary>
    /// Starts a run, unless one is on or the start lockout has not run out: resets the goals and
    /// the run's earnings, opens the gameplay screen, fills the energy (5 more and the onboarding
    /// on the first run), starts the drain, enters <see cref="LevelState.Running"/> and reports
    /// the level start.
    /// </summary>
    public void TryStartRunning()
    {
        if (currentState == LevelState.Running || delayBeforeStartingNextLevel > 0f) return;
        // Goals and earnings go back to 0 before the gameplay screen opens, so its counters show
        // the new run's counts and not what the last run left.
        ResetGoals();
        runIncome = 0f;
        coinProblemReported = false;
        OpenScreen<GameplayScreen>();
        currentEnergy = GetCurrentMaxEnergy();
        bool firstRun = Prefs.GetInt(IsFirstRunKey, 0) == 0;
        if (firstRun)
        {
            currentEnergy += FirstRunBonusEnergy;
            OpenScreen<OnboardingScreen>();
        }
        // A drain left idle by a win would otherwise drain alongside the new one.
        if (energyUsage != null) StopRoutine(energyUsage);
        energyUsage = StartRoutine(UseEnergy());
        SetLevelState(LevelState.Running);
        PublisherSdk.Api.LevelStart(firstRun ? LevelKind.Tutorial : LevelKind.Regular, _currentLevelIndex, null, "");
    }

    /// <summary>
    /// Loads the current level: a different level data unloads the held one first; a path object
    /// is made from part 0's template when none is held; then the base raises the level-loaded
    /// notification. A restart of the same level keeps its path object.
    /// </summary>
    public override void LoadCurrentLevel()
    {
        var wanted = CurrentLevelData;
        if (currentLevelData == null || currentLevelData != wanted) UnloadCurrentLevel();
        if (wanted == null)
        {
            Log.Error("GameManager: the level list is empty, so no level was loaded.");
            return;
        }
        currentLevelData = wanted;
        if (currentPath == null)
        {
            var template = PathTemplate(wanted);
            if (template == null) return;
            currentPath = Instantiate(template);
        }
        base.LoadCurrentLevel();
    }

    /// <summary>
    /// Unloads the held level: forgets its data and asks for its path object to be destroyed (it
    /// goes at the end of the frame, but is forgotten at once, so the caller can make the next one).
    /// </summary>
    public override void UnloadCurrentLevel()
    {
        base.UnloadCurrentLevel();
        currentLevelData = null;
        if (currentPath != null) Destroy(currentPath);
        currentPath = null;
    }

    /// <summary>Refreshes the hole and, on a real change, logs it, re-arms the start lockout, stores the state and raises the notification.</summary>
    private void SetLevelState(LevelState newState)
    {
        holeController = FindFirstActive<HoleController>();
        if (newState == currentState) return;
        Log.Info("current state: " + currentState + " new state: " + newState);
        delayBeforeStartingNextLevel = 1f;
        currentState = newState;
        onLevelStateChanged?.Invoke(newState);
    }

    /// <summary>The energy drain, one step per frame: drains only while Running, ends when the energy is gone and then loses the run.</summary>
    private IEnumerator UseEnergy()
    {
        while (currentEnergy > 0f)
        {
            if (currentState == LevelState.Running)
            {
                currentEnergy = MathF.Max(currentEnergy - energyConsumptionPerSecond * Time.DeltaTime, 0f);
                if (currentEnergy <= 0f)
                {
                    OnEnergyDepleted?.Invoke();
                    Lose();
                    yield break;
                }
            }
            yield return null;
        }
    }

    /// <summary>Every goal met: starts the end-of-run step, enters Finish, raises the won notification.</summary>
    private void Win() => EndRun(true);

    /// <summary>The energy ran out: starts the end-of-run step, enters Finish, raises the lost notification.</summary>
    private void Lose() => EndRun(false);

    private void EndRun(bool win)
    {
        if (currentState != LevelState.Running) return;
        StartRoutine(DelayedFinishedScreen(win));
        SetLevelState(LevelState.Finish);
        if (win) OnGameWon?.Invoke();
        else OnGameLost?.Invoke();
    }

    /// <summary>
    /// The end-of-run step: 0.75 s later it closes the gameplay screen, reports the level as
    /// completed (a lost run too), marks the first run as over and opens the end-of-level screen
    /// with the win or loss face.
    /// </summary>
    private IEnumerator DelayedFinishedScreen(bool win)
    {
        yield return Wait.Seconds(FinishedScreenDelay);
        CloseScreen<GameplayScreen>();
        bool firstRun = Prefs.GetInt(IsFirstRunKey, 0) == 0;
        PublisherSdk.Api.LevelComplete(firstRun ? LevelKind.Tutorial : LevelKind.Regular, _currentLevelIndex, null, "");
        Prefs.SetInt(IsFirstRunKey, 1);
        var endScreen = OpenScreen<EndLevelScreen>();
        if (endScreen == null) yield break;
        if (win) endScreen.SetUpWin();
        else endScreen.SetUpLose();
    }

    /// <summary>Sets every goal of the loaded level's part 0 back to 0.</summary>
    private void ResetGoals()
    {
        var part = LoadedPart("the goals were not reset");
        if (part == null) return;
        var objectives = part.LevelObjectives;
        for (int i = 0; i < objectives.Count; i++) objectives[i].ResetGoal();
    }

    /// <summary>Part 0 of the loaded level, or null with an error naming what is skipped.</summary>
    private Level? LoadedPart(string skipped)
    {
        if (currentLevelData == null)
        {
            Log.Error("GameManager: no level is loaded, so " + skipped + ".");
            return null;
        }
        var part = currentLevelData.GetLevel(0);
        if (part == null) Log.Error($"GameManager: level '{currentLevelData.ID}' has no part 0, so {skipped}.");
        return part;
    }

    /// <summary>The path template of part 0, or null with an error when the level has no part 0 or the part has no template.</summary>
    private static SceneObject? PathTemplate(BaseLevelData level)
    {
        var part = level.GetLevel(0);
        if (part == null)
        {
            Log.Error($"GameManager: level '{level.ID}' has no part 0, so no path object was made.");
            return null;
        }
        if (part.LevelPath == null)
        {
            Log.Error($"GameManager: part 0 of level '{level.ID}' has no path template, so no path object was made.");
            return null;
        }
        return part.LevelPath;
    }

    /// <summary>Opens a screen through the facade; without a facade in the scene, logs an error and opens nothing.</summary>
    private static T? OpenScreen<T>() where T : Screen
    {
        var ui = SceneSingleton<UIManager>.Instance;
        if (ui == null)
        {
            Log.Error($"GameManager: the scene has no screen facade (UIManager), so {typeof(T).Name} was not opened.");
            return null;
        }
        return ui.OpenScreen<T>();
    }

    /// <summary>Closes a screen through the facade; without a facade in the scene, logs an error.</summary>
    private static void CloseScreen<T>() where T : Screen
    {
        var ui = SceneSingleton<UIManager>.Instance;
        if (ui == null)
        {
            Log.Error($"GameManager: the scene has no screen facade (UIManager), so {typeof(T).Name} was not closed.");
            return;
        }
        ui.CloseScreen<T>();
    }
}
