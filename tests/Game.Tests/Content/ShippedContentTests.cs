using System.Globalization;
using System.Numerics;
using Groundfall.Engine;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Content;

/// <summary>The shipped data: it loads cleanly, its tuning table agrees with the cards, and every level can be won.</summary>
public sealed class ShippedContentTests : IDisposable
{
    private readonly ContentFolderFixture fx = new();

    public ShippedContentTests() => fx.UseShipped();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void Every_shipped_file_loads_without_a_warning()
    {
        var world = WorldContent.Load();

        Assert.True(fx.Problems.Length == 0, fx.Problems);
        Assert.True(world.Levels.Count >= 10, $"{world.Levels.Count} levels");
        Assert.Equal(Enumerable.Range(1, world.Levels.Count), world.Levels.Select(l => l.LevelNumber));
        Assert.All(world.Levels, l => Assert.NotNull(world.LayoutOf(l)));
        Assert.Equal(Directory.GetFiles(Path.Combine(ContentFolderFixture.ShippedData, ChunkLayouts.FolderName), "*.json").Length, world.Chunks.Count);
        Assert.Equal(WorldContent.CoinTag, world.Pools[0].Tag);
        // Whatever falls anywhere on any level's ground lands in the removal volume.
        foreach (var piece in world.Layouts.Values.SelectMany(l => l.Ground))
            Assert.True(MathF.Max(MathF.Abs(piece.Centre.X), MathF.Abs(piece.Centre.Y)) + piece.Size.Length() / 2f < MainScene.RemovalWidth / 2f, $"ground at {piece.Centre}");
        // Every kind and every chunk is used somewhere, so none of them is dead data.
        var usedChunks = world.Layouts.Values.SelectMany(l => l.Groups).Select(g => g.Chunk.Tag).ToHashSet();
        Assert.Equal(world.Chunks.Keys.Order(), usedChunks.Order());
        Assert.Equal(world.Kinds.Keys.Order(), world.Chunks.Values.SelectMany(c => c.Items).Select(i => i.Kind.Name).Distinct().Order());
    }

    [Fact]
    public void Each_level_holds_at_least_as_many_objects_of_each_goal_kind_as_its_goals_ask()
    {
        var world = WorldContent.Load();
        foreach (var level in world.Levels)
        {
            var layout = world.LayoutOf(level)!;
            var objects = Objects(layout).ToList();
            foreach (var goal in level.GetLevel(0)!.LevelObjectives)
            {
                int held = objects.Count(o => Counts(goal.CollectableType, o.kind));
                Assert.True(held >= goal.CollectableGoal, $"Level {level.LevelNumber}: {held} objects for a goal of {goal.CollectableGoal} {goal.CollectableType}");
            }
        }
    }

    [Fact]
    public void Levels_rise_in_path_length_and_turns()
    {
        var world = WorldContent.Load();
        var layouts = world.Levels.Select(l => world.LayoutOf(l)!).ToList();
        for (int i = 1; i < layouts.Count; i++)
        {
            Assert.True(layouts[i].MarkerLength >= layouts[i - 1].MarkerLength, $"level {i + 1} is shorter than level {i}");
            Assert.True(Turns(layouts[i]) >= Turns(layouts[i - 1]), $"level {i + 1} turns less than level {i}");
        }
        Assert.True(Turns(layouts[^1]) >= 3);
    }

    /// <summary>
    /// The upgrades (energy level, size level) a cautious player has bought on reaching each level:
    /// affordable from the money of the goal objects alone (see the test of the money below).
    /// </summary>
    public static TheoryData<int, int, int> Plan => new()
    {
        { 1, 0, 0 }, { 2, 0, 1 }, { 3, 0, 1 }, { 4, 0, 1 }, { 5, 0, 2 },
        { 6, 0, 2 }, { 7, 1, 2 }, { 8, 1, 2 }, { 9, 1, 3 }, { 10, 1, 3 },
    };

    /// <summary>
    /// The upgrades of the plan are affordable: starting with 100 coins, topped up to the first
    /// Size price by the tutorial after the first run, a player who wins each level earns at
    /// least the goal objects at their cheapest (at income level 0), and buys each level's
    /// upgrades at the tuning table's prices before playing it.
    /// </summary>
    [Fact]
    public void The_plans_upgrades_are_paid_for_by_the_goal_objects_alone()
    {
        var world = WorldContent.Load();
        var table = TuningTable();
        float money = 100f;
        int energy = 0, size = 0;
        foreach (var row in Plan)
        {
            int levelNumber = (int)row[0], wantEnergy = (int)row[1], wantSize = (int)row[2];
            if (levelNumber == 2) money = MathF.Max(money, table[0]["sizePrice"]);
            for (; size < wantSize; size++) money -= table[size]["sizePrice"];
            for (; energy < wantEnergy; energy++) money -= table[energy]["energyPrice"];
            Assert.True(money >= 0f, $"the plan's upgrades for level {levelNumber} cost {-money} coins more than a player has");
            var level = world.Levels.Single(l => l.LevelNumber == levelNumber);
            money += LeastEarnings(level, world.LayoutOf(level)!);
        }
    }

    // The least a won run pays: each kind's goal in that kind's cheapest objects, and what the
    // "any object" goal asks beyond those in the cheapest objects of all.
    private static float LeastEarnings(BaseLevelData level, LevelPathLayout layout)
    {
        var objects = Objects(layout).Select(o => o.kind).ToList();
        float paid = 0f;
        int counted = 0, common = 0;
        foreach (var goal in level.GetLevel(0)!.LevelObjectives)
        {
            if (goal.CollectableType == CollectableType.Common) { common = Math.Max(common, goal.CollectableGoal); continue; }
            paid += goal.CollectableGoal * objects.Where(k => k.Type == goal.CollectableType).Min(k => k.Value);
            counted += goal.CollectableGoal;
        }
        return paid + Math.Max(common - counted, 0) * objects.Min(k => k.Value);
    }

    /// <summary>
    /// At the plan's upgrades, three in five of the objects a goal counts that lie within the run's travel
    /// (hole speed times energy, plus the hole's radius), within the drag's reach to either side
    /// and that pass through the hole, are enough for the goal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plan))]
    public void Each_goal_is_reachable_in_the_energy_and_size_a_player_has_by_then(int levelNumber, int energyLevel, int sizeLevel)
    {
        const float share = 0.6f;
        var world = WorldContent.Load();
        var table = TuningTable();
        var level = world.Levels.Single(l => l.LevelNumber == levelNumber);
        var layout = world.LayoutOf(level)!;
        float energy = table[energyLevel]["energy"];
        float size = table[sizeLevel]["size"];
        float reach = MainScene.HoleSpeed * energy + size * MainScene.HoleRadius;
        // The opening is a polygon a little inside the circle; an object must clear it with room.
        float opening = 2f * MainScene.HoleRadius * size * 0.95f;

        var reachable = Objects(layout).Where(o =>
        {
            var (along, aside) = AlongPath(layout, o.at);
            return along <= reach && aside <= MainScene.DragLimit && o.kind.Footprint <= opening;
        }).ToList();
        foreach (var goal in level.GetLevel(0)!.LevelObjectives)
        {
            int n = reachable.Count(o => Counts(goal.CollectableType, o.kind));
            Assert.True(n * share >= goal.CollectableGoal,
                $"Level {levelNumber}: {n} reachable {goal.CollectableType} objects in {reach:0.#} units at size {size}; the goal asks {goal.CollectableGoal}");
        }
    }

    [Fact]
    public void The_tuning_tables_income_and_size_equal_the_multiplier_formula_at_every_level_it_covers()
    {
        var table = TuningTable();
        Assert.True(table.Count >= 16, "the table covers the upgrade levels a player reaches");
        CSVLevelDataReader reader = null!;
        fx.Host!.LoadScene("tuning", _ => reader = new SceneObject("Tuning table").AddComponent<CSVLevelDataReader>());
        Assert.DoesNotContain(fx.Log.Entries, e => e.Level >= LogLevel.Warning);
        foreach (var (level, row) in table)
        {
            // The cards compute these two from the multipliers, in single precision as written.
            float formula = (float)((float)((float)level * 0.1f) + 1f) * 1f;
            Assert.Equal(formula, reader.GetValue(level, "income"));
            Assert.Equal(formula, reader.GetValue(level, "size"));
            Assert.True(row["energy"] > 0f && row["energyPrice"] > 0f && row["incomePrice"] > 0f && row["sizePrice"] > 0f, $"row {level}");
            if (table.TryGetValue(level - 1, out var previous))
                foreach (var column in new[] { "energy", "energyPrice", "incomePrice", "sizePrice" })
                    Assert.True(row[column] > previous[column], $"{column} rises at level {level}");
        }
    }

    internal static Dictionary<int, Dictionary<string, float>> TuningTable()
    {
        var lines = File.ReadAllLines(Path.Combine(ContentFolderFixture.ShippedData, "level_data.csv"));
        var header = lines[0].Split(';');
        Assert.Equal("level;energy;energyPrice;income;incomePrice;size;sizePrice", lines[0]);
        var rows = new Dictionary<int, Dictionary<string, float>>();
        foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
        {
            var cells = line.Split(';');
            Assert.Equal(header.Length, cells.Length);
            var row = new Dictionary<string, float>();
            for (int i = 1; i < cells.Length; i++) row[header[i]] = float.Parse(cells[i], NumberStyles.Float, CultureInfo.InvariantCulture);
            rows.Add(int.Parse(cells[0], CultureInfo.InvariantCulture), row);
        }
        Assert.Equal(Enumerable.Range(0, rows.Count), rows.Keys);
        return rows;
    }

    internal static IEnumerable<(CollectableKind kind, Vector2 at)> Objects(LevelPathLayout layout) =>
        layout.Groups.SelectMany(g => g.Chunk.Items.Select(i => (i.Kind, g.WorldOf(i))));

    private static bool Counts(CollectableType goal, CollectableKind kind) => goal == CollectableType.Common || kind.Type == goal;

    private static int Turns(LevelPathLayout layout) => layout.Ground.Count - 1;

    // How far along the marker chain the hole is when it passes the point nearest to p, and how far aside p lies.
    private static (float along, float aside) AlongPath(LevelPathLayout layout, Vector2 p)
    {
        float best = float.MaxValue, bestAlong = 0f, along = 0f;
        for (int i = 1; i < layout.Markers.Count; i++)
        {
            Vector2 a = layout.Markers[i - 1], b = layout.Markers[i];
            float length = Vector2.Distance(a, b);
            float t = Math.Clamp(Vector2.Dot(p - a, b - a) / (length * length), 0f, 1f);
            float d = Vector2.Distance(p, a + t * (b - a));
            if (d < best) { best = d; bestAlong = along + t * length; }
            along += length;
        }
        return (bestAlong, best);
    }
}
