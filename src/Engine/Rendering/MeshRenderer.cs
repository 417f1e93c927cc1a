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

    /// <summary>
    /// Lays a soft round shadow on the ground (y = 0) under this object while it stands on or near
    /// it; the shadow fades as the object rises or sinks below the ground. One part of a model
    /// (its body) sets it.
    /// </summary>
    public bool CastsBlobShadow;

    /// <summary>
    /// The shadow's radius in the object's local units, scaled by the larger of its world x and z
    /// scales; 0.5 fits a unit shape.
    /// </summary>
    public float BlobShadowRadius = 0.5f;

    /// <summary>
    /// No blob shadow is drawn within this distance of the object's origin seen from above, in its
    /// local units scaled by its world x scale: an opening in the ground (the hole) sets it so no
    /// shadow lies across it. 0, the default, clears nothing; the renderer honours a few at once.
    /// </summary>
    public float ClearsBlobShadowsWithin;

    /// <summary>True when the renderer should draw this component this frame.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled && Colour.A > 0f && (Shape != MeshShape.Mesh || Mesh != null);
}
