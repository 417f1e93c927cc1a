/*
 * Checks the screen fade: the overlay it builds, the course of its alpha, the routines that wait
 * for it and the moments at which the overlay is replaced. The constructor resets the shared
 * instance, makes a camera and then fetches the fade; tests start fades, step the host and read
 * the alpha from the current overlay. Changed settings take effect at the next fade, and a
 * replaced overlay is gone only after a frame, so the order of fades, steps and assertions
 * matters.
 */
using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.Kit;

public class CameraFadeTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, the default fade of 0.3 s takes six frames; the frame counts in the tests
    /// follow from this.
    /// </summary>
    private readonly HeadlessHost host = new(0.05f);
    private readonly Camera camera;
    private readonly CameraFade fade;

    public CameraFadeTests()
    {
        CameraFade.ResetForTests();
        camera = new SceneObject("camera").AddComponent<Camera>();
        fade = CameraFade.Instance!;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up anew on each use, because a fade may have replaced the overlay and a stored group
    /// would then belong to the old one.
    /// </summary>
    private CanvasGroup Group => fade.GetCanvas().GetComponent<CanvasGroup>()!;

    [Fact]
    public void Fading_out_by_default_goes_from_clear_to_opaque_over_0_3_s_on_an_overlay_in_front_of_the_camera()
    {
        var tween = fade.FadeOut();
        var overlay = fade.GetCanvas();

        Assert.True(overlay.ActiveSelf);
        Assert.Equal(0f, Group.Alpha);
        Assert.Same(camera.Transform, overlay.Transform.Parent);
        var canvas = overlay.GetComponent<Canvas>()!;
        Assert.Equal(1000, canvas.SortingOrder);
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        Assert.Equal(Colour.Black, overlay.GetComponent<Image>()!.Colour);

        var seen = new List<float>();
        for (int i = 0; i < 6; i++) { host.Step(); seen.Add(Group.Alpha); }
        // Sorting the samples must leave them unchanged, so the alpha never dips. The third sample
        // has to lie strictly between the ends, which rules out a fade that jumps.
        Assert.Equal(seen.Order(), seen);
        Assert.InRange(seen[2], 0.01f, 0.99f);
        Assert.Equal(1f, seen[5]);
        Assert.True(tween.IsCompleted);
        Assert.True(overlay.ActiveSelf);
    }

    [Fact]
    public void The_default_fade_lasts_exactly_0_3_s()
    {
        Assert.Equal(0.3f, fade.fadeDuration);
        fade.FadeOut();
        host.Run(3);                                   // 0.15 s: half the time, out-quad: three quarters
        Assert.Equal(0.75f, Group.Alpha, 3);
        // At 0.25 s the time fraction is 5/6 and the out-quad value 1 - (1/6)², about 0.97: close
        // to opaque, but not there yet.
        host.Run(2);
        Assert.True(Group.Alpha < 1f, $"still fading at 0.25 s, alpha {Group.Alpha}");
        host.Step();
        Assert.Equal(1f, Group.Alpha);
    }

    // A routine that went on a frame after starting its fade would still pass every other test.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_routine_goes_on_only_once_its_fade_has_completed(bool fadingOut)
    {
        var holder = new SceneObject("runner").AddComponent<KitOtherPooled>();
        // The fade-in case starts from an opaque overlay, so that its end value of 0 is not
        // already present before the fade begins.
        if (!fadingOut) fade.FadeOut(0f);
        var routine = holder.StartRoutine(fadingOut ? fade.FadeOutCoroutine(0.3f) : fade.FadeInCoroutine(0.3f));
        float end = fadingOut ? 1f : 0f;
        // Five frames are 0.25 s. The sixth completes the fade, and the routine goes on in the
        // frame after that, which is why two separate steps follow the loop.
        for (int frame = 1; frame <= 5; frame++)
        {
            host.Step();
            Assert.False(routine.IsDone, $"the routine went on at frame {frame}, alpha {Group.Alpha}");
            Assert.NotEqual(end, Group.Alpha);
        }
        host.Step();
        Assert.Equal(end, Group.Alpha);
        host.Step();
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData("duration")]
    [InlineData("sorting order")]
    [InlineData("camera")]
    public void Changing_the_duration_sorting_order_or_camera_rebuilds_the_overlay_at_the_next_fade(string setting)
    {
        var other = new SceneObject("other camera").AddComponent<Camera>();
        // Both cameras are alive, so the second must not count as the main one; otherwise the
        // camera might change without the setting under test.
        other.IsMain = false;
        var first = fade.GetCanvas();
        // The same value again changes nothing.
        fade.fadeDuration = fade.fadeDuration;
        fade.canvasSortingOrder = fade.canvasSortingOrder;
        fade.CameraTransform = camera.Transform;
        Assert.Same(first, fade.GetCanvas());

        switch (setting)
        {
            case "duration": fade.fadeDuration = 0.5f; break;
            case "sorting order": fade.canvasSortingOrder = 7; break;
            case "camera": fade.CameraTransform = other.Transform; break;
        }
        fade.FadeOut(0f);
        var second = fade.GetCanvas();
        Assert.NotSame(first, second);
        Assert.Equal(setting == "sorting order" ? 7 : 1000, second.GetComponent<Canvas>()!.SortingOrder);
        Assert.Same(setting == "camera" ? other.Transform : camera.Transform, second.Transform.Parent);
        // The replaced overlay still exists until the frame ends. The check below uses == null,
        // the engine's test for a destroyed object, since the variable itself still holds a
        // reference.
        host.Step();
        Assert.True(first == null, "the old overlay is destroyed");
    }

    [Fact]
    public void A_zero_length_fade_out_is_opaque_at_once_and_a_zero_length_fade_in_clear_at_once_and_hidden_when_it_ends()
    {
        fade.FadeOut(0f);
        Assert.Equal(1f, Group.Alpha);

        fade.FadeIn(0f);
        // The alpha is set inside the call, but hiding belongs to the end of the fade, so the
        // overlay stays active until the next step even with no duration.
        Assert.Equal(0f, Group.Alpha);
        Assert.True(fade.GetCanvas().ActiveSelf);
        host.Step();
        Assert.False(fade.GetCanvas().ActiveSelf);
    }

    [Fact]
    public void Only_a_different_colour_rebuilds_the_overlay_and_only_at_the_next_fade()
    {
        var first = fade.GetCanvas();
        fade.fadeColor = new Colour(0f, 0f, 0f, 1f + 1e-6f);   // within the colour tolerance
        Assert.Same(first, fade.GetCanvas());

        fade.fadeColor = Colour.White;
        host.Step();
        // A frame passes with the new colour set and the old overlay is still alive, so the setter
        // alone replaces nothing.
        Assert.True(first != null, "nothing is rebuilt before the next use");
        fade.FadeOut(0f);
        var second = fade.GetCanvas();
        Assert.NotSame(first, second);
        Assert.Equal(Colour.White, second.GetComponent<Image>()!.Colour);
        host.Step();
        Assert.True(first == null);
        // The colour is unchanged since the last fade, so this fade must reuse the overlay and not
        // build one per call.
        fade.FadeIn(0f);
        Assert.Same(second, fade.GetCanvas());
    }

    [Fact]
    public void When_the_camera_goes_the_next_fade_builds_a_new_overlay_under_the_current_main_camera()
    {
        fade.FadeOut(0f);
        // The overlay is a child of this camera and goes with it, so the fade is left with both a
        // dead camera and a dead overlay. The step lets the destruction take effect before the
        // next fade looks for a camera.
        EngineObject.Destroy(camera.SceneObject);
        var other = new SceneObject("other camera").AddComponent<Camera>();
        host.Step();

        fade.FadeIn();
        Assert.Same(other.Transform, fade.GetCanvas().Transform.Parent);
        Assert.Same(other.Transform, fade.CameraTransform);
    }

    [Fact]
    public void Without_any_camera_the_overlay_stands_alone()
    {
        EngineObject.Destroy(camera.SceneObject);
        host.Step();
        fade.FadeOut(0f);
        // With no camera to hang it under, the overlay becomes a root object, and the fade must
        // still work without a failure in any step.
        Assert.Null(fade.GetCanvas().Transform.Parent);
        Assert.Empty(host.Runtime.StepFailures);
    }

    [Fact]
    public void A_fade_runs_on_scaled_time_so_it_holds_at_time_scale_0()
    {
        Time.TimeScale = 0f;
        var tween = fade.FadeOut(0.3f);
        // Twenty frames are a full second, over three times the fade's length, so an alpha still
        // at 0 means that the fade is held and not just slow.
        host.Run(20);
        Assert.Equal(0f, Group.Alpha);
        Assert.False(tween.IsDone);
    }

    [Fact]
    public void A_fade_out_started_during_a_fade_in_ends_covered_and_the_fade_in_routine_ends()
    {
        // The fade-in's end used to hide the overlay after the fade-out had covered the screen.
        var holder = new SceneObject("runner").AddComponent<KitOtherPooled>();
        var fadeIn = holder.StartRoutine(fade.FadeInCoroutine(0.3f));
        // The fade-in is cut off after 0.1 s of its 0.3 s. The 12 frames further down are 0.6 s,
        // past the planned end of both fades, so a late hide by the first would be seen.
        host.Run(2);
        var fadeOut = holder.StartRoutine(fade.FadeOutCoroutine(0.3f));
        host.Run(12);

        Assert.True(fadeIn.IsDone);
        Assert.True(fadeOut.IsDone);
        Assert.True(fade.GetCanvas().ActiveSelf);
        Assert.Equal(1f, Group.Alpha);
    }

    [Fact]
    public void The_routine_form_starts_its_fade_when_first_stepped()
    {
        var routine = fade.FadeOutCoroutine();
        // Creating the routine runs none of its body, and the fade builds no overlay until it is
        // used, so there is no canvas yet. The first MoveNext brings it into being.
        Assert.Equal(0, EngineObject.CountActive<Canvas>());
        routine.MoveNext();
        Assert.True(fade.GetCanvas().ActiveSelf);
    }

    [Fact]
    public void Create_instance_answers_the_one_fade()
    {
        Assert.Same(fade, CameraFade.CreateInstance());
        // The count matters as well as the identity: a second fade object could exist beside the
        // one that is returned.
        Assert.Equal(1, EngineObject.CountActive<CameraFade>());
    }
}
