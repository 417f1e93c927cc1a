using System.Numerics;
using Groundfall.Engine.Tweening;

/// <summary>
/// The start button: it breathes from its first frame (an endless back-and-forth tween of its
/// scale), and a press kills the breathing where it stands, shrinks the button and asks the game
/// manager for a run when the shrink completes. The game manager may refuse (during its 1 s
/// lockout after a state change, or during a run); the button then stays small and still, and
/// every further press shrinks again and asks again, once per press.
/// </summary>
public class StartButtonController : ButtonAction
{
    /// <summary>Content ("Animation Settings"): the uniform scale the idle pulse reaches.</summary>
    public float idleScaleAmount = 1.05f;
    /// <summary>Content ("Animation Settings"): seconds for one leg of the idle pulse.</summary>
    public float idleDuration = 0.8f;
    /// <summary>Content ("Animation Settings"): the uniform scale of the pressed button.</summary>
    public float clickScale = 0.85f;
    /// <summary>Content ("Animation Settings"): seconds for the press animation.</summary>
    public float clickDuration = 0.15f;

    /// <summary>The running idle pulse; killed by a press and when the button is destroyed.</summary>
    [RuntimeOnly] public Tween? idleTween;

    /// <summary>Start step: the idle pulse towards the absolute scale, in-out sine, looping back and forth without end.</summary>
    protected override void OnStart()
    {
        idleTween = Tweens.LocalScale(Transform, new Vector3(idleScaleAmount), idleDuration)
            .WithEase(Ease.InOutSine)
            .WithLoops(-1, LoopMode.Yoyo);
    }

    /// <summary>A press: stops the pulse without completing it, shrinks the button, then asks for the run.</summary>
    public override void Execute()
    {
        base.Execute();
        idleTween?.Kill();
        // Linked to the button's transform: a button destroyed mid-press asks for nothing.
        Tweens.LocalScale(Transform, new Vector3(clickScale), clickDuration)
            .WithEase(Ease.InOutSine)
            .OnComplete(RequestRun);
    }

    /// <summary>Destruction step: kills the idle pulse; a press under way is left to run.</summary>
    protected override void OnDestroyed() => idleTween?.Kill();

    private static void RequestRun()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null) manager.TryStartRunning();
    }
}
