using Groundfall.Engine.UI;

/// <summary>
/// Marks where flying coins land: when created it hands its own rectangle to the game manager.
/// It never clears the target; of several, the last one created wins.
/// </summary>
public class MoneyUITarget : Behaviour
{
    /// <summary>Creation step: makes this rectangle the coins' target (none when the transform is not a rectangle).</summary>
    protected override void OnCreate()
    {
        var manager = Singleton<GameManager>.Instance;
        if (manager != null) manager.SetMoneyUITarget((Transform as RectTransform)!);
    }
}
