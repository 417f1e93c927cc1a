/*
 * Checks what collecting an object does to the goals, the run's state and the money. A test builds
 * its scene with StartGame, usually opens a run with StartRun, feeds objects in through Collect,
 * then reads Manager and the same LevelObjective instances it handed to the level. RunIncome grows
 * at the moment of collection, while CurrentIncome waits for the landing when a coin carries the
 * amount. The coin tests advance time in frames of 1/30 s, so their frame counts depend on the 0.2
 * s pacing and the flight time.
 */
using Groundfall.Engine;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Flow;

public class CollectedObjectsTests : FlowTestBase
{
    /// <summary>
    /// Turns "Orange:1,Common:2" into two goals in that order, which the joined count strings rely
    /// on. ToArray matters: a lazy sequence would build new objectives with zero counts at each
    /// enumeration.
    /// </summary>
    private static LevelObjective[] Goals(string spec) => spec.Split(',').Select(g =>
    {
        var parts = g.Split(':');
        return new LevelObjective(Enum.Parse<CollectableType>(parts[0]), int.Parse(parts[1]));
    }).ToArray();

    [Theory]
    [InlineData("Orange:3,Common:5", CollectableType.Orange, "1,1", 2)]
    [InlineData("Orange:3,Common:5", CollectableType.Strawberry, "0,1", 1)]
    [InlineData("Orange:3,Orange:2", CollectableType.Orange, "1,1", 2)]      // two goals of one kind both count it
    [InlineData("Cube:3,Pineapple:5", CollectableType.Strawberry, "0,0", 0)]
    [InlineData("Common:3", CollectableType.Common, "1", 1)]
    public void An_object_counts_for_every_goal_of_its_kind_and_every_Common_goal_each_raising_once(string goals, CollectableType kind, string counts, int raised)
    {
        var objectives = Goals(goals);
        int captured = 0;
        StartGame(new SceneSpec { Levels = [Level("meadow", objectives)], Tune = m => m.OnGoalCaptured += () => captured++ });
        StartRun();

        Collect(kind);

        Assert.Equal(counts, string.Join(',', objectives.Select(o => o.CollectableCount)));
        Assert.Equal(raised, captured);
        // One object leaves at least one goal short in each row, so the run must still be on.
        Assert.Equal(LevelState.Running, Manager.CurrentState);
    }

    [Fact]
    public void The_object_that_meets_the_last_goal_wins_inside_the_call_and_later_objects_change_nothing()
    {
        var objectives = Goals("Orange:1,Common:2");
        // Holds the state seen inside the win event, which proves that Finish is set before the
        // event is raised.
        var wonIn = new List<LevelState>();
        StartGame(new SceneSpec { Levels = [Level("meadow", objectives)] });
        GameManager.OnGameWon += () => wonIn.Add(Manager.CurrentState);
        StartRun();

        // The orange makes the counts 1 of 1 and 1 of 2; the strawberry then brings Common to 2
        // and wins.
        Collect(CollectableType.Orange);
        Assert.Equal(LevelState.Running, Manager.CurrentState);
        Collect(CollectableType.Strawberry);
        Assert.Equal(LevelState.Finish, Manager.CurrentState);
        Assert.Equal(new[] { LevelState.Finish }, wonIn);
        float money = Manager.CurrentIncome, earned = Manager.RunIncome;

        Collect(CollectableType.Orange);                  // the same physics step, after the win
        Assert.Equal("1,2", string.Join(',', objectives.Select(o => o.CollectableCount)));
        Assert.Equal((money, earned), (Manager.CurrentIncome, Manager.RunIncome));
        Assert.Single(wonIn);
        AssertNoFailures();
    }

    [Fact]
    public void An_object_removed_outside_a_run_pays_and_counts_nothing()
    {
        var objectives = Goals("Common:1");
        StartGame(new SceneSpec { Levels = [Level("meadow", objectives)] });

        Collect();                                        // in Prep
        // The starting 100 coins are untouched, nothing is earned and the goal stays at 0.
        Assert.Equal((100f, 0f, 0), (Manager.CurrentIncome, Manager.RunIncome, objectives[0].CollectableCount));
        Assert.Equal(LevelState.Prep, Manager.CurrentState);
    }

    [Fact]
    public void A_part_without_goals_is_won_by_the_first_object()
    {
        StartGame();
        StartRun();
        Collect(CollectableType.Cube, 3f);
        Assert.Equal(LevelState.Finish, Manager.CurrentState);
        Assert.Equal(3f, Manager.RunIncome);
    }

    [Fact]
    public void One_coin_flies_per_0_2_s_and_the_objects_in_between_are_paid_at_once()
    {
        Prefs.SetInt("isFirstRun", 1);
        // A goal of 100 is out of reach of the four objects collected below, so no win cuts the
        // run short.
        StartGame(new SceneSpec { CoinPool = true, Levels = [Level("meadow", Goals("Cube:100"))] });
        StartRun();
        Assert.True(Manager.coinSpawnTimer <= 0f);

        Collect(value: 2f);
        var coin = Assert.Single(CoinsOut());
        Assert.Null(coin.Transform.Parent);               // detached from the pool, at the scene root
        Assert.Equal(0.2f, Manager.coinSpawnTimer);
        Assert.Equal(100f, Manager.CurrentIncome);        // the coin carries it
        Assert.Equal(2f, Manager.RunIncome);              // earned at once all the same

        Host.Run(3);                                      // 0.1 s later
        Collect(value: 2f);
        // 100 plus this object's 2; the first object's 2 is still in the air.
        Assert.Equal(102f, Manager.CurrentIncome);
        Assert.Equal(4f, Manager.RunIncome);
        Assert.Single(CoinsOut());

        Host.Run(3);                                      // 6 frames of 1/30 s leave the timer just above 0
        Collect(value: 2f);
        Assert.Equal(104f, Manager.CurrentIncome);
        Host.Step();                                      // the 7th
        // The timer has now run out, so this object gets the second coin and the balance stays at
        // 104.
        Collect(value: 2f);
        Assert.Equal(104f, Manager.CurrentIncome);
        Assert.Equal(2, CoinsOut().Count);
        Assert.Equal(8f, Manager.RunIncome);

        Host.Run(27);                                     // 34 frames after the first coin: still flying
        Assert.Equal(104f, Manager.CurrentIncome);
        Host.Run(4);                                      // it lands about 1.2 s after it was handed out
        Assert.Equal(106f, Manager.CurrentIncome);
        // That makes 38 frames since the second coin left, the same span within which the first
        // one landed.
        Host.Run(7);
        Assert.Equal(108f, Manager.CurrentIncome);
        Assert.Empty(CoinsOut());                         // both back in the pool
        AssertNoFailures(coinsMissing: false);
    }

    public enum Missing { Pool, Hole, MoneyCounter }

    [Theory]
    [InlineData(Missing.Pool, "the scene has no object pool")]
    [InlineData(Missing.Hole, "there is no live hole")]
    [InlineData(Missing.MoneyCounter, "no money counter is registered")]
    public void A_coin_that_cannot_be_had_or_cannot_fly_is_paid_at_once_with_one_error_a_run_and_the_pacing_is_not_reset(Missing missing, string why)
    {
        // Each case takes away one of the three things a flight needs and leaves the other two in
        // place.
        StartGame(new SceneSpec
        {
            CoinPool = missing != Missing.Pool,
            Hole = missing != Missing.Hole,
            MoneyCounter = missing != Missing.MoneyCounter,
            Levels = [Level("meadow", Goals("Cube:100"))],
        });
        StartRun();

        Collect(value: 2f);
        Collect(value: 2f);

        Assert.Equal(104f, Manager.CurrentIncome);
        Assert.Equal(4f, Manager.RunIncome);
        // The timer was not started, so pacing did not hold back the second object; the single
        // error below comes from reporting once a run.
        Assert.True(Manager.coinSpawnTimer <= 0f);
        Assert.Empty(CoinsOut());                         // a coin that was had went back to the pool
        Assert.Equal(new[] { $"GameManager: no coin can fly because {why}; collected money is paid at once." }, Errors);
        Assert.Empty(Host.Runtime.StepFailures);
    }

    [Fact]
    public void A_coin_that_fails_on_its_own_pays_once_at_once_and_the_next_object_may_try_again()
    {
        // Pool, hole and money counter are left at their defaults here; the missing camera makes
        // the coin itself fail after it was handed out.
        StartGame(new SceneSpec { CoinPool = true, Camera = false, Levels = [Level("meadow", Goals("Cube:100"))] });
        StartRun();

        Collect(value: 2f);
        Collect(value: 2f);

        Assert.Equal(104f, Manager.CurrentIncome);        // each paid once, by the coin that could not fly
        Assert.True(Manager.coinSpawnTimer <= 0f);
        Assert.Empty(CoinsOut());
        // One error for each of the two objects, unlike the single error a run when a coin cannot
        // be sent at all.
        Assert.Equal(2, Errors.Count(e => e.StartsWith("CoinController: ")));
        Assert.Empty(Host.Runtime.StepFailures);
    }
}
