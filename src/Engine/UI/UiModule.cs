namespace Groundfall.Engine.UI;

/// <summary>
/// The UI toolkit's part of the frame, one per runtime (added by the first canvas or
/// layout mark). After input it turns the first touch (the mouse is touch 0) into presses and
/// clicks on the topmost interactable control; before drawing it refreshes the root canvases'
/// placement, watches layout groups' children and runs the pending layout rebuilds. It also
/// answers raycasts and lists what to draw. While <see cref="Enabled"/> is false (no event
/// system) the pointer reaches no control; layout and drawing go on. Main thread only.
/// </summary>
public sealed partial class UiModule : EngineModule
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> units = new();
    private readonly List<LayoutGroup> watchedGroups = new();

    /// <summary>The pointer reaches controls only while true (the event system is present).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The current runtime's module, or null when there is none yet.</summary>
    public static UiModule? Current => EngineRuntime.CurrentOrNull?.GetModule<UiModule>();

    /// <summary>True when the current runtime has an enabled UI module (an event system is present).</summary>
    public static bool IsEventSystemPresent => Current is { Enabled: true };

    /// <summary>The current runtime's module, added when missing.</summary>
    public static UiModule Require() => For(EngineRuntime.Require());

    /// <summary>The module of <paramref name="runtime"/>, added when missing.</summary>
    public static UiModule For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static () => new UiModule());
    }

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas) { if (!canvases.Contains(canvas)) canvases.Add(canvas); }
    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);
    internal void Watch(LayoutGroup group) { if (!watchedGroups.Contains(group)) watchedGroups.Add(group); }
    internal void Unwatch(LayoutGroup group) => watchedGroups.Remove(group);

    /// <inheritdoc/>
    public override int Order => ModuleOrder.Interface;

    /// <inheritdoc/>
    protected internal override void AfterInput()
    {
        RefreshCanvases();
        if (Enabled) HandlePointer();
        else CancelPress();
    }

    /// <inheritdoc/>
    protected internal override void BeforeDraw()
    {
        RefreshCanvases();
        WatchGroups();
        ProcessLayout();
    }

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        canvases.Clear();
        units.Clear();
        watchedGroups.Clear();
        ClearLayoutState();
        CancelPress();
    }

    private void RefreshCanvases()
    {
        for (int i = 0; i < canvases.Count; i++) canvases[i].RefreshPlacement();
    }

    private void WatchGroups()
    {
        for (int i = 0; i < watchedGroups.Count; i++)
        {
            var g = watchedGroups[i];
            if (g.IsActiveAndEnabled && g.ChildSetChanged()) g.SetDirty();
        }
    }

    /// <summary>Fills <see cref="units"/> with the canvases that draw on their own, in draw order.</summary>
    private void CollectUnits()
    {
        units.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.DrawsOnItsOwn) units.Add(c);
        }
        units.Sort(UnitOrder);
    }

    // A comparison, not a comparer: a list sorted with a comparer makes a delegate of it on every sort.
    private static readonly Comparison<Canvas> UnitOrder = static (a, b) =>
    {
        int order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.Id.CompareTo(b.Id);
    };
}
