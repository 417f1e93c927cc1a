namespace Groundfall.Engine.UI;

/// <summary>
/// Scales a root canvas so that its layout, made for a reference resolution (1080 x 1920
/// portrait by default), fits any window: the scale factor blends the width ratio and the height
/// ratio in log space, by <see cref="MatchWidthOrHeight"/> (0 width only, 1 height only).
/// </summary>
public sealed class CanvasScaler : UiBehaviour
{
    private System.Numerics.Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight;

    /// <summary>The resolution the layout was made for, in canvas units.</summary>
    public System.Numerics.Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            referenceResolution = value;
        }
    }

    /// <summary>0 matches the width, 1 the height, in between blends them.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The match runs from 0 to 1.");
            matchWidthOrHeight = value;
        }
    }

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public float ScaleFactorFor(int width, int height)
    {
        float logW = MathF.Log2(Math.Max(1, width) / referenceResolution.X);
        float logH = MathF.Log2(Math.Max(1, height) / referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight);
    }
}
