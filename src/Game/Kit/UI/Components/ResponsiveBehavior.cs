/// <summary>
/// A component whose look follows its properties: <see cref="SetProperty{T}"/> stores a changed
/// value and refreshes at once through <see cref="UpdateState"/>, which also runs in the creation
/// step. The other steps (start, enable, disable, physics, frame, late) are the behaviour's own
/// empty ones, so a subclass overrides only what it needs and pays for no step it leaves alone.
/// </summary>
public class ResponsiveBehavior : Behaviour
{
    /// <summary>Creation step: refreshes once.</summary>
    protected override void OnCreate() => UpdateState();

    /// <summary>Stores <paramref name="value"/> into <paramref name="backingStore"/> when they differ by the type's default equality, refreshes, and answers whether it changed.</summary>
    public bool SetProperty<T>(ref T backingStore, T value)
    {
        if (EqualityComparer<T>.Default.Equals(backingStore, value)) return false;
        backingStore = value;
        SetDirty();
        return true;
    }

    /// <summary>Refreshes now.</summary>
    public void SetDirty() => UpdateState();

    /// <summary>Refreshes the look; nothing in the base.</summary>
    protected virtual void UpdateState() { }
}
