using System.Numerics;

namespace Groundfall.Engine;

/// <summary>
/// A perspective camera looking along its transform's +z. Screen points are in pixels with the
/// origin at the top left and y down, the same convention as the pointer; z of a screen point is
/// the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Marks the scene's main camera (the first active one marked wins).</summary>
    public bool IsMain = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Near clipping distance.</summary>
    public float NearClip = 0.3f;

    /// <summary>Far clipping distance.</summary>
    public float FarClip = 1000f;

    /// <summary>Colour the frame is cleared to.</summary>
    public Vector4 Background = new(0.55f, 0.78f, 0.95f, 1f);

    private static readonly List<Camera> scratch = new();

    /// <summary>The first active, enabled camera marked main, or null. Read every frame by game code, so it allocates nothing.</summary>
    public static Camera? Main
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime is null) return null;
            scratch.Clear();
            runtime.Registry.FindAllActive(scratch);
            Camera? main = null;
            foreach (var c in scratch)
                if (c.IsMain && c.Enabled) { main = c; break; }
            scratch.Clear();
            return main;
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public static float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>
    /// A world point on the screen: x and y in pixels (top-left origin, y down), z the depth in front
    /// of the camera (negative behind it, where x and y are mirrored as perspective does).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float depth = local.Z;
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = local.X * f / (Aspect * d);
        float ndcY = local.Y * f / d;
        return new Vector3((ndcX + 1f) * 0.5f * Screen.Width, (1f - ndcY) * 0.5f * Screen.Height, depth);
    }

    /// <summary>The world point at screen pixel (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float ndcX = screen.X / Screen.Width * 2f - 1f;
        float ndcY = 1f - screen.Y / Screen.Height * 2f;
        var local = new Vector3(ndcX * Aspect * screen.Z / f, ndcY * screen.Z / f, screen.Z);
        return Transform.Position + Transform.TransformDirection(local);
    }

    /// <summary>The ray from the camera through screen pixel (x, y): origin and unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return (Transform.Position, Vector3.Normalize(far - Transform.Position));
    }
}
