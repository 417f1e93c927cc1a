using System.Numerics;
using Groundfall.Engine.Animation;
using Groundfall.Engine.Tweening;
using Groundfall.Engine.UI;
using Screen = Zanvoro.UI.Screen;

/// <summary>
/// The screens' motion, as animator content: every screen fades in when it opens and fades out
/// on the trigger "close" (the close wait is that clip's length); a pop-up's panel also grows into
/// place. The hints' hands move on looping clips. Alpha goes through a canvas group on the screen's
/// root (a root canvas keeps its own scale, so the fade is what the root can animate); scale and
/// position move the children they sit on.
/// </summary>
internal static class ScreenMotion
{
    /// <summary>How long a screen takes to fade in.</summary>
    public const float OpenSeconds = 0.18f;

    /// <summary>How long a screen's close animation lasts.</summary>
    public const float CloseSeconds = 0.22f;

    /// <summary>Gives a screen its fade in and its close fade on the trigger "close".</summary>
    public static void AddOpenAndClose(Screen screen)
    {
        var root = screen.SceneObject;
        if (root.GetComponent<CanvasGroup>() == null) root.AddComponent<CanvasGroup>();
        var animator = root.AddComponent<Animator>();
        animator.AddTrigger(Screen.CloseTrigger);
        animator.AddState("open", new AnimationClip("fade in", new[] { ClipTrack.FromTo(AnimatedProperty.GroupAlpha, 0f, 1f, OpenSeconds, Ease.OutQuad) }));
        animator.AddState("closing", new AnimationClip("fade out", new[] { ClipTrack.FromTo(AnimatedProperty.GroupAlpha, 1f, 0f, CloseSeconds, Ease.InQuad) }));
        animator.AddTransition(null, "closing", Screen.CloseTrigger);
    }

    /// <summary>Makes <paramref name="panel"/> grow from 85 % to its size with a small overshoot whenever it is shown.</summary>
    public static void AddPop(SceneObject panel)
    {
        var animator = panel.AddComponent<Animator>();
        animator.AddState("pop", new AnimationClip("pop", new[] { ClipTrack.FromTo(AnimatedProperty.LocalScale, new Vector3(0.85f), Vector3.One, 0.28f, Ease.OutBack) }));
    }

    /// <summary>Moves <paramref name="obj"/> back and forth between two anchored positions without end, <paramref name="legSeconds"/> each way.</summary>
    public static void AddSwing(SceneObject obj, Vector2 from, Vector2 to, float legSeconds)
    {
        var keys = new[] { new Keyframe(0f, new Vector3(from, 0f)), new Keyframe(legSeconds, new Vector3(to, 0f)), new Keyframe(2f * legSeconds, new Vector3(from, 0f)) };
        var animator = obj.AddComponent<Animator>();
        animator.AddState("swing", new AnimationClip("swing", new[] { new ClipTrack(AnimatedProperty.AnchoredPosition, keys, Ease.InOutSine) }, loop: true));
    }
}
