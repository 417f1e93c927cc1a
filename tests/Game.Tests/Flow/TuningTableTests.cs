using System.Globalization;
using Groundfall.Engine;

namespace Groundfall.Game.Tests.Flow;

public class TuningTableTests : FlowTestBase
{
    /// <summary>A scene with the reader alone; the table is read inside the load, before any frame.</summary>
    private CSVLevelDataReader LoadReader(string? text, string fileName = "level_data.csv")
    {
        if (text is not null) WriteTable(text, fileName);
        CSVLevelDataReader reader = null!;
        Host.LoadScene("Main", _ =>
        {
            reader = new SceneObject("Tuning").AddComponent<CSVLevelDataReader>();
            reader.csvFileName = fileName;
        });
        return reader;
    }

    private string[] Messages => Logged.Entries.Where(e => e.Level >= LogLevel.Info).Select(e => $"{e.Level}: {e.Text}").ToArray();

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\n\n\r\n")]      // blank lines between rows
    [InlineData("\r\n\r\r\n\n")]
    public void Every_kind_of_line_end_gives_the_same_rows_and_the_same_line_numbers(string end)
    {
        var reader = LoadReader(string.Join(end, "level;energy;size", "0;10;1", "1;12,5;1.5", "2;20;2") + end);

        Assert.Equal(10f, reader.GetValue(0, "energy"));
        Assert.Equal(1.5f, reader.GetValue(1, "size"));
        Assert.Null(reader.GetValue(1, "energy"));
        Assert.Equal(2f, reader.GetValue(2, "size"));
        Assert.Equal(new[]
        {
            "Warning: Invalid float on line 3, column energy: 12,5",
            "Info: CSV loaded successfully.",
            "Warning: Column 'energy' not found.",
        }, Messages);
    }

    [Fact]
    public void Lines_are_skipped_replaced_and_warned_about_cell_by_cell()
    {
        var reader = LoadReader(string.Join("\n",
            "level;energy;energyPrice",
            "3;12.5;150",          // line 2
            "3;12,5;150",          // line 3: replaces the row of level 3, without its energy
            "x;1;2",               // line 4: no level
            "4;1;2;",              // a trailing ';' is one cell too many: skipped silently
            "4;1",                 // one too few: skipped silently
            "  ",                  // blanks are not an empty line, and one cell: skipped silently
            " +5 ; -1.5e2 ;7 "));  // line 8: signs, exponents and surrounding blanks are numbers

        Assert.Null(reader.GetValue(3, "energy"));
        Assert.Equal(150f, reader.GetValue(3, "energyPrice"));
        Assert.Null(reader.GetValue(4, "energy"));
        Assert.Equal(-150f, reader.GetValue(5, "energy"));
        Assert.Equal(7f, reader.GetValue(5, "energyPrice"));
        Assert.Equal(new[]
        {
            "Warning: Invalid float on line 3, column energy: 12,5",
            "Warning: Invalid level number on line 4: x",
            "Info: CSV loaded successfully.",
        }, Messages.Take(3));
    }

    [Fact]
    public void Header_cells_are_not_trimmed_so_a_trailing_blank_makes_another_column()
    {
        var reader = LoadReader("level;energy ;size\n1;12;2\n");

        Assert.Null(reader.GetValue(1, "energy"));
        Assert.Equal(12f, reader.GetValue(1, "energy "));
        Assert.Equal(new[] { "Info: CSV loaded successfully.", "Warning: Column 'energy' not found." }, Messages);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("nan")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("∞")]
    [InlineData("1e39")]         // beyond float: the parser answers infinity
    [InlineData("-3.5e38")]
    [InlineData("ten")]
    [InlineData("")]
    public void A_cell_that_is_not_a_finite_number_is_left_out_with_a_warning_and_the_formula_applies(string cell)
    {
        Prefs.SetInt("isFirstRun", 1);
        StartGame(new SceneSpec { Table = $"{Header}\n0;{cell};55;1;100;1;100\n" });

        Assert.Equal(10f, Manager.GetCurrentMaxEnergy());
        Assert.Equal(10f, Manager.CurrentEnergy);
        Assert.Equal(55f, Manager.GetUpgradePrice(UpgradeType.Energy));   // the rest of the row stands
        Assert.Equal($"Invalid float on line 2, column energy: {cell}", Warnings.First());
        StartRun();
        Host.Run(300);
        Assert.Equal(LevelState.Finish, Manager.CurrentState);              // the run still ends
        AssertNoFailures();
    }

    public static TheoryData<string, LogLevel, string> BrokenTables => new()
    {
        { "", LogLevel.Error, "CSV file is empty." },
        { "\r\n\n\r", LogLevel.Error, "CSV file is empty." },
        { Header, LogLevel.Warning, "Level 0 not found." },                 // header only: loaded, no rows
        { "level;energyPrice\n0;55", LogLevel.Warning, "Column 'energy' not found." },
        { "level;energy\n0", LogLevel.Warning, "Level 0 not found." },       // a short row is skipped
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_broken_table_falls_back_value_by_value_with_its_message_and_nothing_crashes(string table, LogLevel level, string message)
    {
        StartGame(new SceneSpec { Table = table });

        Assert.Equal(10f, Manager.GetCurrentMaxEnergy());
        Assert.Equal(1f, Manager.GetHoleSize());
        Assert.Equal(100f, Manager.GetUpgradePrice(UpgradeType.Size));
        Assert.Contains(message, Logged.Entries.Where(e => e.Level == level).Select(e => e.Text));
        Assert.Equal(level != LogLevel.Error, Logged.Contains(LogLevel.Info, "CSV loaded successfully."));
        Assert.True(Manager.TryUpgrade(UpgradeType.Size));
        Assert.Empty(Host.Runtime.StepFailures);
    }

    [Theory]
    [InlineData("level_data.csv", false)]     // no such file
    [InlineData("/etc/hostname", true)]       // rooted
    [InlineData("../level_data.csv", true)]   // climbs out of the data folder
    [InlineData("tables/../../level_data.csv", true)]
    public void A_missing_file_or_a_name_outside_the_data_folder_logs_not_found_and_every_lookup_misses(string name, bool fileOutside)
    {
        // A readable table just outside the data folder, which a climbing name would reach.
        if (fileOutside) File.WriteAllText(Path.Combine(Scratch, "level_data.csv"), Header + "\n0;1;2;3;4;5;6\n");
        var reader = LoadReader(null, name);

        string prefix = "CSV file not found at: " + Path.Combine(DataFolder, name) + "\nError: ";
        var error = Assert.Single(Errors);
        Assert.StartsWith(prefix, error);
        Assert.True(error.Length > prefix.Length, "the error names the reason");
        Assert.Null(reader.GetValue(0, "energy"));
        Assert.False(Logged.Contains("CSV loaded successfully."));
    }

    [Fact]
    public void A_lookup_of_a_level_without_a_row_warns_with_the_level()
    {
        var reader = LoadReader(Header + "\n0;1;2;3;4;5;6\n");
        Logged.Clear();

        Assert.Null(reader.GetValue(7, "size"));
        Assert.Null(reader.GetValue(-2, "size"));
        Assert.Equal(new[] { "Warning: Level 7 not found.", "Warning: Level -2 not found." }, Messages);
    }
    /// <summary>Per level a row whose values are far from the formulas: in the header's order: energy 20 + L/4, its price 999.5 + 7 L, income 3.3 + L, its price 501 + L, size 1.25 + 0.3 L, its price 77.75 + L.</summary>
    private static string DistinctTable()
    {
        var lines = new List<string> { Header };
        for (int l = 0; l <= 10; l++)
            lines.Add(string.Join(';', new[] { l, 20 + l / 4.0, 999.5 + 7 * l, 3.3 + l, 501 + l, 1.25 + 0.3 * l, 77.75 + l }
                .Select(v => v.ToString(CultureInfo.InvariantCulture))));
        return string.Join('\n', lines);
    }

    private static float Cell(double v) => float.Parse(v.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(10)]
    public void A_table_row_gives_every_value_unchanged_from_the_first_preparation_on(int level)
    {
        SaveLevels(level);
        StartGame(new SceneSpec { Table = DistinctTable() });
        Prefs.SetInt("isFirstRun", 1);

        Assert.Equal(Cell(20 + level / 4.0), Manager.CurrentEnergy);   // filled at creation and at the first Prep
        Assert.Equal(Cell(20 + level / 4.0), Manager.GetCurrentMaxEnergy());
        Assert.Equal(Cell(1.25 + 0.3 * level), Manager.GetHoleSize());
        Assert.Equal(Cell(999.5 + 7 * level), Manager.GetUpgradePrice(UpgradeType.Energy));
        Assert.Equal(Cell(501 + level), Manager.GetUpgradePrice(UpgradeType.Income));
        Assert.Equal(Cell(77.75 + level), Manager.GetUpgradePrice(UpgradeType.Size));
        Assert.Equal(Cell(3.3 + level), PaidForOneObject());
        Assert.Empty(Warnings);
        Assert.False(Logged.Contains("Hole size Could not be found"));
        AssertNoFailures();
    }

    [Fact]
    public void Table_misses_fall_back_per_value_a_missing_cell_a_missing_column_and_a_level_beyond_the_last_row()
    {
        Prefs.SetInt("energyLevel", 1);
        Prefs.SetInt("holeSizeLevel", 1);
        Prefs.SetInt("incomeLevel", 3);
        StartGame(new SceneSpec { Table = "level;energy;size;incomePrice\n0;50;3;9\n1;60;;9\n" });

        Assert.Equal(60f, Manager.GetCurrentMaxEnergy());
        Assert.Equal(1.1f, Manager.GetHoleSize());                          // the row has no size: formula
        Assert.Equal(125f, Manager.GetUpgradePrice(UpgradeType.Energy));    // no such column: formula
        Assert.Equal(250f, Manager.GetUpgradePrice(UpgradeType.Income));    // no row for level 3: formula
        Assert.Contains("Invalid float on line 3, column size: ", Warnings);
        Assert.Contains("Column 'size' not found.", Warnings);
        Assert.Contains("Column 'energyPrice' not found.", Warnings);
        Assert.Contains("Level 3 not found.", Warnings);
        AssertNoFailures();
    }

}
