using Groundfall.Engine.UI;

/// <summary>
/// Binds the canvas on its object to the camera tagged "UIVFX" (the camera for interface
/// effects), whatever render mode the content gave the canvas. It tries once, when it starts; a
/// camera tagged later is not picked up.
/// </summary>
public class GetVFXCam : Behaviour
{
    /// <summary>The tag of the interface-effects camera.</summary>
    public const string CameraTag = "UIVFX";

    /// <summary>The canvas on this component's object, looked up when it starts.</summary>
    [RuntimeOnly] public Canvas? canvas;

    /// <summary>Start step: finds the tagged camera and draws the canvas through it, logging the outcome.</summary>
    protected override void OnStart()
    {
        canvas = GetComponent<Canvas>();
        var tagged = FindWithTag(CameraTag);
        if (tagged == null)
        {
            Log.Error("No camera found with the tag 'UIVFX'.");
            return;
        }
        var camera = tagged.GetComponent<Camera>();
        if (canvas == null || camera == null)
        {
            Log.Error("Camera or Canvas component missing!");
            return;
        }
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.Camera = camera;
        Log.Info("Successfully assigned the UIVFX camera to the canvas.");
    }
}
