using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;

// Public surface only; the hole's own file replaces this one.
public class HoleManager : Singleton<HoleManager>
{
    public static Action? OnSplineLoaded;
    public SplineContainer? splineContainer;
    public MeshCollider? GeneratedMeshCollider => null;
}
