using System.Numerics;

/// <summary>
/// The hole's pit as the player sees it: a dark inner wall going down from the rim, a darker
/// floor, and a thin light ring on the ground around the opening. The ground is cut where the
/// hole is, so the pit shows through the cut, and whatever falls in sinks into the dark (the
/// renderer darkens everything below the ground with depth).
/// </summary>
public static class HoleLook
{
    /// <summary>The wall's colour at the rim; it darkens further down.</summary>
    public static readonly Colour WallColour = new(0.42f, 0.36f, 0.6f);

    /// <summary>The floor's colour.</summary>
    public static readonly Colour FloorColour = new(0.1f, 0.08f, 0.16f);

    /// <summary>The rim ring's colour: a light, see-through edge over any ground.</summary>
    public static readonly Colour RimColour = new(1f, 1f, 1f, 0.6f);

    // The wall and floor reach a little past the cut, under the ground, so no gap shows between a
    // many-sided cut and the wall.
    internal const float WallRadius = 1.03f;
    internal const float RimInner = 0.99f, RimOuter = 1.07f;

    /// <summary>
    /// Builds the pit under <paramref name="movingPart"/> (the hole's moving part, radius 1 at
    /// scale 1): the dark inner wall, the darker floor and the light rim ring at ground level.
    /// Answers the pit's renderer, which the hole controller deepens as the hole grows: the pit
    /// spans 2 units of its own height with its top edge 1 above its origin, so at scale
    /// (1, s, 1) placed at (0, −s, 0) its rim stays at the ground and its floor sinks to −2s.
    /// </summary>
    public static MeshRenderer Attach(SceneObject movingPart)
    {
        ArgumentNullException.ThrowIfNull(movingPart);
        var pit = movingPart.AddChild("Pit");
        pit.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var wall = pit.AddComponent<MeshRenderer>();
        wall.Shape = MeshShape.Mesh;
        wall.Mesh = PitMeshes.Wall;
        wall.Colour = WallColour;

        var floor = pit.AddChild("Pit floor");
        var floorLook = floor.AddComponent<MeshRenderer>();
        floorLook.Shape = MeshShape.Mesh;
        floorLook.Mesh = PitMeshes.Floor;
        floorLook.Colour = FloorColour;

        var rim = movingPart.AddChild("Rim ring");
        var rimLook = rim.AddComponent<MeshRenderer>();
        rimLook.Shape = MeshShape.Mesh;
        rimLook.Mesh = PitMeshes.Rim;
        rimLook.Colour = RimColour;
        rimLook.ClearsBlobShadowsWithin = 1f;   // no shadow lies across the opening
        return wall;
    }
}

/// <summary>The pit's generated meshes, shared.</summary>
internal static class PitMeshes
{
    private static Groundfall.Engine.Geometry.Mesh? wall, floor, rim;

    /// <summary>An open cylinder of radius just over 1 from y = 1 down to y = −1, seen from inside.</summary>
    public static Groundfall.Engine.Geometry.Mesh Wall => wall ? wall! : (wall = new MeshBuilder()
        .Lathe([new(HoleLook.WallRadius, -1f), new(HoleLook.WallRadius, 1f)], 28, Matrix4x4.Identity, inward: true).Build());

    /// <summary>The floor at y = −1, facing up.</summary>
    public static Groundfall.Engine.Geometry.Mesh Floor => floor ? floor! : (floor = new MeshBuilder()
        .Disc(HoleLook.WallRadius, -0.99f, 28, Matrix4x4.Identity).Build());

    /// <summary>The thin ring lying on the ground around the opening.</summary>
    public static Groundfall.Engine.Geometry.Mesh Rim => rim ? rim! : (rim = new MeshBuilder()
        .Annulus(HoleLook.RimInner, HoleLook.RimOuter, 0.012f, 40, Matrix4x4.Identity).Build());
}
