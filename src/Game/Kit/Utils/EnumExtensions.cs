/// <summary>Enumeration helpers: the flags set in a value, and a random member.</summary>
public static class EnumExtensions
{
    // One generator for every draw, so calls in quick succession do not repeat each other. Main thread.
    private static readonly Random rng = new();

    /// <summary>
    /// Every declared member of <paramref name="e"/>'s type whose bits are all set in
    /// <paramref name="e"/>, ascending by value (compared unsigned); a member of value 0 is always in.
    /// </summary>
    public static IEnumerable<Enum> GetFlags(this Enum e)
    {
        ArgumentNullException.ThrowIfNull(e);
        foreach (Enum member in Enum.GetValues(e.GetType()))
            if (e.HasFlag(member)) yield return member;
    }

    /// <summary>
    /// A random member of <typeparamref name="T"/>, never one of its first <paramref name="skips"/>
    /// members (ascending by value). Throws when <typeparamref name="T"/> is no enumeration, and
    /// when <paramref name="skips"/> leaves no member.
    /// </summary>
    public static T GetRandomEnumValue<T>(int skips) where T : struct
    {
        if (!typeof(T).IsEnum) throw new ArgumentException("Type parameter must be an enum");
        var members = Enum.GetValues(typeof(T));
        int first = Math.Max(0, skips);
        if (first >= members.Length)
            throw new ArgumentOutOfRangeException(nameof(skips), skips, $"{typeof(T).Name} has {members.Length} members; skipping {skips} leaves none.");
        return (T)members.GetValue(first + rng.Next(members.Length - first))!;
    }
}
