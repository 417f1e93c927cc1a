using System.Numerics;

namespace Groundfall.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle
/// whose right anchor follows the value (left to right). Setting the value clamps it and raises
/// <see cref="OnValueChanged"/> on a change. An interactable slider follows the pointer that
/// presses it; the game's bars are set not interactable.
/// </summary>
public sealed class Slider : InteractiveControl
{
    private float minValue, maxValue = 1f, value;
    private RectTransform? fillRect;

    /// <summary>Raised with the new value after every change.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The rectangle that shows the filled part (its anchors are driven), or null.</summary>
    public RectTransform? FillRect { get => fillRect; set { fillRect = value; UpdateFill(); } }

    /// <summary>The lowest value; raising it above the maximum raises the maximum too.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            Check(value, nameof(value));
            minValue = value;
            if (maxValue < value) maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The highest value; lowering it below the minimum lowers the minimum too.</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            Check(value, nameof(value));
            maxValue = value;
            if (minValue > value) minValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range; NaN counts as the minimum.</summary>
    public float Value { get => value; set => Set(value, notify: true); }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without notifying.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    internal override void PointerDown(Vector2 screenPoint)
    {
        base.PointerDown(screenPoint);
        Follow(screenPoint);
    }

    internal override void PointerHeld(Vector2 screenPoint) => Follow(screenPoint);

    internal override void Click() { }

    private void Follow(Vector2 screenPoint)
    {
        var rect = RectTransform;
        var canvas = Canvas;
        var cam = canvas != null ? canvas.EventCamera : null;
        if (!RectConversions.ScreenToRectLocal(rect, screenPoint, cam, out var local)) return;
        var r = rect.Rect;
        if (r.Width <= 0f) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    private void Set(float newValue, bool notify)
    {
        float clamped = float.IsNaN(newValue) ? minValue : Math.Clamp(newValue, minValue, maxValue);
        if (clamped == value) { UpdateFill(); return; }
        value = clamped;
        UpdateFill();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    private void UpdateFill()
    {
        var f = fillRect;
        if (f == null) return;
        f.AnchorMin = new Vector2(0f, f.AnchorMin.Y);
        f.AnchorMax = new Vector2(NormalizedValue, f.AnchorMax.Y);
    }

    private static void Check(float v, string name)
    {
        if (!float.IsFinite(v)) throw new ArgumentOutOfRangeException(name, v, "Slider limits must be finite.");
    }
}
