namespace Groundfall.Engine.UI;

/// <summary>
/// A component that tells layouts how big its rectangle wants to be. In a rebuild the horizontal
/// input pass runs children before parents, then the vertical one; on one object the layout
/// groups compute their input first, then the other inputs in component order, so a component
/// that reads its own rectangle's preferred size in its input pass sees the group's answer.
/// A negative answer means "not set" and is skipped.
/// </summary>
public interface ILayoutInput
{
    /// <summary>The horizontal input pass: compute the width answers.</summary>
    void CalculateHorizontalInput();
    /// <summary>The vertical input pass: compute the height answers (widths are settled by now).</summary>
    void CalculateVerticalInput();
    /// <summary>The smallest width.</summary>
    float MinWidth { get; }
    /// <summary>The width wanted when there is room.</summary>
    float PreferredWidth { get; }
    /// <summary>The share of extra width taken.</summary>
    float FlexibleWidth { get; }
    /// <summary>The smallest height.</summary>
    float MinHeight { get; }
    /// <summary>The height wanted when there is room.</summary>
    float PreferredHeight { get; }
    /// <summary>The share of extra height taken.</summary>
    float FlexibleHeight { get; }
    /// <summary>Answers of the highest priority on an object win.</summary>
    int LayoutPriority { get; }
}

/// <summary>
/// A component that sets sizes and positions in a rebuild's set passes (horizontal, then
/// vertical), parents before children; on one object, components that size the object itself
/// run before the layout groups that place its children.
/// </summary>
public interface ILayoutDriver
{
    /// <summary>The horizontal set pass.</summary>
    void SetHorizontalLayout();
    /// <summary>The vertical set pass.</summary>
    void SetVerticalLayout();
}
