using Groundfall.Engine.Promises;
using Groundfall.Engine.Tweening;
using Groundfall.Engine.UI;

/// <summary>
/// Base of the game's bars: shows a value on a slider and/or an image's fill amount and moves the
/// shown value to a new target at once or over 0.3 s of scaled time (default ease), answering a
/// promise that resolves when the value is shown. A later <see cref="SetValue"/> kills a running
/// tween without completing it, so the promise it answered earlier stays pending for good; the
/// new tween starts from wherever the shown value stands. The tween is linked to the bar and dies
/// with it. <see cref="content"/> is shown only while <see cref="active"/> is set and
/// <see cref="ActiveSelf"/> agrees. Main thread; tween updates run in the frame's tween step.
/// </summary>
public class ProgressBar : Behaviour
{
    /// <summary>How long an animated change takes, in seconds of scaled time.</summary>
    public const float TweenDuration = 0.3f;

    /// <summary>Content: the bar's content is shown only while this is set.</summary>
    protected internal bool active;

    /// <summary>The target value: the argument of the last <see cref="SetValue"/>; a value set in content is never shown by itself.</summary>
    protected internal float value;

    /// <summary>Content (required): the object shown or hidden.</summary>
    protected internal Transform? content;

    /// <summary>Content (optional): receives the shown value.</summary>
    protected internal Slider? slider;

    /// <summary>Content (optional): its fill amount receives the shown value.</summary>
    protected internal Image? fill;

    [RuntimeOnly] private float currentValue;
    [RuntimeOnly] private Tween? tween;
    [RuntimeOnly] private Func<float>? readShown;
    [RuntimeOnly] private Action<float>? writeShown;
    [RuntimeOnly] private Action? refresh;

    /// <summary>The content flag.</summary>
    public bool Active => active;

    /// <summary>The target value (not the shown one).</summary>
    public float Value => value;

    /// <summary>The value the bar shows now.</summary>
    public float ShownValue => currentValue;

    /// <summary>A subclass's own condition for showing the content; true in the base.</summary>
    public virtual bool ActiveSelf => true;

    /// <summary>Start step: shows the current state.</summary>
    protected override void OnStart() => UpdateState();

    /// <summary>Enable step: shows the current state.</summary>
    protected override void OnEnable() => UpdateState();

    /// <summary>
    /// Sets a new target and shows it: at once (answering a resolved promise) or over 0.3 s
    /// (answering a promise that resolves when the tween completes). The target is not clamped;
    /// the slider's and image's own limits apply.
    /// </summary>
    public IPromise SetValue(float value, bool instant = false)
    {
        var promise = new Promise();
        this.value = value;
        if (tween != null)
        {
            tween.Kill();
            tween = null;
        }
        if (instant)
        {
            currentValue = value;
            UpdateState();
            return Promise.Resolved();
        }
        tween = Tweens.Float(readShown ??= () => currentValue, writeShown ??= v => currentValue = v, value, TweenDuration)
            .OnUpdate(refresh ??= UpdateState)
            .LinkTo(this)
            .OnComplete(promise.Resolve);
        return promise;
    }

    /// <summary>Stores the content flag and refreshes when it changes; <paramref name="instant"/> changes nothing, the change shows at once.</summary>
    public void SetActive(bool active, bool instant = false)
    {
        if (this.active == active) return;
        this.active = active;
        UpdateState();
    }

    /// <summary>Refreshes what is shown: the content's visibility, the slider's value and the fill amount.</summary>
    public virtual void UpdateState()
    {
        if (content != null) content.SceneObject.ToggleActive(active && ActiveSelf);
        if (slider != null) slider.Value = currentValue;
        if (fill != null) fill.FillAmount = currentValue;
    }
}
