using Zanvoro.LevelManagement;

/// <summary>
/// Everything the world's data gives, read from the read-only data folder when "Main" is built:
/// the collectable kinds, the chunk layouts and their templates, the pool configuration and the
/// levels in play order with their path templates. Each faulty file or entry is logged once and
/// left out; what remains plays.
/// </summary>
public sealed class WorldContent
{
    /// <summary>The flying coin's pool tag.</summary>
    public const string CoinTag = "coin";

    /// <summary>Most collectables the pools may make at start; copies beyond it are made when first asked for.</summary>
    public const int MaxPooledObjects = 6000;

    /// <summary>Copies of the coin made at start: a coin leaves at most every 0.2 s and flies about 1.2 s.</summary>
    public const int DefaultCoinCount = 8;

    private WorldContent() { }

    /// <summary>The collectable kinds by name.</summary>
    public Dictionary<string, CollectableKind> Kinds { get; private init; } = new();

    /// <summary>The chunk layouts by tag.</summary>
    public Dictionary<string, ChunkLayout> Chunks { get; private init; } = new();

    /// <summary>The chunk templates by tag, one per layout.</summary>
    public Dictionary<string, SceneObject> ChunkTemplates { get; } = new(StringComparer.Ordinal);

    /// <summary>The pools to make: the coin's, and one for every chunk the levels use.</summary>
    public List<PoolEntry> Pools { get; private init; } = new();

    /// <summary>The levels in play order (file name order).</summary>
    public List<BaseLevelData> Levels { get; private set; } = new();

    /// <summary>Each level's path as its file describes it, by path template name.</summary>
    public Dictionary<string, LevelPathLayout> Layouts { get; } = new(StringComparer.Ordinal);

    /// <summary>Reads every world file of the data folder.</summary>
    public static WorldContent Load()
    {
        var kinds = CollectableKinds.Load();
        var content = new WorldContent { Kinds = kinds, Chunks = ChunkLayouts.Load(kinds), Pools = PoolSettings.Load() };
        foreach (var (tag, layout) in content.Chunks) content.ChunkTemplates[tag] = WorldTemplates.BuildChunk(layout);
        var paths = new LevelPaths(content.Chunks);
        content.Levels = LevelFiles.ReadFolder(Path.Combine(DataFolders.ReadOnlyPath, LevelFiles.FolderName), _ => null, paths.Build);
        foreach (var (name, layout) in paths.Layouts) content.Layouts[name] = layout;
        if (content.Levels.Count == 0) Log.Error("No level could be read; the game has nothing to play.");
        content.CheckPools();
        return content;
    }

    /// <summary>The path layout of a level's part 0, or null when it was not read from a "path" object.</summary>
    public LevelPathLayout? LayoutOf(BaseLevelData level)
    {
        var template = level.GetLevel(0)?.LevelPath;
        return template != null && Layouts.TryGetValue(template.Name, out var layout) ? layout : null;
    }

    // Every pool a level draws on must exist and hold enough copies, otherwise it grows while a
    // level loads. A missing pool is made, with a warning.
    private void CheckPools()
    {
        int coin = Pools.FindIndex(p => p.Tag == CoinTag);
        if (coin < 0)
        {
            Log.Warning($"Pool file '{PoolSettings.FileName}' has no \"{CoinTag}\" pool; one of {DefaultCoinCount} is made.");
            Pools.Insert(0, new PoolEntry(CoinTag, DefaultCoinCount));
        }
        for (int i = Pools.Count - 1; i >= 0; i--)
            if (Pools[i].Tag != CoinTag && !Chunks.ContainsKey(Pools[i].Tag))
            {
                Log.Warning($"Pool file '{PoolSettings.FileName}': pool '{Pools[i].Tag}' names no chunk layout; it is left out.");
                Pools.RemoveAt(i);
            }
        // A next level takes its chunks before the old level's go back at the end of that frame, so
        // a pool needs two neighbouring levels' worth (the last level's neighbour is the first).
        var counts = Levels.Select(l => (LayoutOf(l)?.Groups ?? []).GroupBy(g => g.Chunk.Tag).ToDictionary(g => g.Key, g => g.Count())).ToList();
        var needed = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < counts.Count; i++)
        {
            var here = counts[i];
            var next = counts[(i + 1) % counts.Count];
            foreach (var tag in here.Keys.Union(next.Keys))
                needed[tag] = Math.Max(needed.GetValueOrDefault(tag), here.GetValueOrDefault(tag) + next.GetValueOrDefault(tag));
        }
        foreach (var (tag, count) in needed.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            int index = Pools.FindIndex(p => p.Tag == tag);
            if (index < 0)
            {
                Log.Warning($"Pool file '{PoolSettings.FileName}' has no pool for chunk '{tag}'; one of {count} is made.");
                Pools.Add(new PoolEntry(tag, count));
            }
            else if (Pools[index].InitialCount < count)
                Log.Warning($"Pool file '{PoolSettings.FileName}': pool '{tag}' makes {Pools[index].InitialCount} copies, but going on to the next level takes {count}; it grows then.");
        }
        CapPools();
    }

    // Copies made at start cost time and memory before the first frame; past the cap the pools
    // start smaller and grow when a level asks.
    private void CapPools()
    {
        int made = 0;
        for (int i = 0; i < Pools.Count; i++)
        {
            if (Pools[i].Tag == CoinTag || !Chunks.TryGetValue(Pools[i].Tag, out var chunk)) continue;
            int each = Math.Max(chunk.Items.Count, 1);
            int allowed = Math.Clamp((MaxPooledObjects - made) / each, 0, Pools[i].InitialCount);
            if (allowed < Pools[i].InitialCount)
            {
                Log.Warning($"Pool file '{PoolSettings.FileName}': pool '{Pools[i].Tag}' would make more than {MaxPooledObjects} objects at start with the pools before it; it makes {allowed} copies.");
                Pools[i] = Pools[i] with { InitialCount = allowed };
            }
            made += allowed * each;
        }
    }
}
