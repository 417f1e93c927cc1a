/// <summary>
/// Property setters that store a new value only when it differs from the stored one and say
/// whether they did, so the setter refreshes only on a real change.
/// </summary>
public static class SetPropertyUtility
{
    /// <summary>
    /// Stores <paramref name="newValue"/> unless both are none (null, or a destroyed engine object)
    /// or the current value's own equality says they are equal; answers whether it stored.
    /// </summary>
    public static bool SetClass<T>(ref T currentValue, T newValue) where T : class?
    {
        bool currentNone = IsNone(currentValue);
        if (currentNone && IsNone(newValue)) return false;
        if (!currentNone && currentValue!.Equals(newValue)) return false;
        currentValue = newValue;
        return true;
    }

    /// <summary>Stores <paramref name="newValue"/> unless it equals the current value by the type's own equality (NaN equals NaN for floats); answers whether it stored.</summary>
    public static bool SetStruct<T>(ref T currentValue, T newValue) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue)) return false;
        currentValue = newValue;
        return true;
    }

    private static bool IsNone(object? o) => o is EngineObject engineObject ? engineObject == null : o == null;
}
