using System.Numerics;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Tweening;

/// <summary>
/// The hole as the rest of the game sees it, on the hole's root object. It puts the hole back at
/// the path's start when a run is prepared and when a new path spline was built, switches the drag
/// (<see cref="HoleMovement"/>, on the moving part) and the path travel
/// (<see cref="HoleSplineFollower"/>, on the root) on only while a run is on, scales the hole to
/// the size its upgrade gives, and shows a short effect when an upgrade is bought. Main thread;
/// every entry is an engine step or a notification.
/// </summary>
public class HoleController : Behaviour
{
    /// <summary>Capsule height set on every scale, whatever the content says.</summary>
    internal const float CapsuleHeight = 7f;
    /// <summary>Length of the scale tweens, in seconds.</summary>
    internal const float ScaleDuration = 0.3f;
    /// <summary>Life of an upgrade effect's copy, in seconds.</summary>
    internal const float EffectLife = 0.6f;

    internal HoleMovement? holeMovement;
    internal HoleSplineFollower? splineFollower;
    /// <summary>The pit, the visible inside of the hole, deepened as the hole grows.</summary>
    internal MeshRenderer? holeMesh;
    internal Collider? rimCollider;
    internal SceneObject? energyVFX;
    internal SceneObject? maxEnergyVFX;
    internal SceneObject? incomeVFX;
    internal SceneObject? maxIncomeVFX;
    internal SceneObject? sizeVFX;
    internal SceneObject? maxSizeVFX;
    [RuntimeOnly] private GameManager? subscribedTo;

    /// <summary>The path follower's progress, 0 at the path's start to 1 at its end.</summary>
    public float SplineProgress => splineFollower != null ? splineFollower.Progress : 0f;

    /// <summary>The hole's rim; falling collectables stop colliding with it.</summary>
    public Collider? RimCollider => rimCollider;

    /// <summary>The moving part's transform (the object that carries the drag), where coins start.</summary>
    public Transform? HoleTransform => holeMovement != null ? holeMovement.Transform : null;

    /// <summary>True while the player's finger that began a drag is down.</summary>
    public bool IsDraggingHole => holeMovement != null && holeMovement.IsDragging;

    protected override void OnEnable()
    {
        if (HoleGame.Manager is { } gm)
        {
            gm.onLevelStateChanged += Instance_onLevelStateChanged;
            gm.OnSizeChanged += ScaleHole;
            gm.OnUpgradedOfType += UpgradeHole;
            subscribedTo = gm;
        }
        HoleManager.OnSplineLoaded += ResetHole;
    }

    // The handlers come off the manager they were put on; asking for the instance again here
    // would make a new manager (or warn) when the old one is already gone, as at shutdown.
    protected override void OnDisable()
    {
        if (subscribedTo != null)
        {
            subscribedTo.onLevelStateChanged -= Instance_onLevelStateChanged;
            subscribedTo.OnSizeChanged -= ScaleHole;
            subscribedTo.OnUpgradedOfType -= UpgradeHole;
        }
        subscribedTo = null;
        HoleManager.OnSplineLoaded -= ResetHole;
    }

    /// <summary>Resets the hole on entering <see cref="LevelState.Prep"/>; drag and path travel run only in <see cref="LevelState.Running"/>.</summary>
    internal void Instance_onLevelStateChanged(LevelState newState)
    {
        if (newState == LevelState.Prep) ResetHole();
        bool running = newState == LevelState.Running;
        holeMovement!.Enabled = running;
        splineFollower!.Enabled = running;
    }

    /// <summary>
    /// Puts the root at the path's start, centres the moving part, resets the
    /// follower (leaving it disabled) and scales the hole. Before any path exists (a spline
    /// without knots) the root stays where it is and the rest still happens.
    /// </summary>
    internal void ResetHole()
    {
        var manager = Singleton<HoleManager>.Instance;
        var container = manager != null ? manager.splineContainer : null;
        if (container != null && container.Spline is { Count: > 0 })
        {
            var start = container.EvaluatePosition(0f);
            if (Finite.Of(start)) Transform.Position = start;
        }
        holeMovement!.Transform.LocalPosition = Vector3.Zero;
        splineFollower!.Enabled = true;
        splineFollower.Reset();
        splineFollower.Enabled = false;
        Log.Info("Resetting");
        ScaleHole();
    }

    /// <summary>
    /// Sets the capsule height to 7 and starts the three back-out tweens of 0.3 s towards the hole
    /// size s: the moving part to (s, 1, s), the pit to scale (1, s, 1) at (0, −s, 0). Tweens of an
    /// earlier call are left running; the later tween writes last, so it decides the end.
    /// </summary>
    internal void ScaleHole()
    {
        float s = HoleGame.GetHoleSize();
        if (!float.IsFinite(s)) return;
        var movement = holeMovement!;
        if (movement.CapsuleCollider != null) movement.CapsuleCollider.Height = CapsuleHeight;
        Tweens.LocalScale(movement.Transform, new Vector3(s, 1f, s), ScaleDuration).WithEase(Ease.OutBack);
        if (holeMesh != null)
        {
            Tweens.LocalScale(holeMesh.Transform, new Vector3(1f, s, 1f), ScaleDuration).WithEase(Ease.OutBack);
            Tweens.LocalMove(holeMesh.Transform, new Vector3(0f, -s, 0f), ScaleDuration).WithEase(Ease.OutBack);
        }
    }

    /// <summary>Shows a copy of the kind's effect at its normal effect's place; the max effect at every sixth level. The copy goes 0.6 s later.</summary>
    internal void UpgradeHole(UpgradeType upgradeType)
    {
        (SceneObject? normal, SceneObject? max) = upgradeType switch
        {
            UpgradeType.Energy => (energyVFX, maxEnergyVFX),
            UpgradeType.Income => (incomeVFX, maxIncomeVFX),
            UpgradeType.Size => (sizeVFX, maxSizeVFX),
            _ => (null, null),
        };
        if (normal == null || max == null) return;
        int level = HoleGame.GetUpgradeLevel(upgradeType);
        var template = level % 6 == 0 ? max : normal;
        var at = normal.Transform;
        var copy = Instantiate(template, at.Position, at.Rotation, at.Parent);
        copy.SetActive(true);
        Destroy(copy, EffectLife);
    }

    /// <summary>(pos.x, 1, pos.z); the hole's own steps do not use it.</summary>
    private static Vector3 Flatten(Vector3 pos) => new(pos.X, 1f, pos.Z);
}
