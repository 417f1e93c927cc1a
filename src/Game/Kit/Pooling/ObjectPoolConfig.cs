namespace Zanvoro.Pooling;

/// <summary>The pools an <see cref="ObjectPoolController"/> builds: per pool a tag, a template and how many copies to make up front.</summary>
public class ObjectPoolConfig : DataAsset
{
    /// <summary>One pool: its tag (compared ordinally), its template and its initial copy count.</summary>
    public class Pool<T> where T : Component
    {
        /// <summary>The pool's key (ordinal, case-sensitive).</summary>
        public string tag = "";
        /// <summary>A component on the template object; the whole template object is copied.</summary>
        public T? prefab;
        /// <summary>How many copies are made when the pool is built (none for 0 or less).</summary>
        public int initialCount;

        /// <summary>An empty entry, for content readers.</summary>
        public Pool() { }

        /// <summary>An entry for <paramref name="tag"/>.</summary>
        public Pool(string tag, T prefab, int initialCount)
        {
            this.tag = tag;
            this.prefab = prefab;
            this.initialCount = initialCount;
        }
    }

    /// <summary>The pools, in the order they are built.</summary>
    public List<Pool<Component>> pools = new();

    /// <summary>The same list as <see cref="pools"/>.</summary>
    public List<Pool<Component>> Pools => pools;
}
