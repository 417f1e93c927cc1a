using System.Numerics;
using Groundfall.Engine.Physics;
using Groundfall.Engine.Splines;

// The path spline: the level's markers (active objects tagged "Spline" under the path object's
// first child) chained from the one of smallest z to each nearest remaining one, as knots on the
// ground plane. Built inside the level-loaded notification, before the spline-loaded one.
public partial class HoleManager
{
    /// <summary>The tag of the path's markers.</summary>
    internal const string MarkerTag = "Spline";

    /// <summary>
    /// Rebuilds the container's spline from the markers, one auto-smooth knot per marker at height
    /// 0. Without the path's root or the container, or without markers, the spline is left as it is.
    /// </summary>
    public void AddKnotsFromTaggedChildren()
    {
        if (pathParent == null || splineContainer == null)
        {
            Log.Warning("Missing references.");
            return;
        }
        var markers = new List<Transform>();
        CollectTagged(pathParent, markers);
        if (markers.Count == 0)
        {
            Log.Warning("No tagged children found.");
            return;
        }
        var spline = splineContainer.Spline ??= new Spline();
        spline.Clear();
        foreach (var marker in MarkerOrder(markers))
            spline.Add(new BezierKnot(Flatten(marker.Position)), TangentMode.AutoSmooth);
        Log.Info($"Added {markers.Count} auto-smooth knots.");
    }

    /// <summary>(pos.x, 0, pos.z).</summary>
    private static Vector3 Flatten(Vector3 pos) => new(pos.X, 0f, pos.Z);

    /// <summary>
    /// The given objects chained greedily: first the one of smallest world z, then each time the
    /// nearest remaining one by 3D distance, the earliest in the list on a tie.
    /// </summary>
    internal static List<Transform> MarkerOrder(IReadOnlyList<Transform> objects)
    {
        var left = new List<Transform>(objects);
        var ordered = new List<Transform>(left.Count);
        if (left.Count == 0) return ordered;
        int first = 0;
        for (int i = 1; i < left.Count; i++)
            if (left[i].Position.Z < left[first].Position.Z) first = i;
        var current = left[first];
        left.RemoveAt(first);
        ordered.Add(current);
        while (left.Count > 0)
        {
            var here = current.Position;
            int next = 0;
            float best = Vector3.Distance(here, left[0].Position);
            for (int i = 1; i < left.Count; i++)
            {
                float d = Vector3.Distance(here, left[i].Position);
                if (d < best) { best = d; next = i; }
            }
            current = left[next];
            left.RemoveAt(next);
            ordered.Add(current);
        }
        return ordered;
    }

    /// <summary>
    /// A spline through the objects of <paramref name="colliders"/> in marker order, with tangents a
    /// quarter of the distance to each neighbour along the line between the two neighbours;
    /// linear ends, continuous inside. The game's flow does not call it. An empty array builds nothing.
    /// </summary>
    internal void TryAssignSplineFromColliders(Collider[] colliders)
    {
        if (splineContainer == null)
        {
            Log.Error("No SplineContainer found on this GameObject.");
            return;
        }
        if (colliders.Length == 0)
        {
            Log.Warning("No colliders to build a spline through.");
            return;
        }
        var objects = new List<Transform>(colliders.Length);
        foreach (var c in colliders) objects.Add(c.Transform);
        var p = MarkerOrder(objects).ConvertAll(t => t.Position);
        var spline = splineContainer.Spline ??= new Spline();
        spline.Clear();
        int n = p.Count;
        for (int i = 0; i < n; i++)
        {
            Vector3 tangentIn = Vector3.Zero, tangentOut = Vector3.Zero;
            if (i > 0 && i < n - 1)
            {
                var across = p[i + 1] - p[i - 1];
                float length = across.Length();
                var d = length > 0.00001f ? across / length : Vector3.Zero;
                tangentIn = -d * 0.25f * Vector3.Distance(p[i], p[i - 1]);
                tangentOut = d * 0.25f * Vector3.Distance(p[i], p[i + 1]);
            }
            spline.Add(new BezierKnot(p[i], tangentIn, tangentOut));
            spline.SetTangentMode(i, i == 0 || i == n - 1 ? TangentMode.Linear : TangentMode.Continuous, BezierTangent.Out);
        }
        Log.Info($"[Spline] Final spline created with {spline.Count} knots and continuous tangents.");
    }

    /// <summary>Appends a knot at (x, 0, y) for each point of <paramref name="path"/>, without clearing <paramref name="spline"/> first. Not called by the game's flow.</summary>
    internal static void CreateSplineFromPath(Vector2[] path, Spline spline)
    {
        foreach (var point in path) spline.Add(new BezierKnot(new Vector3(point.X, 0f, point.Y)));
    }

    // Depth-first pre-order over active objects: the object itself, then its children in order.
    private static void CollectTagged(Transform t, List<Transform> into)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        if (t.SceneObject.CompareTag(MarkerTag)) into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) CollectTagged(t.GetChild(i), into);
    }
}
