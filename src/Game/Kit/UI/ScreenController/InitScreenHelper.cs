namespace Zanvoro.UI;

/// <summary>Opens a first screen when the scene starts, through its own controller reference.</summary>
public sealed class InitScreenHelper : Behaviour
{
    /// <summary>Content ("Refs"): the controller that opens the screen.</summary>
    public ScreenController? screenController;

    /// <summary>Content ("Screens"): the screen opened at start; optional.</summary>
    public Screen? inGameScreen;

    /// <summary>Start step: opens <see cref="inGameScreen"/> when both it and the controller are set.</summary>
    protected override void OnStart()
    {
        if (inGameScreen != null && screenController != null) screenController.OpenScreen(inGameScreen);
    }
}
