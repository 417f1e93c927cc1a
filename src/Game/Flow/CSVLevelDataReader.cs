using System.Collections;
using System.Globalization;

/// <summary>
/// The tuning table: per upgrade level, the values of named columns, read once from a
/// semicolon-separated file in the read-only data folder. The file is local, so its request
/// completes at once and the table is parsed inside this component's creation step; content
/// creates the reader before the game manager, so even the first values come from it. Lines end
/// in '\n', '\r' or both; empty lines are dropped (and not counted in the line numbers of
/// messages); cells are split at ';' and never trimmed; the first line names the columns, the
/// first column holds the level. A bad level cell skips its line with a warning, a bad or
/// non-finite value cell drops only that value with a warning, a line with the wrong number of
/// cells is skipped silently, and a later line for the same level replaces the earlier one.
/// Problems are only logged; lookups that find nothing answer no value. Main thread only.
/// </summary>
public class CSVLevelDataReader : Behaviour
{
    /// <summary>The table's file name inside the read-only data folder (content).</summary>
    internal string csvFileName = "level_data.csv";

    // Ready from construction, so a lookup before the table is read answers "not found".
    private Dictionary<int, Dictionary<string, float>> levelData = new();
    private List<string> headers = new();

    /// <summary>Creation step: reads the table (the read completes inside this step).</summary>
    protected override void OnCreate() => StartRoutine(LoadCSV());

    /// <summary>
    /// The value of <paramref name="columnName"/> in the row of <paramref name="level"/>; no value,
    /// with a warning, when the table has no such row or the row no such column.
    /// </summary>
    public float? GetValue(int level, string columnName)
    {
        if (!levelData.TryGetValue(level, out var row))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Level {0} not found.", level));
            return null;
        }
        if (!row.TryGetValue(columnName, out float value))
        {
            Log.Warning("Column '" + columnName + "' not found.");
            return null;
        }
        return value;
    }

    /// <summary>Requests the file, waits until the request is done, then parses it.</summary>
    private IEnumerator LoadCSV()
    {
        string path = Path.Combine(DataFolders.ReadOnlyPath, csvFileName);
        // The request refuses a name that is rooted or climbs out of the data folder like a missing file.
        var request = DataFiles.RequestText(csvFileName);
        while (!request.IsDone) yield return null;
        if (!request.Succeeded)
        {
            Log.Error("CSV file not found at: " + path + "\nError: " + request.Error);
            request.Dispose();
            yield break;
        }
        string text = request.Text;
        request.Dispose();
        Parse(text);
    }

    private void Parse(string text)
    {
        var lines = text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0)
        {
            Log.Error("CSV file is empty.");
            return;
        }
        headers = new List<string>(lines[0].Split(';'));
        levelData = new Dictionary<int, Dictionary<string, float>>();
        for (int i = 1; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            var cells = lines[i].Split(';');
            if (cells.Length != headers.Count) continue;
            if (!int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Invalid level number on line {0}: {1}", lineNumber, cells[0]));
                continue;
            }
            var row = new Dictionary<string, float>(StringComparer.Ordinal);
            for (int c = 1; c < cells.Length; c++)
            {
                // "NaN", "Infinity" and overflowing numbers such as 1e39 parse, but no tuning value can be one.
                if (float.TryParse(cells[c], NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
                    row[headers[c]] = value;
                else
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Invalid float on line {0}, column {1}: {2}", lineNumber, headers[c], cells[c]));
            }
            levelData[level] = row;
        }
        Log.Info("CSV loaded successfully.");
    }
}
