using System.Collections;
using Groundfall.Engine.Animation;
using Groundfall.Engine.UI;

namespace Zanvoro.UI;

/// <summary>
/// Base of every screen. A screen is made from a template by a <see cref="ScreenController"/>,
/// which keeps it on its stack, sorts its canvas and is the only one that destroys it. The
/// screen's own creation and enable steps run while it is being copied, before
/// <see cref="Initialize"/>, so in those steps <see cref="Canvas"/> and
/// <see cref="screenController"/> are still unset; requests a screen makes before it is set up
/// are ignored. Main thread only.
/// </summary>
public abstract class Screen : Behaviour
{
    /// <summary>The animator trigger fired on a screen before it is destroyed.</summary>
    public const string CloseTrigger = "close";

    /// <summary>Content: true stacks the screen above the open ones; false makes it a full screen that replaces the stack.</summary>
    public bool isPopUp;

    /// <summary>The controller that opened this screen; unset until <see cref="Initialize"/>.</summary>
    [RuntimeOnly] protected ScreenController? screenController;

    // The animated close under way; only the controller sets it. A stopped or finished routine is no mark.
    [RuntimeOnly] internal Routine? closeRoutine;

    /// <summary>The canvas on the screen's own object (its sorting order places the screen), or null when it has none.</summary>
    [field: RuntimeOnly] public Canvas? Canvas { get; private set; }

    /// <summary>True while an animated close of this screen runs.</summary>
    public bool IsClosing => closeRoutine is { IsDone: false };

    /// <summary>
    /// True while this screen holds the game's time scale at 0; its close animation then runs on
    /// real time, since scaled time would never let it end.
    /// </summary>
    protected internal virtual bool HoldsTimeStill => false;

    /// <summary>Called by the controller right after the copy is made: takes the own canvas and the controller.</summary>
    public void Initialize(ScreenController screenController)
    {
        ArgumentNullException.ThrowIfNull(screenController);
        Canvas = SceneObject.GetComponent<Canvas>();
        this.screenController = screenController;
    }

    /// <summary>Closes this screen (the topmost stacked screen of its type): at once, or after its close animation.</summary>
    public virtual void CloseThisScreen(bool destroyImmediately = false)
    {
        if (screenController == null) return;
        screenController.CloseScreen(this, destroyImmediately);
    }

    /// <summary>
    /// The close routine; the controller runs it on itself, so resetting the stack stops it. With
    /// an animator that has the trigger "close" it fires the trigger, waits for the end of the
    /// frame and then for the length of the clip playing on layer 0; then it closes this very
    /// screen, or nothing when it has left the stack meanwhile.
    /// </summary>
    public IEnumerator PlayCloseAnimation()
    {
        var animator = SceneObject.GetComponent<Animator>();
        bool realTime = HoldsTimeStill;
        if (animator != null && HasParameter(animator, CloseTrigger))
        {
            if (realTime) animator.UseUnscaledTime = true;
            animator.SetTrigger(CloseTrigger);
            yield return Wait.EndOfFrame;
            if (animator != null)
            {
                var clips = animator.GetCurrentClips(0);
                if (clips.Count > 0 && clips[0] is { } clip)
                    yield return realTime ? Wait.RealSeconds(clip.Length) : Wait.Seconds(clip.Length);
            }
        }
        if (screenController != null) screenController.FinishAnimatedClose(this);
    }

    /// <summary>Opens <paramref name="screen"/> through this screen's controller.</summary>
    public void OpenScreen(Screen screen) => OpenScreenOfType(screen);

    /// <summary>
    /// Opens <paramref name="screen"/> through this screen's controller and answers the opened
    /// screen as an <typeparamref name="S"/>. The opened screen's exact type must be
    /// <typeparamref name="S"/>: any other type, a subtype included, fails with an
    /// <see cref="InvalidCastException"/> after the controller has opened it (nothing more is
    /// opened than <see cref="OpenScreen"/> would). Answers null before this screen is set up.
    /// </summary>
    public S? OpenScreenOfType<S>(S screen) where S : Screen
    {
        if (screenController == null) return null;
        var opened = screenController.OpenScreen(screen);
        if (opened.GetType() != typeof(S))
            throw new InvalidCastException($"The opened screen is a {opened.GetType().Name}, not a {typeof(S).Name}.");
        return (S)opened;
    }

    /// <summary>Closes the topmost stacked screen of <paramref name="screen"/>'s type through this screen's controller.</summary>
    public void CloseAnotherScreen(Screen screen, bool destroyImmediately = false)
    {
        if (screenController == null) return;
        screenController.CloseScreen(screen, destroyImmediately);
    }

    /// <summary>Destroys every screen on this screen's controller's stack, this one included.</summary>
    public void CloseAllScreens()
    {
        if (screenController == null) return;
        screenController.ResetStack();
    }

    private static bool HasParameter(Animator animator, string paramName)
    {
        foreach (var p in animator.Parameters)
            if (string.Equals(p.Name, paramName, StringComparison.Ordinal)) return true;
        return false;
    }
}
