/// <summary>How far the hole has come along the level's path: 0 at once before the first frame, then the hole's progress every frame, trailing it by the bar's animation.</summary>
public class PathProgressUIController : ProgressBar
{
    /// <summary>Start step: the bar's own refresh, then 0 at once.</summary>
    protected override void OnStart()
    {
        base.OnStart();
        SetValue(0f, true);
    }

    /// <summary>Frame step: follows the hole's progress; without a hole the bar keeps its value.</summary>
    protected override void OnFrame()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager == null) return;
        var hole = manager.HoleController;
        if (hole != null) SetValue(hole.SplineProgress, false);
    }
}
