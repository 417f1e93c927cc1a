using System.Numerics;
using Groundfall.Engine.Geometry;

/// <summary>
/// A level's colours, on the "Look" child of its path object: the lighter path colour that the
/// generated ground is drawn in (<see cref="GroundLook"/>), and the darker border, drawn by this
/// object's own renderer as a band around the ground pieces. The border lies outside the ground
/// the hole can reach, so it needs no hole cut into it; it has no collider.
/// </summary>
public sealed class LevelLook : Behaviour
{
    /// <summary>The colour of the ground the objects stand on.</summary>
    public Colour PathColour = Colour.White;

    /// <summary>The colour of the band around it.</summary>
    public Colour BorderColour = Colour.White;

    /// <summary>Adds the look to <paramref name="target"/> (a template object): the colours and the border's renderer.</summary>
    public static LevelLook Add(SceneObject target, LevelPathLayout layout)
    {
        var look = target.AddComponent<LevelLook>();
        look.PathColour = layout.PathColour;
        look.BorderColour = layout.BorderColour;
        var mesh = BorderMesh(layout);
        if (mesh != null)
        {
            var renderer = target.AddComponent<MeshRenderer>();
            renderer.Shape = MeshShape.Mesh;
            renderer.Mesh = mesh;
            renderer.Colour = layout.BorderColour;
        }
        return look;
    }

    // Every ground piece widened by the border, less the ground pieces themselves. Shared by every
    // copy of the path; it lives as long as the level list.
    private static Mesh? BorderMesh(LevelPathLayout layout)
    {
        if (layout.BorderWidth <= 0f) return null;
        var region = new PolygonRegion { PathCount = 2 * layout.Ground.Count };
        for (int i = 0; i < layout.Ground.Count; i++)
        {
            var piece = layout.Ground[i];
            region.SetPath(i, piece.Corners(layout.BorderWidth));
            region.SetPath(layout.Ground.Count + i, piece.Corners());
            region.SetPathRole(layout.Ground.Count + i, PathRole.Hole);
        }
        var status = region.Triangulate();
        if (region.Triangles.TriangleCount == 0)
        {
            Log.Warning($"Level border could not be drawn ({status}).");
            return null;
        }
        // A hair below the ground, so the two never fight where they meet.
        return region.Triangles.CreateMesh(LevelPaths.GroundHeight - 0.01f);
    }
}
