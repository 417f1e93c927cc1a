using Groundfall.Engine;
using Zanvoro.UI;

namespace Groundfall.Game.Tests.Kit.UI;

/// <summary>A screen that writes every close request it gets, with the frame it came in.</summary>
internal class JournalScreen : Zanvoro.UI.Screen
{
    public readonly List<(bool immediately, long frame)> Closes = new();

    public override void CloseThisScreen(bool destroyImmediately = false)
    {
        Closes.Add((destroyImmediately, Time.FrameCount));
        base.CloseThisScreen(destroyImmediately);
    }
}

internal class ScreenA : JournalScreen { }
internal sealed class ScreenB : JournalScreen { }
internal sealed class ScreenC : JournalScreen { }
internal sealed class ScreenF : JournalScreen { }
internal sealed class ScreenG : JournalScreen { }
/// <summary>A subtype of <see cref="ScreenA"/>: a different screen type for opening and closing.</summary>
internal sealed class ScreenDerivedA : ScreenA { }

/// <summary>Asks to close itself in its own enable step, before the controller has set it up.</summary>
internal sealed class EagerClosingScreen : Zanvoro.UI.Screen
{
    protected override void OnEnable() => CloseThisScreen();
}

/// <summary>A screen that stops the game while it is shown.</summary>
internal sealed class PausingScreen : Screen<PausingScreen> { }

/// <summary>A button action that counts its runs.</summary>
internal class CountingAction : ButtonAction
{
    public int Runs;
    public override void Execute() => Runs++;
}

/// <summary>Overrides the action: only the override should run for a click.</summary>
internal sealed class OverridingAction : CountingAction
{
    public int OverrideRuns;
    public override void Execute() => OverrideRuns++;
}

/// <summary>Counts its refreshes and offers one property.</summary>
internal sealed class CountingResponsive : ResponsiveBehavior
{
    public int Refreshes;
    private float size;
    public bool SetSize(float value) => SetProperty(ref size, value);
    protected override void UpdateState() => Refreshes++;
}

/// <summary>Stands in for the game manager: opens a screen by type when it starts, then asks for 30 frames per second.</summary>
internal sealed class OpensScreenOnStart : Behaviour
{
    public ScreenA? Opened;
    protected override void OnStart()
    {
        var ui = SceneSingleton<UIManager>.Instance;
        if (ui != null) Opened = ui.OpenScreen<ScreenA>();
        App.TargetFrameRate = 30;
    }
}
