namespace Groundfall.Engine;

/// <summary>
/// Every live component of the running scenes, indexed by concrete type in creation order, so
/// that finding the first active component of a type (subtypes and interfaces match) walks only
/// the lists of matching types, not every object. Templates are not in it.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Dictionary<Type, List<Component>> byType = new();
    private readonly Dictionary<Type, List<Component>[]> matchCache = new();
    private int count;

    public int Count => count;

    public void Add(Component c)
    {
        var t = c.GetType();
        if (!byType.TryGetValue(t, out var list))
        {
            list = new List<Component>();
            byType.Add(t, list);
            matchCache.Clear();   // a new concrete type can match queries cached before
        }
        list.Add(c);   // ids only grow, so appending keeps creation order
        count++;
    }

    public void Remove(Component c)
    {
        if (!byType.TryGetValue(c.GetType(), out var list)) return;
        int i = IndexOf(list, c.Id);
        if (i < 0) return;
        list.RemoveAt(i);
        count--;
    }

    private static int IndexOf(List<Component> list, long id)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            long m = list[mid].Id;
            if (m == id) return mid;
            if (m < id) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    private List<Component>[] Matching(Type query)
    {
        if (matchCache.TryGetValue(query, out var lists)) return lists;
        var found = new List<List<Component>>();
        foreach (var (t, list) in byType)
            if (query.IsAssignableFrom(t)) found.Add(list);
        lists = found.ToArray();
        matchCache[query] = lists;
        return lists;
    }

    /// <summary>The earliest-created component of type <typeparamref name="T"/> whose object is active in the hierarchy.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        Component? best = null;
        foreach (var list in Matching(typeof(T)))
        {
            foreach (var c in list)
            {
                if (best is not null && c.Id > best.Id) break;
                if (c.SceneObject.ActiveInHierarchy && c.IsAlive) { best = c; break; }
            }
        }
        return best as T;
    }

    /// <summary>Appends every active <typeparamref name="T"/> in creation order, without allocating when the caller reuses its list.</summary>
    public void FindAllActive<T>(List<T> into) where T : class
    {
        int start = into.Count;
        var lists = Matching(typeof(T));
        foreach (var list in lists)
            foreach (var c in list)
                if (c.SceneObject.ActiveInHierarchy && c.IsAlive) into.Add((c as T)!);
        // Each list is in creation order already; only results gathered from several types need merging.
        if (lists.Length > 1 && into.Count - start > 1) into.Sort(start, into.Count - start, IdOrder<T>.Instance);
    }

    private static class IdOrder<T>
    {
        public static readonly Comparer<T> Instance = Comparer<T>.Create(static (a, b) => ((Component)(object)a!).Id.CompareTo(((Component)(object)b!).Id));
    }

    /// <summary>How many active <typeparamref name="T"/> there are.</summary>
    public int CountActive<T>() where T : class
    {
        int n = 0;
        foreach (var list in Matching(typeof(T)))
            foreach (var c in list)
                if (c.SceneObject.ActiveInHierarchy && c.IsAlive) n++;
        return n;
    }

    /// <summary>Every registered component, in creation order (for shutdown and tag searches).</summary>
    public List<Component> All()
    {
        var all = new List<Component>(count);
        foreach (var list in byType.Values) all.AddRange(list);
        all.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return all;
    }
}
