namespace Groundfall.Engine;

/// <summary>
/// An object in a scene (or in a template): a name, a tag, a layer, an own active flag, a
/// transform and components. <c>new SceneObject(name)</c> makes an active object at the root of
/// the active scene; <see cref="CreateTemplate"/> makes one outside every scene.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    private readonly List<Component> components = new(2);
    private Transform transform;
    private bool activeSelf = true;
    internal bool ActiveCached;          // active in hierarchy, kept up to date on every change
    internal bool DestroyQueued;
    internal Scene? SceneRef;            // null for template objects
    internal readonly bool IsTemplate;

    /// <summary>Makes an active object at the root of the active scene.</summary>
    public SceneObject(string name = "Object") : this(name, EngineRuntime.Require().Scenes.SceneForNewObjects, false) { }

    internal SceneObject(string name, Scene? scene, bool template, bool detached = false)
    {
        base.Name = name ?? "";
        IsTemplate = template;
        transform = new Transform();
        transform.Bind(this);
        if (!template && !detached)
        {
            SceneRef = scene ?? throw new InvalidOperationException("No scene to put the object in.");
            scene.AddRoot(this);
            ActiveCached = true;
        }
    }

    /// <summary>Makes a template root: an object tree outside every scene that <see cref="Instantiate(SceneObject)"/> copies. Its components run no steps.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, true);

    /// <summary>Makes a child object under this one (in the same scene or template).</summary>
    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name, IsTemplate ? null : SceneRef, IsTemplate);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>The object's tag (ordinal comparisons); "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's layer index (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    /// <summary>The object's transform (a rectangle transform for UI objects).</summary>
    public Transform Transform => transform;

    /// <summary>The scene the object belongs to, or null for a template.</summary>
    public Scene? Scene => SceneRef;

    /// <summary>True for objects that belong to a template rather than a scene.</summary>
    public bool IsTemplateObject => IsTemplate;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors are active (always false for a template).</summary>
    public bool ActiveInHierarchy => ActiveCached;

    /// <summary>True when the tag equals <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Sets the own active flag. Components leaving the active tree get their disable steps inside
    /// this call; components joining it get their creation (first time) and enable steps.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveTree();
    }

    /// <summary>Recomputes the cached active flag of this subtree and runs the steps that follow from it.</summary>
    internal void RefreshActiveTree()
    {
        bool parentActive = transform.Parent is null || transform.Parent.SceneObject.ActiveCached;
        bool now = !IsTemplate && activeSelf && parentActive;
        if (now == ActiveCached) return;
        ActiveCached = now;
        var lifecycle = EngineRuntime.CurrentOrNull?.Lifecycle;
        if (lifecycle is not null)
            foreach (var c in components)
                if (c is Behaviour b) lifecycle.Refresh(b);
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.RefreshActiveTree();
    }

    /// <summary>Marks this object to survive scene loads (it moves to the persistent set; only root objects can).</summary>
    public void KeepAcrossSceneLoads()
    {
        if (IsTemplate) throw new InvalidOperationException("A template cannot be kept across scene loads.");
        var root = transform.Root.SceneObject;
        EngineRuntime.Require().Scenes.MakePersistent(root);
    }

    /// <summary>
    /// Gives the object a transform of type <typeparamref name="T"/> (a UI rectangle, say) in
    /// place of its current one, keeping its parent, children and local placement. Answers the
    /// transform when it already is a <typeparamref name="T"/>.
    /// </summary>
    public T UseTransform<T>() where T : Transform, new()
    {
        if (transform is T existing) return existing;
        var replacement = new T();
        transform.HandOver(replacement);
        transform = replacement;
        return replacement;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        SceneRef = scene;
        for (int i = 0; i < transform.ChildCount; i++) transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    internal void AddComponentRaw(Component c) => components.Add(c);

    // Copy construction: the tree is assembled detached, then placed and attached in one go.
    internal void AdoptTransform(Transform t) { t.Bind(this); transform = t; }
    internal void SetActiveSilently(bool value) => activeSelf = value;
    internal void AttachCopy(Component c) { c.Attach(this, EngineObjectIds.Next()); components.Add(c); }
    internal void RemoveComponentRaw(Component c) => components.Remove(c);

    private protected override void OnDestroyRequested(float delay) => EngineRuntime.Require().Destroyer.Request(this, delay);

    internal void FinalizeObject()
    {
        transform.MarkDestroyed();
        MarkDestroyed();
    }

    public override string ToString() => $"{Name} (SceneObject)";
}
