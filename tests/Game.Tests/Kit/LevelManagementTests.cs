/*
 * Covers the level manager's index, saving and notifications, and the level data it hands out.
 * Manager() loads a scene holding a KitLevelManager, which records each load together with the
 * index saved at that moment. Loading the scene runs the creation step, which settles the index;
 * the first level load waits for host.Step() or a call to LoadNextLevel. The manager's
 * notifications are static, so the constructor resets the manager and Dispose clears the handlers
 * to keep tests apart.
 */
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Kit;

public class LevelManagementTests : IDisposable
{
    /// <summary>
    /// Must equal the key the manager uses itself, or the index saved by a test would go unnoticed.
    /// </summary>
    private const string Key = "_currentLevelIndex";
    private readonly HeadlessHost host = new();

    public LevelManagementTests() => KitLevelManager.ResetForTests();

    public void Dispose()
    {
        host.Dispose();
        // The notifications belong to the process; leave them as a fresh process has them.
        KitLevelManager.OnRestart = KitLevelManager.OnNextLevel = KitLevelManager.OnLevelLoaded = null;
        KitLevelManager.OnGameWon = KitLevelManager.OnGameLost = null;
    }

    /// <summary>
    /// Builds a level with a single part that has no path template, enough for index and goal
    /// checks.
    /// </summary>
    private static BaseLevelData Level(string id, int number, params LevelObjective[] goals)
    {
        var data = DataAsset.Create<BaseLevelData>();
        data.Initialize(id, number, [new Level(null, goals.ToList())]);
        return data;
    }

    /// <summary>
    /// Makes a manager with the given number of levels, named l0, l1 and so on and numbered from 1.
    /// A null saved index leaves the preference unset.
    /// </summary>
    private KitLevelManager Manager(int levels, int? saved = null, bool force = false, int contentIndex = 0)
    {
        // Has to come before the scene is loaded, because the creation step reads the preference.
        if (saved is int s) Prefs.SetInt(Key, s);
        KitLevelManager? made = null;
        host.LoadScene("main", _ =>
        {
            // The creation step runs after this callback and not inside AddComponent: the fields
            // set below are in place when it starts, and a saved index then replaces contentIndex
            // unless force is set.
            made = new SceneObject("GameManager").AddComponent<KitLevelManager>();
            for (int i = 0; i < levels; i++) made._levelDatas.Add(Level("l" + i, i + 1));
            made._forceLevel = force;
            made._currentLevelIndex = contentIndex;
        });
        return made!;
    }

    [Fact]
    public void Next_level_advances_wraps_after_the_last_and_saves_before_each_load()
    {
        var m = Manager(3, saved: 0);

        m.LoadNextLevel(); m.LoadNextLevel(); m.LoadNextLevel();

        // Each pair is the index loaded and the index saved at that moment. Equal halves show that
        // the save comes first; the third step wraps as (2 + 1) % 3 = 0.
        Assert.Equal(new[] { (1, 1), (2, 2), (0, 0) }, m.Loads);
        Assert.Equal(0, Prefs.GetInt(Key, -1));
    }

    [Fact]
    public void With_one_level_next_level_keeps_index_0_and_loads_it_again()
    {
        var m = Manager(1, saved: 0);
        m.LoadNextLevel();
        Assert.Equal(new[] { (0, 0) }, m.Loads);
        Assert.Same(m.CurrentLevelData, m.CurrentLevelData);
        Assert.Equal("l0", m.CurrentLevelData!.ID);
    }

    [Theory]
    [InlineData(null, 0)]      // nothing saved
    [InlineData(2, 2)]         // a saved index is used
    [InlineData(7, 0)]         // written while the list was longer
    [InlineData(-1, 0)]        // edited by hand
    [InlineData(int.MaxValue, 0)]
    public void The_creation_step_reads_the_saved_index_and_an_index_outside_the_list_counts_as_0(int? saved, int expected)
    {
        var m = Manager(3, saved);
        Assert.Equal(expected, m.CurrentLevelIndex);
        Assert.Equal("l" + expected, m.CurrentLevelData!.ID);
        m.LoadNextLevel();
        // Shows that a bad index is really replaced by 0 and not just hidden when read: a kept 7
        // would lead to (7 + 1) % 3 = 2, where 1 is expected.
        Assert.Equal((expected + 1) % 3, m.CurrentLevelIndex);
    }

    [Fact]
    public void A_forced_content_index_wins_over_the_saved_one_and_the_next_level_is_still_saved()
    {
        var m = Manager(3, saved: 0, force: true, contentIndex: 2);
        Assert.Equal(2, m.CurrentLevelIndex);
        m.LoadNextLevel();
        Assert.Equal(0, Prefs.GetInt(Key, -1));
    }

    [Fact]
    public void An_empty_list_has_no_current_level_and_next_level_saves_0()
    {
        var m = Manager(0, saved: 4);
        Assert.True(m.CurrentLevelData == null);
        // With no levels, wrapping by the count would divide by zero, so this case needs its own
        // path. It still saves 0, replacing the 4, and still calls the load step once.
        m.LoadNextLevel();
        Assert.Equal(0, Prefs.GetInt(Key, -1));
        Assert.Single(m.Loads);
    }

    [Fact]
    public void The_start_step_loads_the_current_level_and_raises_level_loaded()
    {
        int loaded = 0;
        // The notification is static, so a handler can be added before any manager exists.
        KitLevelManager.OnLevelLoaded += () => loaded++;
        var m = Manager(2, saved: 1);
        // Loading the scene runs creation only; the start step that loads the level comes with the
        // first frame.
        Assert.Empty(m.Loads);
        host.Step();
        Assert.Equal(new[] { (1, 1) }, m.Loads);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void The_manager_reacts_to_restart_and_next_level_before_handlers_added_after_it_and_once_after_re_enabling()
    {
        var m = Manager(3, saved: 0);
        var order = new List<string>();
        // Handlers run in the order they were added. The manager subscribed while the scene
        // loaded, so its own reaction, which raises OnLevelLoaded, finishes before "prepare" is
        // noted.
        KitLevelManager.OnLevelLoaded += () => order.Add("loaded " + m.CurrentLevelIndex);
        KitLevelManager.OnNextLevel += () => order.Add("prepare");

        KitLevelManager.OnNextLevel!();
        Assert.Equal(new[] { "loaded 1", "prepare" }, order);

        // Disabling takes the manager off both lists and enabling adds it at the end, so "prepare"
        // now precedes its load. Restart keeps index 1, and next level moves on to 2.
        m.Enabled = false;
        m.Enabled = true;
        order.Clear();
        KitLevelManager.OnRestart!();
        KitLevelManager.OnNextLevel!();
        // Re-enabled, it is on each list once, now behind the handler added meanwhile.
        Assert.Equal(new[] { "loaded 1", "prepare", "loaded 2" }, order);
    }

    [Fact]
    public void A_disabled_manager_hears_neither_restart_nor_next_level()
    {
        var m = Manager(3, saved: 0);
        m.Enabled = false;
        KitLevelManager.OnRestart?.Invoke();
        KitLevelManager.OnNextLevel?.Invoke();
        Assert.Empty(m.Loads);
        // The manager was the sole subscriber, and a delegate whose last handler is removed
        // becomes null. That is why the calls above use the null-conditional form.
        Assert.Null(KitLevelManager.OnRestart);
    }

    /// <summary>
    /// The goal counts as met from the target upwards, so overshooting (6 of 5) still passes and a
    /// goal of 0 is met before anything is collected.
    /// </summary>
    [Theory]
    [InlineData(5, 0, false)]
    [InlineData(5, 4, false)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, true)]
    [InlineData(0, 0, true)]
    public void A_goal_is_met_once_the_count_reaches_the_target(int goal, int count, bool met)
    {
        var objective = new LevelObjective(CollectableType.Cube, goal);
        for (int i = 0; i < count; i++) objective.AddToCount();
        Assert.Equal(met, objective.CheckGoal());
        objective.ResetGoal();
        Assert.Equal(0, objective.CollectableCount);
    }

    [Theory]
    [InlineData(CollectableType.Orange, false)]   // a Common goal is no wildcard here
    [InlineData(CollectableType.Cube, true)]
    [InlineData(CollectableType.Common, true)]
    public void A_kind_is_a_goal_only_when_a_goal_has_exactly_that_kind(CollectableType kind, bool expected)
    {
        var part = new Level(null, [new LevelObjective(CollectableType.Common, 3), new LevelObjective(CollectableType.Cube, 2)]);
        Assert.Equal(expected, part.IsCollecatableAGoal(kind));
        // A part made without objectives answers false instead of failing.
        Assert.False(new Level().IsCollecatableAGoal(CollectableType.Common));
    }

    [Fact]
    public void Parts_are_answered_by_index_and_none_past_either_end()
    {
        var data = Level("a", 1, new LevelObjective(CollectableType.Orange, 1));
        Assert.NotNull(data.GetLevel(0));
        Assert.Null(data.GetLevel(1));
        Assert.Null(data.GetLevel(-1));
        // An asset that was never initialized has no parts, and asking for one gives null as well.
        Assert.Null(DataAsset.Create<BaseLevelData>().GetLevel(0));
    }

    // A copy taken at construction would still answer every other test the same.
    [Fact]
    public void A_part_and_a_level_keep_the_lists_they_were_given_not_copies()
    {
        var goals = new List<LevelObjective> { new(CollectableType.Orange, 1) };
        var part = new Level(null, goals);
        var parts = new List<Level> { part };
        var data = DataAsset.Create<BaseLevelData>();
        data.Initialize("a", 1, parts);

        // Both lists grow after they were handed over; the additions can be seen through the part
        // and the level only if these kept the same list objects.
        goals.Add(new LevelObjective(CollectableType.Cube, 2));
        var later = new Level();
        parts.Add(later);

        Assert.Same(goals, part.LevelObjectives);
        Assert.True(part.IsCollecatableAGoal(CollectableType.Cube));
        Assert.Same(part, data.GetLevel(0));
        Assert.Same(later, data.GetLevel(1));
    }
}
