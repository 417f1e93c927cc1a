using Groundfall.Engine.Splines;

/// <summary>
/// The hole's travel along the level's path: a <see cref="SplineFollower"/> on the hole's root
/// that takes <see cref="HoleManager"/>'s path spline when it has none, moves only while a run is
/// on, and holds its progress at 0 while a run is prepared or once the energy is used up. Its
/// progress is the path progress the game shows. Main thread, frame step.
/// </summary>
public class HoleSplineFollower : SplineFollower
{
    public HoleSplineFollower()
    {
        speed = 1f;
        loop = false;
        flattenRotation = true;
        rotationSmoothTime = 5f;
    }

    /// <summary>Progress along the path, 0 at its start to 1 at its end.</summary>
    public float Progress => t;

    protected override void OnStart()
    {
        if (splineContainer != null) return;
        var manager = Singleton<HoleManager>.Instance;
        if (manager != null && manager.splineContainer != null) splineContainer = manager.splineContainer;
    }

    protected override void OnFrame()
    {
        if (HoleGame.IsEnergyDepleted || HoleGame.IsInPrepState())
        {
            t = 0f;
            return;
        }
        if (HoleGame.IsInRunningState()) FollowStep();
    }

    /// <summary>Back to the path's start: progress 0 and the identity rotation; the position is left to the caller.</summary>
    public void Reset()
    {
        t = 0f;
        Transform.Rotation = System.Numerics.Quaternion.Identity;
    }
}
