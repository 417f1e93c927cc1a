using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

// Public surface only; the screens' own file replaces this one.
public class OnboardingScreen : Screen { }
