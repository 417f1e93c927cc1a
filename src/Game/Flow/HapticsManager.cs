// Public surface only; the flow's own file replaces this one.
public class HapticsManager : SceneSingleton<HapticsManager>
{
    public enum Type { None = 0, Warning = 1, Failure = 2, Success = 3, Light = 4, Medium = 5, Heavy = 6, Default = 7, Vibrate = 8, Selection = 9 }

    public static long DefaultLightDuration = 20;
    public static long DefaultMediumDuration = 40;
    public static long DefaultHeavyDuration = 80;
    public static float delay = 0.1f;
    public EventHandler? OnToggle;

    public bool Active { get => true; set { } }
    public void Warning() { }
    public void Failure() { }
    public void Success() { }
    public void Light() { }
    public void Medium() { }
    public void Heavy() { }
    public void Default() { }
    public void Vibrate() { }
    public void Selection() { }
    public void Feedback() { }
    public void Feedback(Type type) { }
    public void Feedback(Type type, long duration) { }
    public void Toggle(bool active, bool notify = true) { }
    public void Toggle() { }
    public void Init() { }
}
