// Public surface only; the flow's own file replaces this one.
public class CSVLevelDataReader : Behaviour
{
    public float? GetValue(int level, string column) => null;
}
