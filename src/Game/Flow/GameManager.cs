#pragma warning disable CS0067 // raised once the flow is written
using Groundfall.Engine.UI;
using Zanvoro.LevelManagement;

// Public surface only, so the hole, collectables and screens compile against it while the flow
// is written; the flow's own files replace this one.
public partial class GameManager : BaseLevelManager<GameManager>
{
    public delegate void OnLevelStateChanged(LevelState newState);
    public delegate void OnMoneyChanged(float newAmount);

    public event OnLevelStateChanged? onLevelStateChanged;
    public event OnMoneyChanged? onMoneyChanged;

    public Action? OnEnergyDepleted;
    public Action? OnSizeChanged;
    public Action? OnIncomeChanged;
    public Action? OnEnergyChanged;
    public Action? OnUpgraded;
    public Action<UpgradeType>? OnUpgradedOfType;
    public Action? OnGoalCaptured;

    public float incomeMultiplier = 0.1f;
    public float energyMultiplier = 0.1f;
    public float holeSizeMultiplier = 0.1f;
    public float delayBeforeStartingNextLevel = 1f;
    public float coinSpawnTimer = 0.2f;

    public LevelState CurrentState => LevelState.Awake;
    public bool IsInPrepState() => false;
    public bool IsInRunningState() => false;
    public float CurrentEnergy => 0f;
    public bool IsEnergyDepleted => true;
    public SceneObject? CurrentPath => null;
    public HoleController? HoleController => null;
    public float CurrentIncome => 0f;
    public int IncomeLevel => 0;
    public int EnergyLevel => 0;
    public int HoleSizeLevel => 0;
    public float EnergyBarFullValue => 50f;
    public float RunIncome => 0f;
    public RectTransform? CurrentMoneyTargetUI => null;

    public void TryStartPrep() { }
    public void TryStartRunning() { }
    public void AddMoney(float amount) { }
    public void SetMoney(float amount) { }
    public bool SpendMoney(float amount) => false;
    public bool CanAfford(float cost) => false;
    public bool CanAffordUpgrade(UpgradeType upgradeType) => false;
    public int GetUpgradeLevel(UpgradeType upgradeType) => 0;
    public float GetUpgradePrice(UpgradeType upgradeType) => 0f;
    public bool TryUpgrade(UpgradeType upgradeType) => false;
    public float GetHoleSize() => 1f;
    public float GetCurrentMaxEnergy() => 10f;
    public void SetMoneyUITarget(RectTransform target) { }
}
