using Groundfall.Engine.Splines;

/// <summary>
/// Builds a spline through its point objects when it starts: one knot per point at its world
/// position (height kept), zero tangents, and the new spline replaces the container's. Nothing in
/// the game's own code refers to it; a scene may use it.
/// </summary>
public class SplineBuilder : Behaviour
{
    /// <summary>The points of the spline, in order.</summary>
    public List<Transform> pathPoints = new();
    /// <summary>Receives the new spline.</summary>
    public SplineContainer? splineContainer;

    protected override void OnStart()
    {
        var spline = new Spline();
        foreach (var point in pathPoints) spline.Add(new BezierKnot(point.Position));
        if (splineContainer != null) splineContainer.Spline = spline;
    }
}
