using System.Numerics;

/// <summary>
/// Keeps the interface camera (a camera that draws nothing itself) seeing exactly what the main
/// camera sees: when it starts it rides on the main camera as a child with no offset, and every
/// late step it takes over the main camera's lens. A canvas drawn through it then lies where the
/// main camera puts it on the screen, which is how a flying coin finds the money counter. The
/// main camera may be made after this one, so a camera missing at the start is looked for again
/// in each late step until there is one; <see cref="RideOn"/> names the camera instead.
/// </summary>
public sealed class RideMainCamera : Behaviour
{
    [RuntimeOnly] private Camera? own;
    [RuntimeOnly] private Camera? main;

    /// <summary>Rides on <paramref name="camera"/> from now on, instead of looking for the main camera.</summary>
    public void RideOn(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        main = null;
        Attach(camera);
        Ride();
    }

    protected override void OnStart() => Ride();

    protected override void OnLateFrame() => Ride();

    private void Ride()
    {
        if (own == null) own = GetComponent<Camera>();
        if (own == null) return;
        if (main == null)
        {
            var found = Camera.Main;
            if (found == null || found == own) return;
            Attach(found);
        }
        own.FieldOfView = main!.FieldOfView;
        own.NearClip = main.NearClip;
        own.FarClip = main.FarClip;
    }

    private void Attach(Camera camera)
    {
        main = camera;
        Transform.SetParent(camera.Transform, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }
}
