using System.Numerics;
using Groundfall.Engine.UI;

/// <summary>
/// The interface's pictures, each drawn from discs, rings, rounded boxes and polygons in the
/// 100 x 100 design space of <see cref="IconPen"/>: the coin, the three upgrades, one small
/// picture per goal kind, the hand of the hints and the small symbols of the buttons. Each
/// answers the icon's object, a square placed like <see cref="InterfaceParts.Node"/>.
/// </summary>
internal static class InterfaceIcons
{
    private static readonly Colour Outline = InterfaceStyle.Ink;
    private static readonly Colour Highlight = new(1f, 1f, 1f, 0.45f);

    /// <summary>An empty square for an icon, to draw into with <paramref name="draw"/>.</summary>
    public static SceneObject Make(SceneObject parent, string name, Vector2 anchor, Vector2 offset, float size, Action<IconPen> draw)
    {
        var obj = InterfaceParts.Node(parent, name, anchor, offset, new Vector2(size));
        draw(new IconPen(obj));
        return obj;
    }

    /// <summary>A gold coin: a yellow disc with a darker ring and a stamped bar.</summary>
    public static void Coin(IconPen p)
    {
        p.Disc(0f, -4f, 96f, InterfaceStyle.Gold.WithAlpha(0.6f), name: "Edge");
        p.Ring(0f, 0f, 96f, 9f, InterfaceStyle.Gold, InterfaceStyle.Yellow);
        p.Disc(0f, 0f, 58f, Colour.FromHex("#F5BD1F"), name: "Stamp");
        p.Disc(0f, 0f, 44f, InterfaceStyle.Yellow, name: "Stamp Face");
        p.Box(0f, 0f, 12f, 30f, InterfaceStyle.Gold, 6f, "Bar");
        p.Disc(-22f, 24f, 16f, Highlight, 10f, "Shine");
    }

    // A lightning bolt, top to tip and back, in design units.
    private static readonly Vector2[] Bolt =
        [new(4f, 48f), new(-32f, -6f), new(-5f, -6f), new(-14f, -48f), new(32f, 12f), new(5f, 12f), new(24f, 48f)];

    /// <summary>Energy: a yellow lightning bolt outlined in ink.</summary>
    public static void Energy(IconPen p)
    {
        Span<Vector2> outline = stackalloc Vector2[Bolt.Length];
        for (int i = 0; i < Bolt.Length; i++) outline[i] = Bolt[i] * 1.16f + new Vector2(0f, -1f);
        p.Polygon(outline, Outline, "Bolt Outline");
        p.Polygon(Bolt, InterfaceStyle.Yellow, "Bolt");
    }

    /// <summary>Income: a coin with a green arrow pointing up.</summary>
    public static void Income(IconPen p)
    {
        p.Ring(-10f, -8f, 76f, 8f, InterfaceStyle.Gold, InterfaceStyle.Yellow);
        p.Box(-10f, -8f, 10f, 26f, InterfaceStyle.Gold, 5f, "Bar");
        p.Disc(28f, 20f, 52f, Colour.White, name: "Badge Rim");
        p.Disc(28f, 20f, 44f, InterfaceStyle.Green, name: "Badge");
        p.Triangle(28f, 38f, 30f, 18f, Pointing.Up, Colour.White, "Arrow Head");
        p.Box(28f, 12f, 11f, 22f, Colour.White, 3f, "Arrow Stem");
    }

    /// <summary>Size: a ring with four arrows pointing outwards.</summary>
    public static void Size(IconPen p)
    {
        p.Ring(0f, 0f, 50f, 9f, Colour.White, InterfaceStyle.BarWell);
        const float reach = 48f, depth = 16f, width = 22f;
        p.Triangle(0f, reach, width, depth, Pointing.Up, Colour.White, "Up");
        p.Triangle(0f, -reach, width, depth, Pointing.Down, Colour.White, "Down");
        p.Triangle(-reach, 0f, width, depth, Pointing.Left, Colour.White, "Left");
        p.Triangle(reach, 0f, width, depth, Pointing.Right, Colour.White, "Right");
    }

    /// <summary>The picture of a goal kind.</summary>
    public static Action<IconPen> Goal(CollectableType kind) => kind switch
    {
        CollectableType.Orange => Orange,
        CollectableType.Strawberry => Strawberry,
        CollectableType.Pineapple => Pineapple,
        CollectableType.Watermelon => Watermelon,
        CollectableType.Cube => Cube,
        _ => AnyObject,
    };

    private static void Orange(IconPen p)
    {
        p.Disc(0f, -6f, 84f, Colour.FromHex("#F28A0C"), 80f, "Peel Shade");
        p.Disc(0f, -4f, 80f, Colour.FromHex("#FF9F1C"), 76f, "Peel");
        p.Disc(-16f, 10f, 22f, Highlight, 16f, "Shine");
        p.Box(2f, 36f, 6f, 12f, Colour.FromHex("#7A4A1E"), 3f, "Stem");
        p.Disc(16f, 38f, 26f, Colour.FromHex("#4CB04A"), 14f, "Leaf");
    }

    private static void Strawberry(IconPen p)
    {
        var red = Colour.FromHex("#E8344A");
        p.Disc(0f, 10f, 78f, red, 60f, "Shoulders");
        p.Triangle(0f, -46f, 74f, 62f, Pointing.Down, red, "Tip");
        var seed = Colour.FromHex("#FFE9A8");
        foreach (var (x, y) in new[] { (-18f, 8f), (0f, 14f), (18f, 8f), (-10f, -10f), (10f, -10f), (0f, -28f) })
            p.Disc(x, y, 7f, seed, 9f, "Seed");
        var leaf = Colour.FromHex("#3FA83C");
        p.Disc(-16f, 38f, 30f, leaf, 16f, "Leaf L");
        p.Disc(16f, 38f, 30f, leaf, 16f, "Leaf R");
        p.Disc(0f, 40f, 26f, leaf, 20f, "Leaf M");
        p.Box(0f, 46f, 6f, 12f, Colour.FromHex("#2E7D2C"), 3f, "Stem");
    }

    private static void Pineapple(IconPen p)
    {
        var crown = Colour.FromHex("#3FA83C");
        p.Triangle(0f, 48f, 18f, 34f, Pointing.Up, crown, "Crown M");
        p.Triangle(-12f, 40f, 16f, 26f, Pointing.Up, crown, "Crown L");
        p.Triangle(12f, 40f, 16f, 26f, Pointing.Up, crown, "Crown R");
        p.Disc(0f, -14f, 56f, Colour.FromHex("#C98A1A"), 72f, "Fruit Shade");
        p.Disc(0f, -12f, 52f, Colour.FromHex("#F2B632"), 68f, "Fruit");
        var eye = Colour.FromHex("#A8680E");
        foreach (var (x, y) in new[] { (-10f, 4f), (10f, 4f), (0f, -8f), (-10f, -20f), (10f, -20f), (0f, -32f) })
            p.Disc(x, y, 8f, eye, name: "Eye");
    }

    private static void Watermelon(IconPen p)
    {
        p.Disc(0f, -2f, 94f, Colour.FromHex("#2F7D32"), 74f, "Rind");
        var stripe = Colour.FromHex("#7CCB5A");
        p.Disc(-28f, -2f, 10f, stripe, 52f, "Stripe");
        p.Disc(0f, -2f, 12f, stripe, 66f, "Stripe");
        p.Disc(28f, -2f, 10f, stripe, 52f, "Stripe");
        p.Disc(-20f, 18f, 22f, Highlight, 12f, "Shine");
    }

    private static void Cube(IconPen p)
    {
        p.Box(4f, -6f, 78f, 78f, Colour.FromHex("#2A64C8"), 14f, "Side");
        p.Box(-2f, 0f, 74f, 74f, Colour.FromHex("#3D8BFF"), 12f, "Face");
        p.Box(-8f, 22f, 50f, 12f, Colour.FromHex("#8FC0FF"), 6f, "Bevel");
    }

    private static void AnyObject(IconPen p)
    {
        // A crate, a ball and a cone: "any object".
        p.Box(-18f, -16f, 54f, 54f, Colour.FromHex("#B9773A"), 8f, "Crate");
        p.Box(-18f, -16f, 44f, 8f, Colour.FromHex("#8F5426"), 3f, "Crate Board");
        p.Box(-18f, -16f, 8f, 44f, Colour.FromHex("#8F5426"), 3f, "Crate Post");
        p.Triangle(26f, 40f, 40f, 56f, Pointing.Up, Colour.FromHex("#FF7A2F"), "Cone");
        p.Box(26f, -18f, 48f, 10f, Colour.FromHex("#E8E8E8"), 4f, "Cone Band");
        p.Disc(20f, -30f, 36f, Colour.FromHex("#E8344A"), name: "Ball");
        p.Disc(14f, -24f, 10f, Highlight, name: "Ball Shine");
    }

    /// <summary>A white hand with its index finger up, outlined in ink, on a blue cuff.</summary>
    public static void Hand(IconPen p)
    {
        void Part(float x, float y, float w, float h, float r, string name)
        {
            p.Box(x, y, w + 8f, h + 8f, Outline, r + 4f, name + " Outline");
        }
        void Flesh(float x, float y, float w, float h, float r, string name) => p.Box(x, y, w, h, Colour.White, r, name);

        Part(-6f, 26f, 22f, 50f, 11f, "Finger");
        Part(10f, 8f, 18f, 26f, 9f, "Knuckle 1");
        Part(24f, 4f, 16f, 24f, 8f, "Knuckle 2");
        Part(-24f, -14f, 30f, 16f, 8f, "Thumb");
        Part(6f, -16f, 52f, 44f, 16f, "Palm");
        Part(6f, -42f, 42f, 14f, 5f, "Cuff");
        Flesh(-6f, 26f, 22f, 50f, 11f, "Finger");
        Flesh(10f, 8f, 18f, 26f, 9f, "Knuckle 1");
        Flesh(24f, 4f, 16f, 24f, 8f, "Knuckle 2");
        Flesh(-24f, -14f, 30f, 16f, 8f, "Thumb");
        Flesh(6f, -16f, 52f, 44f, 16f, "Palm");
        p.Box(6f, -42f, 42f, 14f, InterfaceStyle.Blue, 5f, "Cuff");
        p.Box(-6f, 44f, 12f, 8f, Colour.FromHex("#FFD9CF"), 4f, "Nail");
    }

    /// <summary>A gear: a white wheel with eight teeth round a hole.</summary>
    public static void Gear(IconPen p)
    {
        var c = Colour.White;
        p.Box(0f, 0f, 22f, 88f, c, 6f, "Teeth V");
        p.Box(0f, 0f, 88f, 22f, c, 6f, "Teeth H");
        foreach (var (x, y) in new[] { (-28f, -28f), (28f, -28f), (-28f, 28f), (28f, 28f) })
            p.Box(x, y, 22f, 22f, c, 6f, "Tooth");
        p.Disc(0f, 0f, 70f, c, name: "Wheel");
        p.Disc(0f, 0f, 30f, InterfaceStyle.BlueDark, name: "Hole");
    }

    /// <summary>A phone that buzzes: the haptics switch's picture.</summary>
    public static void Haptics(IconPen p)
    {
        p.Box(0f, 0f, 46f, 80f, InterfaceStyle.Ink, 10f, "Phone");
        p.Box(0f, 4f, 34f, 58f, InterfaceStyle.Blue, 4f, "Screen");
        p.Disc(0f, -32f, 8f, Colour.White, name: "Home");
        foreach (float side in new[] { -1f, 1f })
        {
            p.Box(side * 34f, 0f, 6f, 34f, InterfaceStyle.Ink, 3f, "Buzz Near");
            p.Box(side * 46f, 0f, 6f, 22f, InterfaceStyle.Ink, 3f, "Buzz Far");
        }
    }

    /// <summary>The finish flag at the end of the path bar.</summary>
    public static void Flag(IconPen p)
    {
        p.Box(-30f, 0f, 8f, 96f, Colour.White, 4f, "Pole");
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 4; col++)
            p.Box(-16f + col * 16f, 38f - row * 16f, 16f, 16f, (row + col) % 2 == 0 ? InterfaceStyle.Ink : Colour.White, 0f, "Check");
    }

    /// <summary>The loading screen's picture: a round pit with an orange and a strawberry tumbling in.</summary>
    public static void Swallow(IconPen p)
    {
        p.Disc(0f, -8f, 80f, Colour.White, name: "Rim");
        p.Disc(0f, -8f, 70f, InterfaceStyle.BarWell, name: "Pit");
        p.Disc(4f, -12f, 50f, Colour.FromHex("#0E1526"), name: "Floor");
        Inset(p, "Orange", -22f, 24f, 34f, Orange);
        Inset(p, "Strawberry", 20f, 34f, 28f, Strawberry);
        Inset(p, "Cube", 34f, 6f, 20f, Cube);
    }

    // A small icon drawn inside a bigger one, centred at (x, y) in design units.
    private static void Inset(IconPen p, string name, float x, float y, float size, Action<IconPen> draw)
    {
        var holder = p.Object.AddUiChild(name, new Vector2(0.5f + (x - size * 0.5f) / 100f, 0.5f + (y - size * 0.5f) / 100f),
            new Vector2(0.5f + (x + size * 0.5f) / 100f, 0.5f + (y + size * 0.5f) / 100f));
        draw(new IconPen(holder));
    }

    /// <summary>The hole at the start of the path bar: a dark pit in a light rim.</summary>
    public static void Hole(IconPen p)
    {
        p.Disc(0f, 0f, 96f, Colour.White, 60f, "Rim");
        p.Disc(0f, -2f, 84f, InterfaceStyle.BarWell, 50f, "Pit");
        p.Disc(0f, -8f, 60f, Colour.FromHex("#0E1526"), 30f, "Floor");
    }
}
