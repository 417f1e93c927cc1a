/*
 * Checks how level JSON becomes level data, from single texts through LevelFiles.Parse up to whole
 * folders through LevelFiles.ReadFolder. Parse throws a LevelFileException that names the file and
 * the field, while ReadFolder logs such a fault and goes on, so the folder tests read the captured
 * log instead of catching. Path names are resolved through Find, which knows just the two
 * templates made in the constructor. The last test reads the level files of the repository itself.
 */
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Kit;

public class LevelFileTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = new();
    private readonly string folder = Directory.CreateTempSubdirectory("groundfall-levels-").FullName;
    /// <summary>
    /// The names that Find can resolve; a path outside this table counts as unknown to the parser.
    /// </summary>
    private readonly Dictionary<string, SceneObject> templates = new();

    public LevelFileTests()
    {
        foreach (var name in new[] { "meadow-path", "desert-path" }) templates[name] = SceneObject.CreateTemplate(name);
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private static string RepositoryFolder()
    {
        // Climbs from the test output folder to the nearest ancestor holding the solution file.
        // Parent is null at the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Groundfall.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository folder was not found above the test's output.");
    }

    private SceneObject? Find(string name) => templates.GetValueOrDefault(name);

    /// <summary>
    /// The folder test derives its other files from this text by replacing "meadow" and "goal": 10,
    /// so a change of spelling or spacing here can turn those replacements into no-ops. It also
    /// holds a goal of 0, which is valid.
    /// </summary>
    private const string Meadow = """
        { "id": "meadow", "levelNumber": 4,
          "parts": [ { "levelPath": "meadow-path", "objectives": [ { "type": "Orange", "goal": 10 }, { "type": "Common", "goal": 0 } ] } ] }
        """;

    [Fact]
    public void A_sound_file_gives_the_level_its_part_template_and_goals()
    {
        var data = LevelFiles.Parse(Meadow, "meadow.json", Find);

        Assert.Equal("meadow", data.ID);
        Assert.Equal(4, data.LevelNumber);
        var part = data.GetLevel(0)!;
        // The part must hold the very template that the lookup returned, not a clone.
        Assert.Same(templates["meadow-path"], part.LevelPath);
        Assert.Equal(new[] { (CollectableType.Orange, 10), (CollectableType.Common, 0) },
            part.LevelObjectives.Select(o => (o.CollectableType, o.CollectableGoal)));
        Assert.All(part.LevelObjectives, o => Assert.Equal(0, o.CollectableCount));
    }

    /// <summary>
    /// Each case has one fault, and the expected field is its full path with indexes, such as
    /// parts[0].objectives[0].goal. A misspelled key is reported as an unknown field under its own
    /// spelling. The type "5" is refused although enum parsing in .NET accepts numeric text, so the
    /// reader has to check names itself.
    /// </summary>
    [Theory]
    [InlineData("""{ "levelNumber": 1, "parts": [] }""", "id", "is missing")]
    [InlineData("""{ "id": "x", "levelNumber": "one", "parts": [] }""", "levelNumber", "must be a whole number")]
    [InlineData("""{ "id": "x", "levelNumber": 1, "parts": [] }""", "parts", "must hold at least one part")]
    [InlineData("""{ "id": "x", "levelNumber": 1, "parts": [ { "levelPath": "swamp-path", "objectives": [] } ] }""", "parts[0].levelPath", "'swamp-path'")]
    [InlineData("""{ "id": "x", "levelNumber": 1, "parts": [ { "levelPath": "meadow-path", "objectves": [] } ] }""", "parts[0].objectves", "is not a level field")]
    [InlineData("""{ "id": "x", "levelNumber": 1, "parts": [ { "levelPath": "meadow-path", "objectives": [ { "type": "Banana", "goal": 1 } ] } ] }""", "parts[0].objectives[0].type", "Common, Orange")]
    [InlineData("""{ "id": "x", "levelNumber": 1, "parts": [ { "levelPath": "meadow-path", "objectives": [ { "type": "5", "goal": 1 } ] } ] }""", "parts[0].objectives[0].type", "'5'")]
    [InlineData("""{ "id": "x", "levelNumber": 1, "parts": [ { "levelPath": "meadow-path", "objectives": [ { "type": "Cube", "goal": -2 } ] } ] }""", "parts[0].objectives[0].goal", "0 or more")]
    [InlineData("""{ "id": "x", "levelNumber": 1, "parts": [ { "levelPath": "meadow-path", "objectives": [ { "type": "Cube", "goal": 1.5 } ] } ] }""", "parts[0].objectives[0].goal", "whole number")]
    public void A_faulty_file_is_refused_with_the_file_and_the_field_named(string json, string field, string problem)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(json, "bad.json", Find));
        Assert.Equal("bad.json", e.FileName);
        Assert.Equal(field, e.Field);
        Assert.StartsWith($"Level file 'bad.json': field '{field}' ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void A_part_that_describes_its_path_is_made_by_the_builder_whose_faults_name_the_file()
    {
        const string described = """
            { "id": "x", "levelNumber": 1, "parts": [ { "levelPath": "swamp-path", "objectives": [], "path": { "width": 3 } } ] }
            """;
        // This template is not in the lookup table, so a successful parse can only have got it
        // from the builder.
        var made = SceneObject.CreateTemplate("swamp-path");
        var calls = new List<(string file, string name, string field, int width)>();
        var data = LevelFiles.Parse(described, "swamp.json", Find, (file, name, path, field) =>
        {
            calls.Add((file, name, field, path.GetProperty("width").GetInt32()));
            return made;
        });
        Assert.Same(made, data.GetLevel(0)!.LevelPath);
        // The builder runs once and receives the file, the path name, the field path of the
        // description and its JSON; width 3 shows that the right element was passed.
        Assert.Equal(("swamp.json", "swamp-path", "parts[0].path", 3), Assert.Single(calls));

        // The builder does not fill in the file name; the message expected below contains
        // 'swamp.json', so Parse has to supply it while keeping the builder's field and problem.
        var e = Assert.Throws<LevelFileException>(() => LevelFiles.Parse(described, "swamp.json", Find,
            (_, _, _, field) => throw new LevelFileException("", field + ".width", "is too narrow")));
        Assert.Equal("Level file 'swamp.json': field 'parts[0].path.width' is too narrow", e.Message);

        // A reader without a builder looks the name up, as before, and leaves the description alone.
        Assert.Equal("parts[0].levelPath", Assert.Throws<LevelFileException>(() => LevelFiles.Parse(described, "swamp.json", Find)).Field);
    }

    [Fact]
    public void Text_that_is_not_json_is_refused_with_its_position()
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFiles.Parse("{ \"id\": \"x\",\n  \"levelNumber\" 1 }", "broken.json", Find));
        Assert.StartsWith("Level file 'broken.json' is not valid JSON (line 2", e.Message);
        Assert.Equal("", e.Field);
    }

    [Fact]
    public void A_folder_with_a_faulty_file_logs_it_and_goes_on_with_the_sound_ones_in_name_order()
    {
        File.WriteAllText(Path.Combine(folder, "b-meadow.json"), Meadow);
        // Written after b-meadow.json but expected first, so the result follows the file names and
        // not the order of creation. The replacement changes both the id and the path, giving a
        // sound level that uses the second template.
        File.WriteAllText(Path.Combine(folder, "a-desert.json"), Meadow.Replace("meadow", "desert"));
        File.WriteAllText(Path.Combine(folder, "c-broken.json"), Meadow.Replace("\"goal\": 10", "\"goal\": \"ten\""));
        // Not a .json file, so it must be passed over without adding a second error to the log.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");

        var levels = LevelFiles.ReadFolder(folder, Find);

        Assert.Equal(new[] { "desert", "meadow" }, levels.Select(l => l.ID));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Level file 'c-broken.json': field 'parts[0].objectives[0].goal' must be a whole number", error.Text);
    }

    [Fact]
    public void A_missing_folder_logs_an_error_and_gives_no_levels()
    {
        // The missing folder is reported in the log and yields an empty list; nothing is thrown to
        // the caller.
        Assert.Empty(LevelFiles.ReadFolder(Path.Combine(folder, "nowhere"), Find));
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_shipped_level_files_are_sound_and_numbered_in_play_order()
    {
        string shipped = Path.Combine(RepositoryFolder(), "data", LevelFiles.FolderName);
        // This lookup makes a template for whatever name it is asked, so the test covers the
        // files' structure and numbering and not whether their paths exist.
        var levels = LevelFiles.ReadFolder(shipped, name => SceneObject.CreateTemplate(name));

        Assert.Equal(0, log.Count(LogLevel.Error));
        // Needed because the two checks after it would hold trivially for an empty list.
        Assert.NotEmpty(levels);
        // Levels arrive in file name order, so their numbers must run 1, 2, 3 and so on without a
        // gap or a repeat.
        Assert.Equal(Enumerable.Range(1, levels.Count), levels.Select(l => l.LevelNumber));
        Assert.All(levels, l => Assert.NotEmpty(l.GetLevel(0)!.LevelObjectives));
    }
}
