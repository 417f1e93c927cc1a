/// <summary>
/// Draws the generated ground, the one the hole is cut into: in its late step it hands the
/// ground collider's current mesh to its renderer (the hole manager replaces that mesh whenever
/// the hole moves, and destroys the old one) and takes the colour of the current level's path.
/// One in "Main", at the world origin, on an object with a <see cref="MeshRenderer"/>.
/// </summary>
public sealed class GroundLook : Behaviour
{
    /// <summary>The generated ground collider whose mesh is drawn (content).</summary>
    public Groundfall.Engine.Physics.MeshCollider? Ground;

    /// <summary>The game manager whose current path gives the colour (content).</summary>
    public GameManager? Manager;

    [RuntimeOnly] private MeshRenderer? look;
    [RuntimeOnly] private SceneObject? colouredFor;

    protected override void OnCreate()
    {
        look = GetComponent<MeshRenderer>();
        if (look != null) look.Shape = MeshShape.Mesh;
    }

    protected override void OnLateFrame()
    {
        if (look == null || Ground == null) return;
        var mesh = Ground.SharedMesh;
        look.Mesh = mesh;
        if (Manager == null) return;
        var path = Manager.CurrentPath;
        if (path == null || path == colouredFor) return;
        colouredFor = path;
        var level = path.GetComponentInChildren<LevelLook>();
        if (level != null) look.Colour = level.PathColour;
    }
}
