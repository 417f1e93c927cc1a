using Screen = Zanvoro.UI.Screen;
using Zanvoro.UI;

/// <summary>
/// The screen-opening facade of the game scene: holds the screen templates and opens or closes a
/// screen by its type through the registered <see cref="ScreenController"/>. Reached as
/// <c>SceneSingleton&lt;UIManager&gt;.Instance</c>. Without a registered, live controller it
/// opens and closes nothing. Main thread only.
/// </summary>
public class UIManager : SceneSingleton<UIManager>
{
    /// <summary>Content: the screen templates; of several with one exact type only the first is used.</summary>
    internal List<Screen> screens = new();

    /// <summary>
    /// Opens the first template whose exact type is <typeparamref name="T"/> (a subtype does not
    /// count) and answers the opened screen, which is the one already on top when it has that
    /// type. Null without a registered controller or such a template.
    /// </summary>
    public T? OpenScreen<T>() where T : Screen
    {
        var controller = ScreenController.instance;
        if (controller == null) return null;
        foreach (var template in screens)
            if (template != null && template.GetType() == typeof(T))
                return (T)controller.OpenScreen(template);
        return null;
    }

    /// <summary>
    /// Finds the first <typeparamref name="T"/> (subtypes count) on the controller's object and
    /// below it, depth first, on active objects only, and closes the topmost stacked screen of
    /// that one's exact type with its close animation. Nothing when there is none.
    /// </summary>
    public void CloseScreen<T>() where T : Screen
    {
        var controller = ScreenController.instance;
        if (controller == null) return;
        var found = controller.GetComponentInChildren<T>();
        if (found != null) controller.CloseScreen(found, false);
    }
}
