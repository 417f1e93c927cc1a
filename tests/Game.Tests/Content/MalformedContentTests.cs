/*
 * Damages a copy of the game's data and checks what WorldContent.Load keeps and what it logs. Each
 * test first writes or deletes files in the copied folder, then loads the world once or once per
 * round, then compares the surviving levels and pools and the log entries with what the damage
 * should cost. The counts rest on the ten levels the copy starts with. Level and SoundPath build
 * an eleventh, sound level, so that a test can spoil a single value in it and know that the error
 * comes from there.
 */
using Groundfall.Engine;

namespace Groundfall.Game.Tests.Content;

/// <summary>A faulty data file is reported once, naming the file and the field, and the rest of the world still loads.</summary>
public sealed class MalformedContentTests : IDisposable
{
    private readonly ContentFolderFixture fx = new();
    /// <summary>
    /// The folder of the copied data. Tests write here freely, so their damage must stay within
    /// this path.
    /// </summary>
    private readonly string data;

    public MalformedContentTests() => data = fx.UseCopy();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The body of a sound path object, without its outer braces, which Level adds. The ground
    /// piece covers x -5 to 5 and z -5 to 25. Tests spoil it with Replace on exact text, so a
    /// change of spacing or value here can make a Replace find nothing and leave the level sound;
    /// change the matching search texts with it.
    /// </summary>
    private const string SoundPath = """
        "colours": { "path": "#aaddaa", "border": "#557755" }, "border": 3,
        "ground": [ { "centre": [0, 10], "size": [10, 30], "turn": 0 } ],
        "markers": [ [0, 0], [0, 4], [0, 8] ],
        "groups": [ { "chunk": "toy-row", "at": [0, 8], "turn": 0 } ]
        """;

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, so the single ones stay as JSON.
    /// The path name must differ from those of the other level files, which is why one row passes a
    /// name already taken.
    /// </summary>
    private static string Level(string path, string pathName = "extra-path") =>
        $$"""{ "id": "extra", "levelNumber": 99, "parts": [ { "levelPath": "{{pathName}}", "objectives": [ { "type": "Common", "goal": 3 } ], "path": { {{path}} } } ] }""";

    /// <summary>
    /// Each row holds the file to write, its text, the start of the first error, the levels left
    /// and the warnings expected. Most values sit just past a rule: a centre at z 90 with a length
    /// of 30 reaches 105, beyond 100; a grid of 20 by 20 makes 400 objects, over 256; 1e39 is more
    /// than a float can hold. The negative goal is replaced after Level has run, because the goal
    /// is not part of SoundPath.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Faults => new()
    {
        { "levels/level-99.json", "{ \"id\": \"extra\", \"levelNumber\": 99, ", "Level file 'level-99.json' is not valid JSON (line 1", 10, 0 },
        { "levels/level-99.json", Level(SoundPath.Replace("\"size\": [10, 30]", "\"size\": [-10, 30]")), "Level file 'level-99.json': field 'parts[0].path.ground[0].size[0]' is -10; it must be 0.1 to 200", 10, 0 },
        { "levels/level-99.json", Level(SoundPath.Replace("\"centre\": [0, 10]", "\"centre\": [0, 90]")), "Level file 'level-99.json': field 'parts[0].path.ground[0]' reaches beyond 100 from the origin, outside the playing area", 10, 0 },
        { "levels/level-99.json", Level(SoundPath.Replace("[0, 4]", "[0, 1e39]")), "Level file 'level-99.json': field 'parts[0].path.markers[1][1]' is 1E+39; it must be -5000 to 5000", 10, 0 },
        { "levels/level-99.json", Level(SoundPath.Replace("[ [0, 0], [0, 4], [0, 8] ]", "[ [0, 0] ]")), "Level file 'level-99.json': field 'parts[0].path.markers' holds 1 entries; it must hold 2 to 400", 10, 0 },
        { "levels/level-99.json", Level(SoundPath.Replace("[0, 4], [0, 8]", "[0, 4], [0, 4]")), "Level file 'level-99.json': field 'parts[0].path.markers[2]' repeats the marker before it", 10, 0 },
        { "levels/level-99.json", Level(SoundPath.Replace("\"toy-row\"", "\"../../secrets\"")), "Level file 'level-99.json': field 'parts[0].path.groups[0].chunk' is '../../secrets', which is no chunk layout of the 'chunks' folder", 10, 0 },
        { "levels/level-99.json", Level(SoundPath.Replace("\"#aaddaa\"", "\"green\"")), "Level file 'level-99.json': field 'parts[0].path.colours.path' is 'green'; a colour is written #rrggbb", 10, 0 },
        { "levels/level-99.json", Level(SoundPath.Replace("\"border\": 3,", "\"border\": 3, \"exits\": [],")), "Level file 'level-99.json': field 'parts[0].path.exits' is not a known field here", 10, 0 },
        { "levels/level-99.json", Level(SoundPath.Replace("\"turn\": 0 } ],", "\"turn\": \"left\" } ],")), "Level file 'level-99.json': field 'parts[0].path.ground[0].turn' must be a number", 10, 0 },
        { "levels/level-99.json", Level(SoundPath, "level-01-path"), "Level file 'level-99.json': field 'parts[0].levelPath' names 'level-01-path', which another level file already uses", 10, 0 },
        { "levels/level-99.json", Level(SoundPath).Replace("\"goal\": 3", "\"goal\": -3"), "Level file 'level-99.json': field 'parts[0].objectives[0].goal' is -3; a goal is 0 or more", 10, 0 },
        { "chunks/zz-extra.json", """{ "items": [ { "kind": "banana", "at": [0, -1] } ] }""", "Chunk file 'chunks/zz-extra.json': field 'items[0].kind' is 'banana', which is no collectable kind of collectables.json", 10, 0 },
        { "chunks/zz-extra.json", """{ "items": [ { "kind": "orange", "at": [0, 1] } ] }""", "Chunk file 'chunks/zz-extra.json': field 'items[0].at' puts an object at z 1, ahead of the chunk's origin", 10, 0 },
        { "chunks/zz-extra.json", """{ "items": [ { "kind": "orange", "grid": [20, 20], "from": [0, -1], "step": [0.1, -0.1] } ] }""", "Chunk file 'chunks/zz-extra.json': field 'items[0].grid' makes the chunk hold more than 256 objects", 10, 0 },
        { "chunks/zz-extra.json", """{ "items": [ { "kind": "orange", "at": [0, -1], "spin": 4 } ] }""", "Chunk file 'chunks/zz-extra.json': field 'items[0].spin' is not a known field here", 10, 0 },
        { "chunks/zz-extra.json", """{ "items": [] }""", "Chunk file 'chunks/zz-extra.json': field 'items' holds 0 entries; it must hold 1 to 256", 10, 0 },
        // A chunk that levels use: those levels go, the others play, and its pool is left out.
        { "chunks/big-crate.json", "not json", "Chunk file 'chunks/big-crate.json' is not valid JSON", 9, 1 },
    };

    /// <summary>
    /// A new file that is refused costs no shipped level, so ten remain and one error is logged.
    /// The broken big-crate chunk takes one level with it: nine remain, and the log holds two
    /// errors, the chunk's and that level's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_level_or_chunk_file_gives_its_error_and_the_other_levels_load(string file, string text, string error, int levels, int warnings)
    {
        File.WriteAllText(Path.Combine(data, file), text);

        var world = WorldContent.Load();

        // The first error must be that of the damaged file itself; errors of levels that depend on
        // it come later.
        var first = fx.Log.Entries.First(e => e.Level == LogLevel.Error);
        Assert.StartsWith(error, first.Text);
        Assert.Equal(levels, world.Levels.Count);
        // Level numbers must stay distinct, so the right count cannot be reached by loading one
        // level twice.
        Assert.Equal(levels, world.Levels.Select(l => l.LevelNumber).Distinct().Count());
        Assert.Equal(warnings, fx.Log.Count(LogLevel.Warning));
        // Only the levels that stood on the broken chunk report, each once.
        Assert.Equal(1 + (10 - levels), fx.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_marker_or_object_off_the_ground_warns_and_the_level_still_loads()
    {
        // The added fourth marker, at z 30, lies past the ground's end at z 25. The group moves
        // from x 0 to x 3, nearer the ground's edge at x 5. The first search text ends in two
        // brackets so that it matches the marker list and not the group's position.
        File.WriteAllText(Path.Combine(data, "levels/level-99.json"), Level(SoundPath.Replace("[0, 8] ]", "[0, 8], [0, 30] ]").Replace("\"at\": [0, 8]", "\"at\": [3, 8]")));

        var world = WorldContent.Load();

        // The ten shipped levels and the extra one: these faults only warn.
        Assert.Equal(11, world.Levels.Count);
        Assert.Equal(0, fx.Log.Count(LogLevel.Error));
        Assert.Contains("Level file 'level-99.json': field 'parts[0].path.markers[3]' lies off the ground.", fx.Log.Entries.Select(e => e.Text));
        Assert.Contains(fx.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Level file 'level-99.json': field 'parts[0].path.groups[0]' stands ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_faulty_kind_or_pool_entry_is_left_out_and_the_rest_is_kept()
    {
        string kinds = File.ReadAllText(Path.Combine(data, "collectables.json"));
        // The bad kind goes in at the head of the list, so its error names index 0 and the sound
        // kinds after it show that reading went on.
        File.WriteAllText(Path.Combine(data, "collectables.json"), kinds.Replace("\"kinds\": [", "\"kinds\": [ { \"name\": \"rock\", \"model\": \"boulder\", \"kind\": \"Common\", \"size\": 1, \"value\": 1, \"collider\": { \"shape\": \"box\", \"size\": [1, 1, 1] } },"));
        string pools = File.ReadAllText(Path.Combine(data, "pools.json"));
        // Replace changes every entry whose count starts with 8, so more than one pool may be at
        // fault. The checks below therefore look for particular messages and not for a number of
        // errors.
        File.WriteAllText(Path.Combine(data, "pools.json"), pools.Replace("\"initialCount\": 8", "\"initialCount\": 8000"));

        var world = WorldContent.Load();

        Assert.Equal(10, world.Levels.Count);
        Assert.StartsWith("Collectable kinds file 'collectables.json': field 'kinds[0].model' is 'boulder'; it must be one of ", fx.Log.Entries[0].Text);
        Assert.Contains("Pool file 'pools.json': field 'pools[0].initialCount' is 8000; it must be 0 to 64", fx.Log.Entries.Select(e => e.Text));
        // The coin pool is made anyway, so coins still fly.
        Assert.Contains("Pool file 'pools.json' has no \"coin\" pool; one of 8 is made.", fx.Log.Entries.Select(e => e.Text));
        // The replacement coin pool must stand first in the list, as the random damage test also
        // expects.
        Assert.Equal(new PoolEntry("coin", WorldContent.DefaultCoinCount), world.Pools[0]);
    }

    [Fact]
    public void A_level_or_pool_that_would_make_too_many_objects_is_refused_or_cut_down()
    {
        // A grid of 16 by 16 makes 256 objects, the most one chunk may hold, so the chunk itself
        // is accepted. Its z runs from -1 to -8.5, behind the chunk's origin as the rules demand.
        File.WriteAllText(Path.Combine(data, "chunks/zz-field.json"), """{ "items": [ { "kind": "orange", "grid": [16, 16], "from": [-4, -1], "step": [0.5, -0.5] } ] }""");
        // Eight groups of 256 make 2048 objects, just over the level's limit of 2000; seven would
        // make 1792 and pass.
        var groups = string.Join(", ", Enumerable.Range(0, 8).Select(i => $$"""{ "chunk": "zz-field", "at": [0, {{8 + i}}], "turn": 0 }"""));
        File.WriteAllText(Path.Combine(data, "levels/level-99.json"), Level(SoundPath.Replace("""{ "chunk": "toy-row", "at": [0, 8], "turn": 0 }""", groups)));
        string pools = File.ReadAllText(Path.Combine(data, "pools.json"));
        // A count of 64 is the top of the allowed range, so the entry passes that check and only
        // the object total cuts it down: 64 copies of 256 would be 16384 objects. Under a cap of
        // 6000 at most 23 copies fit, or 5888 objects.
        File.WriteAllText(Path.Combine(data, "pools.json"), pools.Replace("\"pools\": [", "\"pools\": [ { \"tag\": \"zz-field\", \"initialCount\": 64 },"));

        var world = WorldContent.Load();

        Assert.Equal(10, world.Levels.Count);
        Assert.Equal("Level file 'level-99.json': field 'parts[0].path.groups' place 2048 objects; a level may place at most 2000", Assert.Single(fx.Log.Entries, e => e.Level == LogLevel.Error).Text);
        var field = world.Pools.Single(p => p.Tag == "zz-field");
        Assert.True(field.InitialCount * 256 <= WorldContent.MaxPooledObjects, $"{field.InitialCount} copies");
        Assert.Contains(fx.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Pool file 'pools.json': pool 'zz-field' would make more than 6000 objects at start", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_file_too_large_to_be_a_level_is_refused_unread()
    {
        // SetLength gives the file its size without writing any text, one byte over the limit. The
        // block closes it before the load opens it. The content is no JSON, so an error about size
        // and not about syntax shows that the size is checked first.
        using (var big = File.Create(Path.Combine(data, "levels/level-99.json"))) big.SetLength(DataFiles.MaxBytes + 1);

        var world = WorldContent.Load();

        Assert.Equal(10, world.Levels.Count);
        Assert.Equal($"Level file 'level-99.json' is {DataFiles.MaxBytes + 1} bytes; a level file may be at most {DataFiles.MaxBytes} bytes", Assert.Single(fx.Log.Entries, e => e.Level == LogLevel.Error).Text);
    }

    /// <summary>
    /// Sixty rounds take the four files in turn, fifteen each, so every round damages one file
    /// while the other three are whole. An exception from the load fails the test by itself.
    /// </summary>
    [Fact]
    public void Random_damage_to_level_chunk_kind_and_pool_files_never_breaks_the_load()
    {
        string[] files = ["levels/level-04.json", "chunks/toy-row.json", "collectables.json", "pools.json"];
        var originals = files.ToDictionary(f => f, f => File.ReadAllText(Path.Combine(data, f)));
        // JSON's own signs, digits and exponent letters, so that edits often change structure or
        // numbers and not just names.
        const string noise = "{}[]\",:-.0123456789eE \n\\/#";
        // The fixed seed repeats the same edits on each run, so a failing round can be found
        // again.
        var random = new Random(1234);
        for (int round = 0; round < 60; round++)
        {
            string file = files[round % files.Length];
            var text = new System.Text.StringBuilder(originals[file]);
            // One to three edits, as the upper bound of Next is exclusive. The position is drawn
            // afresh for each edit because the text's length may have changed.
            for (int edits = random.Next(1, 4); edits > 0; edits--)
            {
                int at = random.Next(text.Length);
                switch (random.Next(4))
                {
                    case 0: text.Remove(at, 1); break;
                    case 1: text.Insert(at, noise[random.Next(noise.Length)]); break;
                    // Ten nines put into or beside a number push it past the range of an int.
                    case 2: text.Insert(at, "9999999999"); break;
                    default: text[at] = noise[random.Next(noise.Length)]; break;
                }
            }
            File.WriteAllText(Path.Combine(data, file), text.ToString());

            var world = WorldContent.Load();

            // Whatever was lost, the load finished, the coin's pool is there, and each error names its file.
            Assert.Equal(WorldContent.CoinTag, world.Pools[0].Tag);
            // The message about having no levels names no file, so it is the one error left out of
            // this check.
            Assert.All(fx.Log.Entries.Where(e => e.Level == LogLevel.Error && e.Text != "No level could be read; the game has nothing to play."),
                e => Assert.Contains(" file '", e.Text));
            // Clearing the log and restoring the file keep the rounds apart: each one judges its
            // own errors, and damage does not add up.
            fx.Log.Clear();
            File.WriteAllText(Path.Combine(data, file), originals[file]);
        }
    }

    [Fact]
    public void Missing_files_are_errors_and_the_game_has_no_levels_but_does_not_fail()
    {
        File.Delete(Path.Combine(data, "collectables.json"));
        // With the whole folder gone, the load meets a missing directory and not just an empty
        // one; it must still return a world, with an empty level list.
        Directory.Delete(Path.Combine(data, "levels"), recursive: true);

        var world = WorldContent.Load();

        Assert.Empty(world.Levels);
        Assert.Contains(fx.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Collectable kinds file 'collectables.json' cannot be read", StringComparison.Ordinal));
        Assert.Contains("No level could be read; the game has nothing to play.", fx.Log.Entries.Select(e => e.Text));
    }
}
