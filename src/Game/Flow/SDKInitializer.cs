// Public surface only; the flow's own file replaces this one.
public class SDKInitializer : SceneSingleton<SDKInitializer>
{
    public float Progress => 0f;
    public bool SDKReady => true;
}
