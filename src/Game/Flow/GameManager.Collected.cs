using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;
using Zanvoro.Pooling;

// The answer to every object that falls through the hole during a run: its money, on a coin
// flying to the money counter or at once, the run's earnings, the goals and the win. It runs
// inside the removal volume's trigger callback, after the physics step.
public partial class GameManager
{
    /// <summary>Pool tag of the flying coins.</summary>
    public const string CoinPoolTag = "coin";

    /// <summary>Flight time of a coin's arc to the money counter, in seconds.</summary>
    private const float CoinFlightTime = 1f;

    /// <summary>Scaled seconds after a coin is handed out before the next one may fly.</summary>
    private const float CoinSpacing = 0.2f;

    [RuntimeOnly] private float runIncome;

    /// <summary>Raised once for every goal that counted a collected object.</summary>
    public Action? OnGoalCaptured;

    [RuntimeOnly] private RectTransform? moneyUITarget;

    /// <summary>Coin pacing: a coin is handed out only while this is at or below 0; counts down every frame.</summary>
    public float coinSpawnTimer = 0.2f;

    // One error per run for a coin that cannot be had or cannot fly, not one per object.
    [RuntimeOnly] private bool coinProblemReported;

    /// <summary>The money earned in the current run, coins still in flight included.</summary>
    public float RunIncome => runIncome;

    /// <summary>Where coins fly to (the money counter); null until one registers.</summary>
    public RectTransform? CurrentMoneyTargetUI => moneyUITarget;

    /// <summary>Registers the money counter that coins fly to.</summary>
    public void SetMoneyUITarget(RectTransform target) => moneyUITarget = target;

    /// <summary>
    /// Pays a collected object (its value times the income factor), adds it to the run's earnings,
    /// counts it towards every goal of its kind or of kind Common and wins the run, inside this
    /// call, once every goal is met. Outside a run it does nothing.
    /// </summary>
    private void HandleCollectableDestroyed(Collectable collectable)
    {
        if (currentState != LevelState.Running || collectable == null) return;
        var kind = collectable.CollectableType;
        float amount = collectable.Value * GetIncomeFactor();
        Pay(amount);
        runIncome += amount;
        CountGoals(kind);
    }

    /// <summary>
    /// Sends <paramref name="amount"/> on a coin when one is due and can fly; otherwise pays it at
    /// once. The pacing timer is re-armed only when a coin really flew.
    /// </summary>
    private void Pay(float amount)
    {
        if (coinSpawnTimer <= 0f && TrySendCoin(amount)) return;
        AddMoney(amount);
    }

    /// <summary>
    /// Hands out a coin and starts its flight. False, after one error per run, when no coin can
    /// be had (no pool, no "coin" pool, an empty template) or when the coin cannot fly for want
    /// of a live hole or a money counter (the coin then goes straight back to the pool); the
    /// caller pays at once. True once the coin is the one paying: a coin that fails on its own
    /// pays at once itself and goes back to the pool.
    /// </summary>
    private bool TrySendCoin(float amount)
    {
        var pool = SceneSingleton<ObjectPoolController>.Instance;
        if (pool == null) return CoinProblem("the scene has no object pool");
        var coin = pool.GetFromPool<CoinController>(CoinPoolTag);
        if (coin == null) return CoinProblem($"the object pool has no \"{CoinPoolTag}\" coin to hand out");
        var hole = holeController != null ? holeController.HoleTransform : null;
        string? missing = hole == null ? "there is no live hole" : moneyUITarget == null ? "no money counter is registered" : null;
        if (missing is not null)
        {
            pool.ReturnToPool(coin, CoinPoolTag);
            return CoinProblem(missing);
        }
        coin.Transform.SetParent(null, true);
        coin.AnimateCoin(hole!.Position, moneyUITarget, CoinFlightTime, amount);
        // A coin whose flight could not start has already paid and gone back to the pool, hidden.
        if (coin.SceneObject.ActiveInHierarchy) coinSpawnTimer = CoinSpacing;
        return true;
    }

    private bool CoinProblem(string why)
    {
        if (!coinProblemReported)
        {
            coinProblemReported = true;
            Log.Error($"GameManager: no coin can fly because {why}; collected money is paid at once.");
        }
        return false;
    }

    /// <summary>Counts the object for each goal of its kind or of kind Common, raising <see cref="OnGoalCaptured"/> per counted goal; wins when every goal is met.</summary>
    private void CountGoals(CollectableType kind)
    {
        var part = LoadedPart("the collected object was not counted");
        if (part == null) return;
        var objectives = part.LevelObjectives;
        bool allMet = true;
        for (int i = 0; i < objectives.Count; i++)
        {
            var objective = objectives[i];
            if (objective.CollectableType == kind || objective.CollectableType == CollectableType.Common)
            {
                objective.AddToCount();
                OnGoalCaptured?.Invoke();
            }
            allMet &= objective.CheckGoal();
        }
        if (allMet) Win();
    }
}
