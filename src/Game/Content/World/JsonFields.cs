using System.Globalization;
using System.Numerics;
using System.Text.Json;

/// <summary>
/// Field reading for the content's JSON files, each check the same in every file: a value of the
/// wrong kind, out of its range or not finite is a fault naming the field's full path
/// ("parts[0].path.ground[3].size"). The fault itself is made by the caller's factory, so the
/// level files report through the level reader and the other files through
/// <see cref="ContentFileException"/>. Numbers are read with the invariant culture.
/// </summary>
internal sealed class JsonFields(Func<string, string, Exception> fault)
{
    /// <summary>Largest distance from the origin any content coordinate may have.</summary>
    public const float CoordinateLimit = 5000f;

    /// <summary>Comments and trailing commas are allowed; depth is capped by the parser.</summary>
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 32 };

    public Exception Fault(string field, string problem) => fault(field, problem);

    public static string Join(string at, string name) => at.Length == 0 ? name : at + "." + name;

    public JsonElement Field(JsonElement obj, string at, string name)
    {
        if (obj.TryGetProperty(name, out var value)) return value;
        throw Fault(Join(at, name), "is missing");
    }

    public void OnlyFields(JsonElement obj, string at, params string[] known)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
                throw Fault(Join(at, p.Name), $"is not a known field here (expected {string.Join(", ", known)})");
    }

    public void Expect(JsonElement e, JsonValueKind kind, string field, string problem)
    {
        if (e.ValueKind != kind) throw Fault(field, problem);
    }

    public JsonElement Object(JsonElement obj, string at, string name, params string[] known)
    {
        var e = Field(obj, at, name);
        string field = Join(at, name);
        Expect(e, JsonValueKind.Object, field, "must be an object");
        OnlyFields(e, field, known);
        return e;
    }

    public JsonElement.ArrayEnumerator List(JsonElement e, string field, int min, int max)
    {
        Expect(e, JsonValueKind.Array, field, "must be a list");
        int n = e.GetArrayLength();
        if (n < min || n > max) throw Fault(field, $"holds {n} entries; it must hold {min} to {max}");
        return e.EnumerateArray();
    }

    public string Text(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.String) throw Fault(field, "must be a text");
        string s = e.GetString()!;
        if (s.Length == 0) throw Fault(field, "must not be empty");
        return s;
    }

    public int Int(JsonElement e, string field, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v)) throw Fault(field, "must be a whole number");
        if (v < min || v > max) throw Fault(field, $"is {v}; it must be {min} to {max}");
        return v;
    }

    public float Number(JsonElement e, string field, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) throw Fault(field, "must be a number");
        float v = (float)d;
        if (!float.IsFinite(v) || v < min || v > max)
            throw Fault(field, $"is {d.ToString(CultureInfo.InvariantCulture)}; it must be {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>A point on the ground plane written as [x, z].</summary>
    public Vector2 Point(JsonElement e, string field, float min = -CoordinateLimit, float max = CoordinateLimit)
    {
        var items = List(e, field, 2, 2);
        float[] v = new float[2];
        int i = 0;
        foreach (var item in items) { v[i] = Number(item, $"{field}[{i}]", min, max); i++; }
        return new Vector2(v[0], v[1]);
    }

    /// <summary>A 3D vector written as [x, y, z].</summary>
    public Vector3 Vector(JsonElement e, string field, float min, float max)
    {
        var items = List(e, field, 3, 3);
        float[] v = new float[3];
        int i = 0;
        foreach (var item in items) { v[i] = Number(item, $"{field}[{i}]", min, max); i++; }
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A colour written as "#rrggbb".</summary>
    public Colour Colour(JsonElement e, string field)
    {
        string s = Text(e, field);
        if (s.Length != 7 || s[0] != '#' || !uint.TryParse(s.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            throw Fault(field, $"is '{s}'; a colour is written #rrggbb");
        return new Colour(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);
    }

    /// <summary>One of the names of an enumeration, exactly (no numbers, no lists).</summary>
    public T Enum<T>(JsonElement e, string field) where T : struct, System.Enum
    {
        string s = Text(e, field);
        var names = System.Enum.GetNames<T>();
        if (Array.IndexOf(names, s) < 0) throw Fault(field, $"is '{s}'; it must be one of {string.Join(", ", names)}");
        return System.Enum.Parse<T>(s);
    }
}
