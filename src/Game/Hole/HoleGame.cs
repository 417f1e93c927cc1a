/// <summary>
/// What the hole's components read from the game manager, in one place: the level state, the
/// energy, the current path object and the hole size. It answers from
/// <c>Singleton&lt;GameManager&gt;.Instance</c>, or from <see cref="StandIn"/> while one is set,
/// which lets a test play the hole without the whole game flow. Main thread only.
/// </summary>
internal static class HoleGame
{
    /// <summary>Answers in place of the game manager while set (tests only).</summary>
    internal static HoleGameStandIn? StandIn;

    /// <summary>The live game manager, or null (also while a stand-in answers).</summary>
    public static GameManager? Manager
    {
        get
        {
            if (StandIn is not null) return null;
            var gm = Singleton<GameManager>.Instance;
            return gm != null ? gm : null;
        }
    }

    /// <summary>True when something answers for the game: the stand-in or a live game manager.</summary>
    public static bool Exists => StandIn is not null || Manager != null;

    public static bool IsInRunningState() => StandIn is { } s ? s.State == LevelState.Running : Manager is { } gm && gm.IsInRunningState();

    public static bool IsInPrepState() => StandIn is { } s ? s.State == LevelState.Prep : Manager is { } gm && gm.IsInPrepState();

    public static bool IsEnergyDepleted => StandIn is { } s ? s.EnergyDepleted : Manager is { } gm && gm.IsEnergyDepleted;

    public static SceneObject? CurrentPath => StandIn is { } s ? s.CurrentPath : Manager is { } gm ? gm.CurrentPath : null;

    public static float GetHoleSize() => StandIn is { } s ? s.HoleSize : Manager is { } gm ? gm.GetHoleSize() : 1f;

    public static int HoleSizeLevel => StandIn is { } s ? s.HoleSizeLevel : Manager is { } gm ? gm.HoleSizeLevel : 0;

    public static int GetUpgradeLevel(UpgradeType type) => StandIn is { } s ? s.UpgradeLevel(type) : Manager is { } gm ? gm.GetUpgradeLevel(type) : 0;
}

/// <summary>The game manager's answers, written by a test; the hole's components take it for the game while it is set.</summary>
internal sealed class HoleGameStandIn
{
    public LevelState State = LevelState.Awake;
    public bool EnergyDepleted;
    public SceneObject? CurrentPath;
    public float HoleSize = 1f;
    public int HoleSizeLevel;
    public readonly Dictionary<UpgradeType, int> Levels = new();

    public int UpgradeLevel(UpgradeType type) => Levels.TryGetValue(type, out int level) ? level : 0;
}

/// <summary>Finite-value checks for what the hole writes into transforms and the physics world.</summary>
internal static class Finite
{
    public static bool Of(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Of(System.Numerics.Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
