namespace Groundfall.Engine;

/// <summary>
/// One running engine: scenes, clock, input, lifecycle, routines and modules. A host (the window
/// or the headless host) makes one, feeds it frames with <see cref="RunFrame"/> and shuts it down.
/// There is one current runtime per process at a time; the static facades (<see cref="Time"/>,
/// <see cref="Input"/>, <see cref="App"/>) read it. Everything runs on the thread that calls RunFrame.
/// </summary>
public sealed partial class EngineRuntime : Hosting.IEngineHost, IDisposable
{
    private static EngineRuntime? current;
    private readonly List<EngineModule> moduleList = new();
    private EngineModule[] modules = [];   // walked by the hooks; replaced, never changed, when a module is added
    private readonly List<Exception> stepFailures = new();
    private bool shutDown;

    /// <summary>Makes a runtime and makes it the current one.</summary>
    public EngineRuntime()
    {
        if (current is not null && !current.shutDown)
            throw new InvalidOperationException("Another engine runtime is still running; shut it down first.");
        Lifecycle = new Lifecycle();
        Registry = new ComponentRegistry();
        Destroyer = new Destroyer(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        current = this;
        Tweening.TweenModule.Attach(this);
    }

    /// <summary>Raised when the application pauses or loses focus, and at shutdown: the moment to save.</summary>
    public event Action? SaveRequested;

    /// <summary>The current runtime, or null.</summary>
    public static EngineRuntime? CurrentOrNull => current is { shutDown: false } ? current : null;

    /// <summary>The current runtime; throws when there is none.</summary>
    public static EngineRuntime Require() => CurrentOrNull ?? throw new InvalidOperationException("No engine runtime is running.");

    /// <summary>The clock.</summary>
    public TimeState Time { get; } = new();
    /// <summary>The input snapshot of the current frame.</summary>
    public InputState Input { get; } = new();
    /// <summary>The layer names defined in this runtime.</summary>
    public LayerNames LayerNames { get; } = new();
    /// <summary>Application settings.</summary>
    public AppSettings Settings { get; } = new();
    /// <summary>Registered and loaded scenes.</summary>
    public SceneManager Scenes { get; }
    /// <summary>Where input comes from (the window, or a script).</summary>
    public IInputSource? InputSource { get; set; }
    /// <summary>What draws the frame (none when headless).</summary>
    public IRenderer? Renderer { get; set; }

    internal Lifecycle Lifecycle { get; }
    internal ComponentRegistry Registry { get; }
    internal Destroyer Destroyer { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// Appends every <typeparamref name="T"/> (subtypes and interfaces match) whose object is active
    /// in the hierarchy, in creation order; nothing is allocated when the caller reuses its list.
    /// For drawing, which walks what is on screen every frame.
    /// </summary>
    public void FindAllActive<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        Registry.FindAllActive(into);
    }

    /// <summary>Exceptions thrown by game steps so far (each was logged); tests assert none.</summary>
    public IReadOnlyList<Exception> StepFailures => stepFailures;

    internal void RecordStepFailure(Exception e) { if (stepFailures.Count < 1000) stepFailures.Add(e); }

    /// <summary>Adds a module; it takes part in every later frame at the place its <see cref="EngineModule.Order"/> gives it.</summary>
    public T AddModule<T>(T module) where T : EngineModule
    {
        ArgumentNullException.ThrowIfNull(module);
        module.Runtime = this;
        int order = module.Order, at = moduleList.Count;
        while (at > 0 && moduleList[at - 1].Order > order) at--;
        moduleList.Insert(at, module);
        modules = moduleList.ToArray();   // a hook being walked goes on over the modules it began with
        return module;
    }

    /// <summary>The first module of type <typeparamref name="T"/>, or null.</summary>
    public T? GetModule<T>() where T : EngineModule
    {
        foreach (var m in moduleList) if (m is T t) return t;
        return null;
    }

    /// <summary>The first module of type <typeparamref name="T"/>, made with <paramref name="create"/> when missing.</summary>
    public T GetOrAddModule<T>(Func<T> create) where T : EngineModule => GetModule<T>() ?? AddModule(create());

    /// <summary>
    /// Destroys every object (disable and destruction steps), shuts the modules down and stops
    /// being the current runtime. Calling it again does nothing.
    /// </summary>
    public void Shutdown()
    {
        if (shutDown) return;
        Settings.IsQuitting = true;
        var roots = Scenes.ActiveScene.RootObjects.Concat(Scenes.Persistent.RootObjects).ToArray();
        Destroyer.DestroyNow(roots);
        foreach (var m in modules) m.Shutdown();
        Save();   // after the destruction steps, which may still write preferences
        shutDown = true;
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <inheritdoc/>
    public void Dispose() => Shutdown();
}
