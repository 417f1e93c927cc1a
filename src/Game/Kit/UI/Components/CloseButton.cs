/// <summary>A button that closes the screen it sits in (its own object's or the nearest ancestor's) with the close animation; outside any screen a click does nothing.</summary>
public class CloseButton : ButtonAction
{
    /// <summary>Closes the enclosing screen; a second click during its close animation starts nothing.</summary>
    public override void Execute()
    {
        var screen = GetComponentInParent<Zanvoro.UI.Screen>();
        if (screen != null) screen.CloseThisScreen(false);
    }
}
