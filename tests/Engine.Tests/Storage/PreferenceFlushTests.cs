/*
 * Checks when preference changes reach the disk. FlushIfDue hands a snapshot to the writer at most
 * once per half second of the time passed in, while Flush has the newest values on disk when it
 * returns. Tests drive the clock by hand, call WaitForWrites so that a periodic write has landed,
 * and then reopen the file through OnDisk to see what was saved. The last two tests go through the
 * static Prefs, whose store and data path outlive a test, so Dispose resets both.
 */
namespace Groundfall.Engine.Tests.Storage;

public sealed class PreferenceFlushTests : IDisposable
{
    private readonly TempFolder folder = new();
    private string PrefsPath => folder.File("prefs.json");

    public void Dispose()
    {
        Prefs.Use(null);
        DataFolders.SetPersistentPath(null);
        folder.Dispose();
    }

    /// <summary>
    /// Opens a second store on the same path, so the answer comes from the file and not from
    /// memory. A result of -1 means the file or the key is missing.
    /// </summary>
    private int OnDisk(string key) => PreferenceStore.Open(PrefsPath).GetInt(key, -1);

    [Fact]
    public void Many_sets_in_a_frame_make_one_write_and_writes_come_at_most_every_half_second()
    {
        var store = PreferenceStore.Open(PrefsPath);
        for (int i = 0; i <= 500; i++) store.SetInt("n", i);
        Assert.False(File.Exists(PrefsPath), "a set does not write");

        store.FlushIfDue(10.0);

        store.WaitForWrites();
        Assert.Equal((1, 500), (store.WriteCount, OnDisk("n")));

        store.SetInt("n", 501);
        // Asks at about 10.1, 10.2, 10.3 and 10.4, each less than 0.5 s after the write at 10.0,
        // so the count stays at 1.
        for (double t = 10.1; t < 10.45; t += 0.1) store.FlushIfDue(t);
        store.WaitForWrites();
        Assert.Equal((1, 500), (store.WriteCount, OnDisk("n")));

        store.FlushIfDue(10.5);

        store.WaitForWrites();
        Assert.Equal((2, 501), (store.WriteCount, OnDisk("n")));

        for (double t = 11; t < 20; t += 0.5) store.FlushIfDue(t);

        store.WaitForWrites();
        Assert.Equal(2, store.WriteCount);   // nothing changed, nothing written
    }

    [Fact]
    public void Flush_writes_at_once_whatever_the_time_and_only_when_something_changed()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.Flush();
        Assert.False(File.Exists(PrefsPath), "an unchanged first launch leaves no file");

        store.SetInt("n", 1);
        store.FlushIfDue(3.0);
        store.WaitForWrites();
        store.SetInt("n", 2);
        store.Flush();

        Assert.Equal((2, 2), (store.WriteCount, OnDisk("n")));
    }

    [Fact]
    public void A_periodic_write_saves_the_values_of_its_frame_and_a_flush_waits_for_the_newest()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("n", 1);
        store.FlushIfDue(1.0);
        store.SetInt("n", 2);   // after the snapshot went to the writer, before the next due time
        store.WaitForWrites();
        Assert.Equal(1, OnDisk("n"));
        Assert.True(store.IsDirty);

        store.Flush();
        Assert.Equal(2, OnDisk("n"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_clock_that_starts_again_from_zero_does_not_hold_writes_back()
    {
        var store = PreferenceStore.Open(PrefsPath);
        store.SetInt("n", 1);
        store.FlushIfDue(100.0);
        store.WaitForWrites();
        store.SetInt("n", 2);

        // The time is now 100 s below that of the last write. A bare test of elapsed time would
        // see -100 and hold the write back until the clock had passed 100.5.
        store.FlushIfDue(0.0);

        store.WaitForWrites();

        Assert.Equal(2, OnDisk("n"));
    }

    [Fact]
    public void Prefs_opens_prefs_json_in_the_data_folder_on_first_use()
    {
        DataFolders.SetPersistentPath(folder.Path);
        Prefs.Use(null);

        Prefs.SetFloat("Income", 120.5f);
        Prefs.Flush();

        Assert.Equal(PrefsPath, Prefs.Store.Path);
        Assert.Equal(120.5f, PreferenceStore.Open(PrefsPath).GetFloat("Income", 0f));
    }

    [Fact]
    public void Replacing_the_store_saves_the_one_in_use()
    {
        var first = Prefs.Open(PrefsPath);
        Prefs.SetInt("isFirstRun", 1);

        Prefs.Use(PreferenceStore.InMemory());

        Assert.False(first.IsDirty);
        Assert.Equal(1, OnDisk("isFirstRun"));
        Assert.False(Prefs.HasKey("isFirstRun"));
    }
}
