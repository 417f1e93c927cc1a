using Groundfall.Engine.UI;

/// <summary>
/// Keeps the whole portrait layout on screen whatever the window's shape: the canvas scaler on
/// this object matches the width when the window is narrower than the reference's 9 : 16 and the
/// height when it is wider, so the canvas is never smaller than the reference in either direction
/// and edge-anchored parts spread out into the spare room instead of leaving the window. Set when
/// enabled and every frame (a resize shows on the next frame's drawing); nothing when the object has no scaler.
/// </summary>
public sealed class ScreenFit : Behaviour
{
    [RuntimeOnly] private CanvasScaler? scaler;

    protected override void OnEnable() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (scaler == null) scaler = GetComponent<CanvasScaler>();
        if (scaler == null) return;
        var reference = scaler.ReferenceResolution;
        bool wider = (float)Screen.Width * reference.Y > (float)Screen.Height * reference.X;
        float match = wider ? 1f : 0f;
        if (scaler.MatchWidthOrHeight != match) scaler.MatchWidthOrHeight = match;
    }
}
