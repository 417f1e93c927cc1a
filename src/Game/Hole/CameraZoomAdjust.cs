using System.Collections;
using System.Numerics;

/// <summary>
/// Pulls the follow camera back as the hole grows: the follow offset for hole-size level L is
/// <see cref="baseFollowOffset"/> + <see cref="offsetIncreasePerLevel"/> × (L / levels per step),
/// reached by a move of 0.7 s of physics steps that starts when the level enters a new step (and
/// once, forced, when the component starts). Main thread.
/// </summary>
public class CameraZoomAdjust : Behaviour
{
    /// <summary>Length of a move, in seconds of physics steps.</summary>
    internal const float MoveDuration = 0.7f;

    internal FollowCamera? virtualCamera;
    /// <summary>The offset for the first distance step (levels 0 and 1 with the defaults).</summary>
    internal Vector3 baseFollowOffset = new(0f, 10f, -10f);
    /// <summary>Added to the offset for every distance step.</summary>
    internal Vector3 offsetIncreasePerLevel = new(0f, 0.5f, -0.5f);
    /// <summary>Hole-size levels per distance step; a value below 1 counts as 1.</summary>
    internal int levelsPerDistanceStep = 2;
    [RuntimeOnly] private int lastHoleSizeLevel;
    [RuntimeOnly] private GameManager? subscribedTo;

    protected override void OnCreate() => FindVirtualCamera();

    protected override void OnStart()
    {
        FindVirtualCamera();
        UpdateCameraFOV(true);
        if (App.IsPlaying && HoleGame.Manager is { } gm)
        {
            gm.OnSizeChanged += OnSizeChanged;
            subscribedTo = gm;
        }
    }

    // Off the manager it was put on (asking for the instance again at shutdown would warn); once
    // off, a later enable does not put it back: the subscription is made at the start only.
    protected override void OnDisable()
    {
        if (subscribedTo != null) subscribedTo.OnSizeChanged -= OnSizeChanged;
        subscribedTo = null;
    }

    protected override void OnFrame()
    {
        if (!App.IsPlaying) UpdateCameraFOV(false);
    }

    internal void OnSizeChanged() => UpdateCameraFOV(false);

    private void FindVirtualCamera()
    {
        if (virtualCamera != null) return;
        virtualCamera = GetComponent<FollowCamera>();
        if (virtualCamera == null) virtualCamera = FindFirstActive<FollowCamera>();
        if (virtualCamera != null) return;
        Log.Error("CameraZoomAdjust: no follow camera was found; the camera distance will not follow the hole's size.");
        Enabled = false;
    }

    /// <summary>
    /// Starts a move to the current hole-size level's offset when the level changed and lands on
    /// a step boundary, or when forced; a level already handled starts nothing, forced or not.
    /// Without a game (the content editor) the offset is the base offset at once.
    /// </summary>
    internal void UpdateCameraFOV(bool force = false)
    {
        if (virtualCamera == null) FindVirtualCamera();
        var camera = virtualCamera;
        if (camera == null) return;
        if (App.IsPlaying && HoleGame.Exists)
        {
            int level = HoleGame.HoleSizeLevel;
            if (level == lastHoleSizeLevel) return;
            int perStep = Math.Max(levelsPerDistanceStep, 1);
            int q = level / perStep;
            int r = level - q * perStep;
            if (r == 0 || force) StartRoutine(MoveOffset(camera, baseFollowOffset + offsetIncreasePerLevel * q));
            lastHoleSizeLevel = level;
        }
        else camera.FollowOffset = baseFollowOffset;
    }

    // Blends from the offset the camera had when the move began, once per physics step for 0.7 s:
    // 21 writes at 1/30 s, the last at 20/21 of the way.
    private static IEnumerator MoveOffset(FollowCamera camera, Vector3 target)
    {
        var start = camera.FollowOffset;
        float elapsed = 0f;
        while (elapsed < MoveDuration)
        {
            if (camera == null) yield break;
            camera.FollowOffset = Vector3.Lerp(start, target, Math.Clamp(elapsed / MoveDuration, 0f, 1f));
            yield return Wait.NextPhysicsStep;
            elapsed += Time.FixedDeltaTime;
        }
    }
}
