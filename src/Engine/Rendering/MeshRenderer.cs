using Groundfall.Engine.Geometry;

namespace Groundfall.Engine;

/// <summary>
/// What to draw for an object: a built-in shape (or a mesh) in one flat colour, lit by the scene's
/// light, placed at the object's world transform with its scale. Pure data read by the window
/// host's renderer each frame; headless runs keep it and draw nothing. Drawn while the component
/// is enabled on an active object and <see cref="Visible"/> is set.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The shape drawn; see <see cref="MeshShape"/> for the sizes.</summary>
    public MeshShape Shape = MeshShape.Cube;

    /// <summary>
    /// The geometry drawn when <see cref="Shape"/> is <see cref="MeshShape.Mesh"/>, in the object's
    /// local space; the renderer uploads it again whenever its version changes. Owned by whoever
    /// made it (the ground builder); null or destroyed draws nothing.
    /// </summary>
    public Mesh? Mesh;

    /// <summary>The surface colour; an alpha below 1 draws see-through, after the opaque objects.</summary>
    public Colour Colour = Colour.White;

    /// <summary>Drawn only while set (a switch that keeps the component's other steps going).</summary>
    public bool Visible = true;

    /// <summary>True when the renderer should draw this component this frame.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled && Colour.A > 0f && (Shape != MeshShape.Mesh || Mesh != null);
}
