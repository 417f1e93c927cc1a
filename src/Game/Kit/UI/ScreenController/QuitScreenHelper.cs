namespace Zanvoro.UI;

/// <summary>
/// The back key (Escape on a keyboard) opens the quit screen, or closes it with its animation
/// when it is the current screen. With a pop-up above an open quit screen the key opens a second
/// one on top, since the current screen is not a quit screen.
/// </summary>
public sealed class QuitScreenHelper : Behaviour
{
    /// <summary>Content ("Refs"): the controller of the quit screen.</summary>
    public ScreenController? screenController;

    /// <summary>Content ("Screens"): the quit screen; without it the component does nothing.</summary>
    public Screen? quitScreen;

    /// <summary>Frame step: reacts to the back key going down in this frame.</summary>
    protected override void OnFrame()
    {
        if (quitScreen == null || !Input.BackKeyDown || screenController == null) return;
        var current = screenController.CurrentScreen;
        if (current != null && current.GetType() == quitScreen.GetType())
            screenController.CloseScreen(quitScreen, false);
        else
            screenController.OpenScreen(quitScreen);
    }
}
