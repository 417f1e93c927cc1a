namespace Groundfall.Engine;

/// <summary>Application settings of one runtime: frame pacing, play state and quitting.</summary>
public sealed class AppSettings
{
    private int targetFrameRate = -1;
    private int vSyncCount;

    /// <summary>Frames per second the host paces to; -1 or 0 means as fast as possible. The last write wins.</summary>
    public int TargetFrameRate { get => targetFrameRate; set => targetFrameRate = value; }

    /// <summary>0: no vertical sync (the window is made without it, so 0 is the only effective value).</summary>
    public int VSyncCount
    {
        get => vSyncCount;
        set
        {
            if (value < 0 || value > 4) throw new ArgumentOutOfRangeException(nameof(value), value, "Vertical sync counts run from 0 to 4.");
            vSyncCount = value;
        }
    }

    /// <summary>Always true: there is no content editor at run time.</summary>
    public bool IsPlaying => true;

    /// <summary>Always false: no scene is ever open in a content editor.</summary>
    public bool IsEditor => false;

    /// <summary>True once shutdown has begun.</summary>
    public bool IsQuitting { get; internal set; }

    /// <summary>True once something asked the application to quit; the host stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit after the current frame.</summary>
    public void Quit() => QuitRequested = true;
}

/// <summary>The running engine's application settings (see <see cref="AppSettings"/>).</summary>
public static class App
{
    private static AppSettings S => EngineRuntime.Require().Settings;

    /// <summary>Target frames per second.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    /// <summary>Vertical sync count.</summary>
    public static int VSyncCount { get => S.VSyncCount; set => S.VSyncCount = value; }
    /// <summary>Always true at run time.</summary>
    public static bool IsPlaying => S.IsPlaying;
    /// <summary>Always false at run time.</summary>
    public static bool IsEditor => S.IsEditor;
    /// <summary>True once shutdown has begun.</summary>
    public static bool IsQuitting => S.IsQuitting;
    /// <summary>Asks the host to quit after this frame.</summary>
    public static void Quit() => S.Quit();
}

/// <summary>
/// The layer names of one runtime: indices 0 to 31, "Default" at 0 and "UI", "Ground" and
/// "Ignore Raycast" predefined; more are defined by name and last as long as the runtime, so one
/// test or scene run never leaks its layers into the next. Main thread only.
/// </summary>
public sealed class LayerNames
{
    private readonly string?[] names = new string?[32];

    /// <summary>A table with only the predefined layers.</summary>
    public LayerNames()
    {
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
        names[8] = "Ground";
    }

    /// <summary>The predefined layers, as seen when no runtime is running (nothing can be defined there).</summary>
    internal static LayerNames Predefined { get; } = new();

    /// <summary>The index of a named layer, or -1 when none has that name.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer index, or "" when unnamed.</summary>
    public string NameOf(int index) => (uint)index < 32u ? names[index] ?? "" : "";

    /// <summary>Gives a name to the first free layer (or answers the existing index).</summary>
    public int Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = IndexOf(name);
        if (existing >= 0) return existing;
        if (ReferenceEquals(this, Predefined)) throw new InvalidOperationException("Layers are defined on a running engine runtime.");
        for (int i = 9; i < names.Length; i++)
            if (names[i] is null) { names[i] = name; return i; }
        throw new InvalidOperationException("All 32 layers are in use.");
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = IndexOf(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}

/// <summary>
/// The running engine's layer names (see <see cref="LayerNames"/>); with no runtime running, the
/// predefined layers only. Masks are bit sets of layer indices.
/// </summary>
public static class Layers
{
    private static LayerNames S => EngineRuntime.CurrentOrNull?.LayerNames ?? LayerNames.Predefined;

    /// <summary>The index of a named layer, or -1 when none has that name.</summary>
    public static int IndexOf(string name) => S.IndexOf(name);

    /// <summary>The name of a layer index, or "" when unnamed.</summary>
    public static string NameOf(int index) => S.NameOf(index);

    /// <summary>Gives a name to the first free layer of the running runtime (or answers the existing index).</summary>
    public static int Define(string name) => S.Define(name);

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] layerNames) => S.Mask(layerNames);

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool InMask(int layer, int mask) => (uint)layer < 32u && (mask & (1 << layer)) != 0;
}
