using System.Numerics;
using Groundfall.Engine.UI;
using static InterfaceParts;
using S = InterfaceStyle;

/// <summary>The displays that several screens carry: the money counter and the level caption.</summary>
internal static class TopBar
{
    /// <summary>The money counter's size.</summary>
    public static readonly Vector2 MoneySize = new(400f, 116f);

    /// <summary>
    /// A dark pill with the coin and the player's money, its top-left corner at
    /// <paramref name="topLeft"/>. With <paramref name="withTarget"/> the coin is also where the
    /// flying coins land.
    /// </summary>
    public static MoneyLabel MoneyCounter(SceneObject parent, Vector2 topLeft, bool withTarget)
    {
        var body = Panel(parent, "Money Counter", TopLeft, topLeft, MoneySize, S.Pill, S.Round, lift: 8f).SceneObject;
        var pill = body.Transform.Parent!.SceneObject;
        var coin = InterfaceIcons.Make(body, "Coin Icon", Left, new Vector2(12f, 0f), 92f, InterfaceIcons.Coin);
        if (withTarget) coin.AddComponent<MoneyUITarget>();
        var money = pill.AddComponent<MoneyLabel>();
        money.moneyText = Text(body, "Amount", "0", 60f, S.TextOnColour, Left, new Vector2(118f, 0f), new Vector2(MoneySize.X - 138f, 96f), RectAlignment.Left);
        coin.AddComponent<ChangeBump>().watched = money.moneyText;
        return money;
    }

    /// <summary>"Level N" in white on a blue pill.</summary>
    public static LevelLabel LevelCaption(SceneObject parent, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var body = Panel(parent, "Level Caption", anchor, offset, size, S.Blue, S.Round, lift: 10f).SceneObject;
        var caption = body.Transform.Parent!.SceneObject.AddComponent<LevelLabel>();
        caption._label = Text(body, "Caption", "Level 1", fontSize, S.TextOnColour);
        return caption;
    }
}
