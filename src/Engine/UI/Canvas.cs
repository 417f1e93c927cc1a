using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D scene in screen pixels; conversions use no camera.</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in front of <see cref="Canvas.Camera"/> at the plane distance and converted through it; without a camera it acts as an overlay.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world (declared for completeness; the game does not use it).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of UI elements. Root canvases (no enabled canvas above them) and
/// nested canvases that override sorting draw as units of their own: every screen-space unit is
/// drawn after the 3D scene, in ascending <see cref="SortingOrder"/> (ties: the canvas created
/// first draws first), whatever its render mode, and the unit drawn last takes the pointer first.
/// A root canvas in screen space has its rectangle forced to the screen size divided by the scale
/// factor, its pivot centred, and its placement kept by the engine: an overlay sits in a world
/// frame whose units are screen pixels with y up (origin bottom left); a camera canvas fills the
/// camera's view at the plane distance. The placement is refreshed after input, before layout and
/// drawing, and before every conversion, so a window resize shows at once.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private CanvasRenderMode renderMode;
    private Camera? camera;
    private int sortingOrder;
    private bool overrideSorting;
    private float planeDistance = 100f;
    private float scaleFactor = 1f;

    /// <summary>How the canvas reaches the screen; a change shows at the next refresh (at the latest before drawing).</summary>
    public CanvasRenderMode RenderMode { get => renderMode; set { renderMode = value; RefreshPlacement(); } }

    /// <summary>The camera of a camera canvas (or of a world canvas's conversions).</summary>
    public Camera? Camera { get => camera; set { camera = value; RefreshPlacement(); } }

    /// <summary>Draw order among canvas units: higher draws later (on top) and takes the pointer first.</summary>
    public int SortingOrder { get => sortingOrder; set => sortingOrder = value; }

    /// <summary>A nested canvas with this set sorts on its own by <see cref="SortingOrder"/> instead of drawing inside its parent canvas.</summary>
    public bool OverrideSorting { get => overrideSorting; set => overrideSorting = value; }

    /// <summary>Distance in front of the camera of a camera canvas, in world units.</summary>
    public float PlaneDistance
    {
        get => planeDistance;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The plane distance must be positive.");
            planeDistance = value;
            RefreshPlacement();
        }
    }

    /// <summary>Screen pixels per canvas unit. An enabled <see cref="CanvasScaler"/> on the object decides it; otherwise it is the value set here (default 1).</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = SceneObject.GetComponent<CanvasScaler>();
            if (scaler != null && scaler.Enabled) return scaler.ScaleFactorFor(Screen.Width, Screen.Height);
            return scaleFactor;
        }
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The scale factor must be positive.");
            scaleFactor = value;
            RefreshPlacement();
        }
    }

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas => Nearest(Transform.Parent) == null;

    /// <summary>The topmost enabled canvas of this canvas's tree (this one when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = Nearest(Transform.Parent); c != null; c = Nearest(c.Transform.Parent)) root = c;
            return root;
        }
    }

    /// <summary>True for canvases that draw as a unit of their own (roots and nested canvases that override sorting).</summary>
    public bool DrawsOnItsOwn => overrideSorting || IsRootCanvas;

    /// <summary>The camera that conversions for this canvas use: null for overlays and for camera canvases without a camera.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            var cam = root.camera;
            return root.renderMode switch
            {
                CanvasRenderMode.ScreenSpaceCamera => cam != null ? cam : null,
                CanvasRenderMode.WorldSpace => cam != null ? cam : Camera.Main,
                _ => null,
            };
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        UiModule.Require().Register(this);
        RefreshPlacement();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        UiModule.Current?.Unregister(this);
        base.OnDisable();
    }

    /// <summary>The nearest enabled canvas on <paramref name="from"/> or above it, or null.</summary>
    internal static Canvas? Nearest(Transform? from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>Brings a root screen-space canvas's size and placement in line with the screen; nothing for other canvases.</summary>
    internal void RefreshPlacement()
    {
        if (!IsActiveAndEnabled || renderMode == CanvasRenderMode.WorldSpace || !IsRootCanvas) return;
        float s = ScaleFactor;
        if (!(s > 0f) || !float.IsFinite(s)) s = 1f;
        float w = Screen.Width, h = Screen.Height;
        RectTransform.ForceCanvasSize(new Vector2(w / s, h / s));
        var cam = camera;
        if (renderMode == CanvasRenderMode.ScreenSpaceCamera && cam != null)
        {
            var ct = cam.Transform;
            float visibleHeight = 2f * planeDistance * MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
            float k = visibleHeight / (h / s);
            Place(ct.Position + ct.Forward * planeDistance, ct.Rotation, new Vector3(k));
        }
        else
        {
            Place(new Vector3(w * 0.5f, h * 0.5f, 0f), Quaternion.Identity, new Vector3(s));
        }
    }

    // Written only when off, so an unchanged screen costs no transform change every frame.
    private void Place(Vector3 position, Quaternion rotation, Vector3 worldScale)
    {
        var t = Transform;
        var parent = t.Parent;
        var parentScale = parent != null ? parent.LossyScale : Vector3.One;
        var local = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        if (!Near(t.LocalScale, local)) t.LocalScale = local;
        if (MathF.Abs(Quaternion.Dot(t.Rotation, rotation)) < 1f - 1e-6f) t.Rotation = rotation;
        if (!Near(t.Position, position)) t.Position = position;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static bool Near(Vector3 a, Vector3 b)
    {
        float tol = 1e-5f * MathF.Max(1f, MathF.Max(b.Length(), a.Length()));
        return Vector3.DistanceSquared(a, b) <= tol * tol;
    }
}
