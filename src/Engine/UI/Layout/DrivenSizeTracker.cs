namespace Groundfall.Engine.UI;

/// <summary>Which dimensions of a rectangle a component drives.</summary>
[Flags]
public enum DrivenDimensions { None = 0, Width = 1, Height = 2 }

/// <summary>
/// A record of which rectangles a layout component drives, kept by that component. Nothing in
/// the engine reads it at run time (an editor would lock the driven fields); it exists so layout
/// components can say what they drive and release it when disabled.
/// </summary>
public sealed class DrivenSizeTracker
{
    private readonly List<(Component driver, RectTransform rect, DrivenDimensions dimensions)> entries = new();

    /// <summary>The recorded entries.</summary>
    public IReadOnlyList<(Component driver, RectTransform rect, DrivenDimensions dimensions)> Entries => entries;

    /// <summary>Records that <paramref name="driver"/> drives <paramref name="dimensions"/> of <paramref name="rect"/>.</summary>
    public void Add(Component driver, RectTransform rect, DrivenDimensions dimensions)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(rect);
        entries.Add((driver, rect, dimensions));
    }

    /// <summary>Forgets every entry.</summary>
    public void Clear() => entries.Clear();
}
