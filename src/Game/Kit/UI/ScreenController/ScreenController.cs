namespace Zanvoro.UI;

/// <summary>
/// The screen stack of the game scene. Screens are copies of templates made under this
/// component's object; a full screen replaces the whole stack, a pop-up goes on top with a
/// higher canvas sorting order. Screens are matched by their exact run-time type when opened or
/// closed, so a caller names a screen by passing either an open one or its template. The
/// controller owns the stacked screens and is the only one that destroys them; destroyed objects
/// go at the end of the frame. Close animations run as routines on this component, so
/// <see cref="ResetStack"/> stops them. Main thread only.
/// </summary>
public sealed class ScreenController : Behaviour
{
    /// <summary>The registered controller: set when a controller starts and never cleared, so users check that it still exists.</summary>
    public static ScreenController? instance;

    private readonly List<Screen> screenStack = new();

    // The screen whose own close animation is finishing; its immediate close takes that very screen.
    [RuntimeOnly] private Screen? finishing;

    /// <summary>The screen on top of the stack, or null when the stack is empty.</summary>
    public Screen? CurrentScreen
    {
        get
        {
            DropDeadEntries();
            return screenStack.Count > 0 ? screenStack[^1] : null;
        }
    }

    /// <summary>The sorting order of the top screen of the first controller in the loaded scenes; 0 without a controller, a screen or its canvas.</summary>
    public static int CurrentSortingOrder
    {
        get
        {
            var controller = FindFirstActive<ScreenController>();
            if (controller == null) return 0;
            var top = controller.CurrentScreen;
            if (top == null || top.Canvas == null) return 0;
            return top.Canvas.SortingOrder;
        }
    }

    /// <summary>The number of stacked screens.</summary>
    public int StackCount()
    {
        DropDeadEntries();
        return screenStack.Count;
    }

    /// <summary>True when a stacked screen is a <typeparamref name="T"/> or derives from it (unlike opening and closing, subtypes count).</summary>
    public bool HasScreenOfTypeOnStack<T>() where T : Screen
    {
        DropDeadEntries();
        foreach (var s in screenStack)
            if (s is T) return true;
        return false;
    }

    /// <summary>
    /// Opens a copy of <paramref name="screen"/> (a template) and answers it, or answers the screen
    /// on top when it already has the template's exact type (also a full screen, also one that is
    /// closing): then nothing else happens. A full screen empties the stack and keeps its
    /// template's sorting order; a pop-up gets 1 on an empty stack, the top's order + 2 above a
    /// single screen and the top's order + 1 above more.
    /// </summary>
    public Screen OpenScreen(Screen screen)
    {
        if (screen == null) throw new ArgumentNullException(nameof(screen), "The screen template is null or destroyed.");
        DropDeadEntries();
        if (screenStack.Count > 0 && screenStack[^1].GetType() == screen.GetType()) return screenStack[^1];
        var opened = InstantiateNewMenu(screen);
        CalculateMenusOrder(opened);
        screenStack.Add(opened);
        return opened;
    }

    /// <summary>
    /// Closes the topmost stacked screen whose exact type is <paramref name="screen"/>'s (not
    /// necessarily the object passed): at once, or by starting its close animation, which does
    /// nothing when that screen is already closing. With no such screen on the stack the given
    /// screen's object is destroyed when it is a live screen; a template is never destroyed, and a
    /// screen destroyed already is left alone.
    /// </summary>
    public void CloseScreen(Screen screen, bool destroyImmediately = false)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (screen == null) return;   // destroyed already: nothing left to close
        DropDeadEntries();
        int index = ReferenceEquals(screen, finishing) ? screenStack.IndexOf(screen) : TopmostOfType(screen.GetType());
        if (index < 0)
        {
            if (!screen.SceneObject.IsTemplateObject) Destroy(screen.SceneObject);
            return;
        }
        if (destroyImmediately)
        {
            DestroyScreen(index);
            return;
        }
        var match = screenStack[index];
        if (match.IsClosing) return;
        // The first step runs inside this call: without a close animation the screen is gone on return.
        var routine = StartRoutine(match.PlayCloseAnimation());
        if (!routine.IsDone) match.closeRoutine = routine;
    }

    /// <summary>Destroys every stacked screen (bottom first, gone at the end of the frame), stops every routine on this controller and empties the stack.</summary>
    public void ResetStack()
    {
        foreach (var s in screenStack)
            if (s != null) Destroy(s.SceneObject);
        StopAllRoutines();
        screenStack.Clear();
    }

    /// <summary>The last step of a close animation: closes <paramref name="screen"/> itself through its own close operation, unless it has left the stack.</summary>
    internal void FinishAnimatedClose(Screen screen)
    {
        DropDeadEntries();
        if (!screenStack.Contains(screen)) return;
        var outer = finishing;
        finishing = screen;
        try { screen.CloseThisScreen(true); }
        finally { finishing = outer; }
    }

    /// <summary>Start step: asks for 60 frames per second, then registers this controller.</summary>
    protected override void OnStart()
    {
        App.TargetFrameRate = 60;
        instance = this;
    }

    private Screen InstantiateNewMenu(Screen template)
    {
        // The copy's creation and enable steps run inside this call, before it knows its controller.
        var screen = Instantiate(template, Transform);
        screen.Initialize(this);
        return screen;
    }

    private void CalculateMenusOrder(Screen screen)
    {
        int n = screenStack.Count;
        if (!screen.isPopUp)
        {
            ResetStack();
            return;
        }
        int order = n switch
        {
            0 => 1,
            1 => TopOrder() + 2,
            _ => TopOrder() + 1,
        };
        // Every screen template carries a canvas; without one there is nothing to sort.
        if (screen.Canvas != null) screen.Canvas.SortingOrder = order;
    }

    private int TopOrder()
    {
        var top = screenStack[^1];
        return top.Canvas != null ? top.Canvas.SortingOrder : 0;
    }

    private void DestroyScreen(int index)
    {
        Destroy(screenStack[index].SceneObject);
        screenStack.RemoveAt(index);
    }

    private int TopmostOfType(Type type)
    {
        for (int i = screenStack.Count - 1; i >= 0; i--)
            if (screenStack[i].GetType() == type) return i;
        return -1;
    }

    // Only this controller destroys its screens, but a scene change or a stray destroy can take one.
    private void DropDeadEntries()
    {
        for (int i = screenStack.Count - 1; i >= 0; i--)
            if (screenStack[i] == null) screenStack.RemoveAt(i);
    }
}
