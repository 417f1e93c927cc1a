/*
 * Tests a progress bar that shows one value on both a slider and a fill image, either at once or
 * through a 0.3 s tween that reports its end by a promise. The constructor builds a fresh bar for
 * each test, as xUnit creates a new instance every time. Time moves only by Host.Step, 0.125 s a
 * frame, so a tween is still running after two steps and done after the third.
 */
using Groundfall.Engine;
using Groundfall.Engine.Promises;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.Kit.UI;

public class ProgressBarTests : UiKitTestBase
{
    private readonly ProgressBar bar;
    private readonly Slider slider;
    private readonly Image fill;

    /// <summary>
    /// Builds the hierarchy by hand and wires the bar's fields inside the scene callback, so they
    /// are set before the step that follows lets the bar run.
    /// </summary>
    public ProgressBarTests()
    {
        ProgressBar made = null!;
        Host.LoadScene("bar", _ =>
        {
            var root = UiFactory.CreateCanvas("hud").SceneObject;
            made = root.AddUiChild("bar").AddComponent<ProgressBar>();
            var content = made.SceneObject.AddUiChild("content");
            made.content = content.Transform;
            made.slider = content.AddUiChild("slider").AddComponent<Slider>();
            made.fill = content.AddUiChild("fill").AddComponent<Image>();
            made.active = true;
            made.value = 0.7f;   // a content value is never shown by itself
        });
        Host.Step();
        bar = made;
        slider = made.slider!;
        fill = made.fill!;
    }

    /// <summary>
    /// Checks slider and fill together, since the bar must keep the two in step.
    /// </summary>
    private void AssertShown(float expected, float tolerance = 1e-5f)
    {
        Assert.InRange(slider.Value, expected - tolerance, expected + tolerance);
        Assert.InRange(fill.FillAmount, expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void A_new_bar_shows_0_and_an_instant_value_shows_at_once_with_a_resolved_promise()
    {
        AssertShown(0f);
        Assert.True(bar.content!.SceneObject.ActiveSelf);

        var promise = bar.SetValue(0.5f, instant: true);

        Assert.True(promise.IsResolved);
        AssertShown(0.5f);
    }

    [Fact]
    public void A_tweened_value_resolves_its_promise_when_shown_after_0_3_seconds_also_for_the_same_value()
    {
        var promise = bar.SetValue(0.8f);
        Host.Run(2);   // 0.25 s
        Assert.True(promise.IsPending);
        Assert.InRange(slider.Value, 0.01f, 0.79f);

        Host.Step();   // 0.375 s
        Assert.True(promise.IsResolved);
        AssertShown(0.8f);

        // Setting the value already shown is no shortcut: its promise also waits out the full 0.3
        // s.
        var same = bar.SetValue(0.8f);
        Host.Run(2);
        Assert.True(same.IsPending);
        Host.Step();
        Assert.True(same.IsResolved);
    }

    [Fact]
    public void A_value_cut_short_leaves_its_promise_pending_and_the_next_tween_starts_where_the_bar_stood()
    {
        var first = bar.SetValue(1f);
        Host.Step();
        float stood = slider.Value;
        // One step is 0.125 s of 0.3 s, so the bar is well under way but not there. The wide range
        // leaves room for any easing.
        Assert.InRange(stood, 0.2f, 0.99f);

        var second = bar.SetValue(0.2f);
        Host.Step();
        Assert.InRange(slider.Value, 0.2f, stood);   // turned from where it stood, no jump back to 0
        // With the step above this makes 0.375 s, enough for the second tween to end.
        Host.Run(2);

        Assert.True(second.IsResolved);
        AssertShown(0.2f);
        // 2.5 s more, far past the time at which the first tween would have ended.
        Host.Run(20);
        Assert.True(first.IsPending, "the interrupted promise never resolves");
    }

    [Fact]
    public void At_time_scale_0_a_tween_stands_still_while_an_instant_value_still_shows()
    {
        Time.TimeScale = 0f;
        var tweened = bar.SetValue(1f);
        Host.Run(10);
        Assert.True(tweened.IsPending);
        AssertShown(0f);

        // Replaces the stalled tween and needs no step, so it works while time stands still.
        bar.SetValue(0.4f, instant: true);
        AssertShown(0.4f);
    }

    [Fact]
    public void Hidden_content_keeps_following_the_value_and_an_unchanged_flag_refreshes_nothing()
    {
        bar.SetActive(false);
        Assert.False(bar.content!.SceneObject.ActiveSelf);
        // The value is set while the content is inactive, yet slider and fill take it at once, so
        // showing the bar later needs no catching up.
        bar.SetValue(0.6f, instant: true);
        AssertShown(0.6f);

        bar.content.SceneObject.SetActive(true);   // shown behind the bar's back
        bar.SetActive(false);                       // same flag: no refresh, so it stays shown
        Assert.True(bar.content.SceneObject.ActiveSelf);
        bar.SetActive(true);
        Assert.True(bar.content.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_bar_destroyed_mid_tween_is_never_touched_again()
    {
        // As a child of the bar the slider would be destroyed with it, and a late write by the
        // tween could not be observed.
        slider.Transform.SetParent(bar.Transform.Parent);   // the slider outlives the bar
        IPromise promise = bar.SetValue(1f);
        Host.Step();
        EngineObject.Destroy(bar.SceneObject);
        Host.Step();
        // Read after the step in which the destruction takes effect, so any later change could
        // come only from a tween still running.
        float last = slider.Value;
        Host.Run(5);

        // A destroyed engine object compares equal to null although the reference is still held.
        Assert.True(bar == null);
        Assert.Equal(last, slider.Value);
        Assert.True(promise.IsPending);
        AssertNoFailures();
    }
}
