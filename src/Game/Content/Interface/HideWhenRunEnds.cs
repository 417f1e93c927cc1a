using Groundfall.Engine.UI;

/// <summary>
/// Fades the drag hint out once the run it belongs to is over. The hint's screen closes itself
/// only when the player drags, so a first run won or lost without a drag would otherwise leave
/// "Drag to move" showing under the end screen. It fades the canvas group on its own object
/// (added when missing) in the late step; while the run is on the hint shows as it is.
/// </summary>
public sealed class HideWhenRunEnds : Behaviour
{
    /// <summary>Seconds the fade takes.</summary>
    public float seconds = 0.2f;

    [RuntimeOnly] private CanvasGroup? group;

    protected override void OnEnable()
    {
        group = GetComponent<CanvasGroup>();
        if (group == null) group = SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 1f;
    }

    protected override void OnLateFrame()
    {
        if (group == null) return;
        var manager = Singleton<GameManager>.Instance;
        bool over = manager != null && manager.CurrentState == LevelState.Finish;
        if (!over || group.Alpha <= 0f) return;
        group.Alpha = seconds > 0f ? MathF.Max(0f, group.Alpha - Time.DeltaTime / seconds) : 0f;
    }
}
