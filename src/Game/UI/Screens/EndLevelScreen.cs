using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

// Public surface only; the screens' own file replaces this one.
public class EndLevelScreen : Screen
{
    public void SetUpWin() { }
    public void SetUpLose() { }
}
