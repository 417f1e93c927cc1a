using System.Numerics;
using Groundfall.Engine.UI;
using static InterfaceParts;
using S = InterfaceStyle;

/// <summary>
/// The screen of a run (a full screen): the goal counters in a centred row at the top, the money
/// counter (where the coins land) and the level caption, the energy bar and the path bar. Nothing
/// on it takes the pointer, so a drag anywhere moves the hole. Its canvas is drawn through the
/// interface camera, which sees what the main camera sees, so the money counter's world position
/// is where the main camera puts it on the screen: that is where a coin aims.
/// </summary>
internal static class GameplayScreenLayout
{
    /// <summary>One counter per goal kind, in the row's order.</summary>
    public static readonly CollectableType[] Kinds =
        [CollectableType.Common, CollectableType.Orange, CollectableType.Strawberry, CollectableType.Pineapple, CollectableType.Watermelon, CollectableType.Cube];

    /// <summary>A goal counter's size; four fit the row.</summary>
    public static readonly Vector2 CounterSize = new(250f, 130f);

    /// <summary>The energy layers' colours, from the bottom layer up.</summary>
    public static readonly Colour[] EnergyLayers = [S.EnergyLow, S.EnergyMid, S.EnergyHigh];

    public static GameplayScreen Build()
    {
        var screen = ScreenTemplate<GameplayScreen>(popUp: false);
        ScreenMotion.AddOpenAndClose(screen);
        screen.SceneObject.AddComponent<GetVFXCam>();
        var root = Column(screen.SceneObject);

        var row = Node(root, "Goal Counters", Top, new Vector2(0f, -44f), new Vector2(1040f, CounterSize.Y + 20f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildAlignment = RectAlignment.Centre;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        foreach (var kind in Kinds) screen.goalsCounters.Add(GoalCounter(row, kind));

        TopBar.MoneyCounter(root, new Vector2(40f, -216f), withTarget: true);
        TopBar.LevelCaption(root, TopRight, new Vector2(-40f, -216f), new Vector2(320f, 116f), S.Body);

        EnergyBar(root);
        PathBar(root);
        return screen;
    }

    // Hidden in the template: the screen shows the counters of the level's goals when it starts.
    private static GoalUIController GoalCounter(SceneObject row, CollectableType kind)
    {
        var body = Panel(row, kind + " Counter", Centre, Vector2.Zero, CounterSize, S.Panel, S.Round, lift: 8f).SceneObject;
        var counterObj = body.Transform.Parent!.SceneObject;
        var icon = InterfaceIcons.Make(body, kind + " Icon", Left, new Vector2(16f, 0f), 96f, InterfaceIcons.Goal(kind));
        var counter = counterObj.AddComponent<GoalUIController>();
        counter.collectableType = kind;
        counter.text = Text(body, "Count", "0", 64f, S.Ink, Left, new Vector2(120f, 0f), new Vector2(116f, 100f), RectAlignment.Left);
        icon.AddComponent<ChangeBump>().watched = counter.text;
        counterObj.SetActive(false);
        return counter;
    }

    private static void EnergyBar(SceneObject root)
    {
        var holder = Node(root, "Energy", Top, new Vector2(0f, -356f), new Vector2(1000f, 96f));
        InterfaceIcons.Make(holder, "Energy Icon", Left, Vector2.Zero, 96f, InterfaceIcons.Energy);
        var bar = Bar(holder, "Energy Bar", new Vector2(110f, 0f), new Vector2(890f, 64f), S.EnergyHigh, out var well, out var fill);
        var energy = holder.AddComponent<HoleEnergyUIController>();
        energy.active = true;
        energy.content = bar.Transform;
        energy.fill = fill;
        energy.backgroundImage = well;
        energy.colors.AddRange(EnergyLayers);
        energy.fallbackColor = S.BarWell;
    }

    private static void PathBar(SceneObject root)
    {
        var holder = Node(root, "Path", Top, new Vector2(0f, -470f), new Vector2(860f, 64f));
        InterfaceIcons.Make(holder, "Start Icon", Left, Vector2.Zero, 64f, InterfaceIcons.Hole);
        InterfaceIcons.Make(holder, "Finish Icon", Right, Vector2.Zero, 64f, InterfaceIcons.Flag);
        var bar = Bar(holder, "Path Bar", Vector2.Zero, new Vector2(700f, 36f), S.Blue, out _, out var fill, anchor: Centre);
        var path = holder.AddComponent<PathProgressUIController>();
        path.active = true;
        path.content = bar.Transform;
        path.fill = fill;
    }

    /// <summary>A rounded white frame round a dark well with a horizontal fill in it.</summary>
    internal static SceneObject Bar(SceneObject parent, string name, Vector2 offset, Vector2 size, Colour fillColour,
        out Image well, out Image fill, Vector2? anchor = null)
    {
        var bar = Node(parent, name, anchor ?? Left, offset, size);
        Paint(bar, Colour.White, S.Round);
        well = Paint(Fill(bar, "Well", 7f), S.BarWell, S.Round);
        fill = Paint(Fill(bar, "Fill", 7f), fillColour, S.Round);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return bar;
    }
}
