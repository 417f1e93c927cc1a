using System.Numerics;
using System.Text.Json;
using Zanvoro.LevelManagement;

/// <summary>A flat ground piece: a box whose top is the ground surface, [x, z] centre, [width, length] and heading in degrees (0 along +z, positive to the right).</summary>
public readonly record struct GroundPiece(Vector2 Centre, Vector2 Size, float Turn)
{
    /// <summary>The piece's four corners on the ground, widened by <paramref name="grow"/> on every side.</summary>
    public Vector2[] Corners(float grow = 0f)
    {
        float hx = Size.X * 0.5f + grow, hz = Size.Y * 0.5f + grow;
        return [Centre + LevelPaths.Turned(new(-hx, -hz), Turn), Centre + LevelPaths.Turned(new(hx, -hz), Turn),
                Centre + LevelPaths.Turned(new(hx, hz), Turn), Centre + LevelPaths.Turned(new(-hx, hz), Turn)];
    }

    /// <summary>True when the ground point <paramref name="p"/> lies on the piece, <paramref name="margin"/> inside its edges.</summary>
    public bool Contains(Vector2 p, float margin = 0f)
    {
        var local = LevelPaths.Unturn(p - Centre, Turn);
        return MathF.Abs(local.X) <= Size.X * 0.5f - margin && MathF.Abs(local.Y) <= Size.Y * 0.5f - margin;
    }
}

/// <summary>A collectable group's place: the chunk it stands, [x, z] of the chunk's origin and its heading in degrees.</summary>
public readonly record struct GroupPlace(ChunkLayout Chunk, Vector2 At, float Turn)
{
    /// <summary>Where the chunk's object <paramref name="item"/> stands on the ground.</summary>
    public Vector2 WorldOf(ChunkItem item) => At + LevelPaths.Turned(item.At, Turn);
}

/// <summary>A level's path as its file describes it; <see cref="LevelPaths.BuildTemplate"/> makes the path template from it.</summary>
public sealed record LevelPathLayout(Colour PathColour, Colour BorderColour, float BorderWidth,
    IReadOnlyList<GroundPiece> Ground, IReadOnlyList<Vector2> Markers, IReadOnlyList<GroupPlace> Groups)
{
    /// <summary>True when <paramref name="p"/> lies on some ground piece.</summary>
    public bool OnGround(Vector2 p, float margin = 0f)
    {
        foreach (var piece in Ground) if (piece.Contains(p, margin)) return true;
        return false;
    }

    /// <summary>Length of the marker chain in file order.</summary>
    public float MarkerLength
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < Markers.Count; i++) length += Vector2.Distance(Markers[i - 1], Markers[i]);
            return length;
        }
    }
}

/// <summary>
/// The "path" object of a level file's part, which describes the level's path object itself:
/// <code>
/// "path": {
///   "colours": { "path": "#9fd86b", "border": "#5f9e3f" }, "border": 5,
///   "ground":  [ { "centre": [0, 18], "size": [9, 44], "turn": 0 } ],
///   "markers": [ [0, 0], [0, 4], [0, 8] ],
///   "groups":  [ { "chunk": "orange-patch", "at": [0, 12], "turn": 0 } ] }
/// </code>
/// Ground pieces are boxes whose top is the ground surface (height 0); markers are the path's
/// knots in travel order ([x, z]); a group stands the named chunk layout at its place, turned by
/// its heading. The path template holds, as the hole and the groups need: child 0 "Ground" with
/// the ground pieces (box colliders on the layer "Ground") and the markers (tagged "Spline"),
/// nothing else; child 1 "Collectables" with the group markers; child 2 "Look" with the level's
/// colours and the darker border drawn around the ground. A marker or an object off the ground is
/// a warning (the level still loads); every other fault is an error that leaves the level out.
/// </summary>
public sealed class LevelPaths(IReadOnlyDictionary<string, ChunkLayout> chunks)
{
    private readonly Dictionary<string, LevelPathLayout> layouts = new(StringComparer.Ordinal);

    /// <summary>The layouts built so far, by path template name.</summary>
    public IReadOnlyDictionary<string, LevelPathLayout> Layouts => layouts;

    /// <summary>Most ground pieces, markers and groups a path may hold, each.</summary>
    public const int MaxPieces = 400;

    /// <summary>
    /// Every ground piece lies within this distance of the origin in x and z: the removal volume
    /// under the ground covers that square, so whatever drops anywhere is caught.
    /// </summary>
    public const float PlayingAreaHalfWidth = 100f;

    /// <summary>Most collectables one level may place (its groups' chunks together).</summary>
    public const int MaxObjects = 2000;

    /// <summary>The ground surface's height in every level.</summary>
    public const float GroundHeight = 0f;

    /// <summary>
    /// How deep the ground pieces reach below the surface. Thin, so the removal volume can sit just
    /// under them: an object over the opening reaches it before the moving hole's rear edge does.
    /// </summary>
    public const float GroundThickness = 0.25f;

    /// <summary>The tag of the path's markers.</summary>
    public const string MarkerTag = "Spline";

    /// <summary>The layer of the ground pieces.</summary>
    public const string GroundLayer = "Ground";

    /// <summary>
    /// The reader's builder for <see cref="LevelFiles"/>: reads the "path" object, makes the template
    /// and keeps the layout under <paramref name="name"/>. Every fault, an unforeseen one included,
    /// comes out as a <see cref="LevelFileException"/>, so the reader leaves just this level out.
    /// </summary>
    public SceneObject Build(string fileName, string name, JsonElement path, string field)
    {
        if (layouts.ContainsKey(name)) throw new LevelFileException("", field[..field.LastIndexOf('.')] + ".levelPath", $"names '{name}', which another level file already uses");
        try
        {
            var layout = Read(path, field, fileName);
            var template = BuildTemplate(name, layout);
            layouts[name] = layout;
            return template;
        }
        catch (LevelFileException) { throw; }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or ArithmeticException)
        {
            throw new LevelFileException("", field, "could not be made into a path: " + e.Message, e);
        }
    }

    /// <summary>Reads a "path" object; faults throw a <see cref="LevelFileException"/> with the full field path and no file name.</summary>
    public LevelPathLayout Read(JsonElement path, string field, string fileName)
    {
        var f = new JsonFields((at, problem) => new LevelFileException("", at, problem));
        f.Expect(path, JsonValueKind.Object, field, "must be an object");
        f.OnlyFields(path, field, "colours", "border", "ground", "markers", "groups");
        var colours = f.Object(path, field, "colours", "path", "border");
        string cf = field + ".colours";
        var pathColour = f.Colour(f.Field(colours, cf, "path"), cf + ".path");
        var borderColour = f.Colour(f.Field(colours, cf, "border"), cf + ".border");
        float border = f.Number(f.Field(path, field, "border"), field + ".border", 0f, 50f);

        var ground = new List<GroundPiece>();
        int i = 0;
        foreach (var e in f.List(f.Field(path, field, "ground"), field + ".ground", 1, MaxPieces))
        {
            string at = $"{field}.ground[{i++}]";
            f.Expect(e, JsonValueKind.Object, at, "must be an object");
            f.OnlyFields(e, at, "centre", "size", "turn");
            var centre = f.Point(f.Field(e, at, "centre"), at + ".centre");
            var size = f.Point(f.Field(e, at, "size"), at + ".size", 0.1f, 2f * PlayingAreaHalfWidth);
            float turn = f.Number(f.Field(e, at, "turn"), at + ".turn", -360f, 360f);
            var piece = new GroundPiece(centre, size, turn);
            if (piece.Corners().Any(c => MathF.Abs(c.X) > PlayingAreaHalfWidth || MathF.Abs(c.Y) > PlayingAreaHalfWidth))
                throw f.Fault(at, $"reaches beyond {PlayingAreaHalfWidth} from the origin, outside the playing area");
            ground.Add(piece);
        }

        var markers = new List<Vector2>();
        i = 0;
        foreach (var e in f.List(f.Field(path, field, "markers"), field + ".markers", 2, MaxPieces))
        {
            string at = $"{field}.markers[{i++}]";
            var p = f.Point(e, at);
            if (markers.Count > 0 && markers[^1] == p) throw f.Fault(at, "repeats the marker before it; markers need distinct places");
            markers.Add(p);
        }

        var groups = new List<GroupPlace>();
        i = 0;
        foreach (var e in f.List(f.Field(path, field, "groups"), field + ".groups", 0, MaxPieces))
        {
            string at = $"{field}.groups[{i++}]";
            f.Expect(e, JsonValueKind.Object, at, "must be an object");
            f.OnlyFields(e, at, "chunk", "at", "turn");
            string tag = f.Text(f.Field(e, at, "chunk"), at + ".chunk");
            if (!chunks.TryGetValue(tag, out var chunk))
                throw f.Fault(at + ".chunk", $"is '{tag}', which is no chunk layout of the '{ChunkLayouts.FolderName}' folder");
            groups.Add(new GroupPlace(chunk, f.Point(f.Field(e, at, "at"), at + ".at"), f.Number(f.Field(e, at, "turn"), at + ".turn", -360f, 360f)));
        }

        int objects = groups.Sum(g => g.Chunk.Items.Count);
        if (objects > MaxObjects) throw f.Fault(field + ".groups", $"place {objects} objects; a level may place at most {MaxObjects}");
        var layout = new LevelPathLayout(pathColour, borderColour, border, ground, markers, groups);
        WarnOffGround(layout, field, fileName);
        return layout;
    }

    // Off the ground a marker leads the hole over nothing, and an object would stand in the air.
    private static void WarnOffGround(LevelPathLayout layout, string field, string fileName)
    {
        for (int i = 0; i < layout.Markers.Count; i++)
            if (!layout.OnGround(layout.Markers[i]))
                Log.Warning($"Level file '{fileName}': field '{field}.markers[{i}]' lies off the ground.");
        for (int g = 0; g < layout.Groups.Count; g++)
        {
            var group = layout.Groups[g];
            int off = group.Chunk.Items.Count(item => !layout.OnGround(group.WorldOf(item), 0.2f));
            if (off > 0) Log.Warning($"Level file '{fileName}': field '{field}.groups[{g}]' stands {off} of the objects of '{group.Chunk.Tag}' off the ground.");
        }
    }

    /// <summary>Makes the path template: ground pieces and markers under child 0, groups under child 1, the look under child 2.</summary>
    public static SceneObject BuildTemplate(string name, LevelPathLayout layout)
    {
        var root = SceneObject.CreateTemplate(name);
        var groundRoot = root.AddChild("Ground");
        int groundLayer = Layers.IndexOf(GroundLayer);
        for (int i = 0; i < layout.Ground.Count; i++)
        {
            var piece = layout.Ground[i];
            var o = groundRoot.AddChild($"Ground {i}");
            o.Layer = groundLayer;
            o.Transform.LocalPosition = new Vector3(piece.Centre.X, GroundHeight, piece.Centre.Y);
            o.Transform.LocalRotation = Heading(piece.Turn);
            var box = o.AddComponent<Groundfall.Engine.Physics.BoxCollider>();
            box.Center = new Vector3(0f, -GroundThickness * 0.5f, 0f);
            box.Size = new Vector3(piece.Size.X, GroundThickness, piece.Size.Y);
        }
        for (int i = 0; i < layout.Markers.Count; i++)
        {
            var o = groundRoot.AddChild($"Marker {i}");
            o.Tag = MarkerTag;
            o.Transform.LocalPosition = new Vector3(layout.Markers[i].X, GroundHeight, layout.Markers[i].Y);
        }

        var groupsRoot = root.AddChild("Collectables");
        for (int i = 0; i < layout.Groups.Count; i++)
        {
            var place = layout.Groups[i];
            var o = groupsRoot.AddChild($"Group {i} ({place.Chunk.Tag})");
            o.Transform.LocalPosition = new Vector3(place.At.X, GroundHeight, place.At.Y);
            o.Transform.LocalRotation = Heading(place.Turn);
            WorldTemplates.AddGroupMarker(o, place.Chunk.Tag);
        }

        var look = root.AddChild("Look");
        LevelLook.Add(look, layout);
        return root;
    }

    /// <summary>The turn about the vertical axis that heads +z by <paramref name="degrees"/> (positive to the right, towards +x).</summary>
    public static Quaternion Heading(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));

    /// <summary>A ground offset turned by a heading.</summary>
    public static Vector2 Turned(Vector2 local, float degrees)
    {
        var v = Vector3.Transform(new Vector3(local.X, 0f, local.Y), Heading(degrees));
        return new Vector2(v.X, v.Z);
    }

    /// <summary>A ground offset turned back by a heading.</summary>
    public static Vector2 Unturn(Vector2 world, float degrees) => Turned(world, -degrees);
}
