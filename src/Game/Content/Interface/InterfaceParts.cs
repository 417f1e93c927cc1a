using System.Numerics;
using Groundfall.Engine.UI;
using Zanvoro.UI;
using Screen = Zanvoro.UI.Screen;

/// <summary>Which way a triangle's point looks.</summary>
internal enum Pointing { Up, Down, Left, Right }

/// <summary>
/// The building blocks of the screens, made in code the way an editor would lay them out: a
/// rectangle is placed by one anchor point of its parent, an offset from it and a size, all in
/// canvas units. Graphics are not raycast targets unless they say so, so only
/// buttons and the shade behind a pop-up take the pointer; the world below stays draggable.
/// </summary>
internal static class InterfaceParts
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>The object's rectangle transform.</summary>
    public static RectTransform Rect(this SceneObject obj) => (RectTransform)obj.Transform;

    /// <summary>A screen template: its root carries the canvas (with the portrait scaler that fits any window) and the screen.</summary>
    public static T ScreenTemplate<T>(bool popUp, int sortingOrder = 0) where T : Screen, new()
    {
        var root = UiFactory.CreateUiTemplate(typeof(T).Name);
        AddFittedCanvas(root, sortingOrder);
        var screen = root.AddComponent<T>();
        screen.isPopUp = popUp;
        return screen;
    }

    /// <summary>A root canvas laid out for the portrait reference that always shows all of it (see <see cref="ScreenFit"/>).</summary>
    public static Canvas AddFittedCanvas(SceneObject obj, int sortingOrder = 0)
    {
        var canvas = obj.AddCanvas(sortingOrder);
        obj.GetComponent<CanvasScaler>()!.ReferenceResolution = InterfaceStyle.Reference;
        obj.AddComponent<ScreenFit>();
        return canvas;
    }

    /// <summary>
    /// The reference-wide strip down the middle of a screen that its content is laid out in: the
    /// whole canvas on a portrait window, a centred column on a wider one (full-screen shades go
    /// on the root instead).
    /// </summary>
    public static SceneObject Column(SceneObject root)
    {
        var column = root.AddUiChild("Column", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
        column.Rect().SizeDelta = new Vector2(InterfaceStyle.Reference.X, 0f);
        return column;
    }

    /// <summary>
    /// An empty rectangle whose <paramref name="anchor"/> point (fractions of its own rectangle)
    /// sits <paramref name="offset"/> away from the same point of its parent: (0, 1) and (40, -50)
    /// put its top-left corner 40 in and 50 down from the parent's. Its pivot is its centre, so it
    /// scales about the middle (the start button breathes, icons pulse). With <paramref name="at"/>
    /// the offset counts from that point of the parent instead (fractions of it).
    /// </summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? at = null)
    {
        var obj = parent.AddUiChild(name);
        var rect = obj.Rect();
        rect.AnchorMin = at ?? anchor;
        rect.AnchorMax = at ?? anchor;
        rect.Pivot = Centre;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset + (Centre - anchor) * size;
        return obj;
    }

    /// <summary>An empty rectangle covering the part of its parent between two anchor points, shrunk by <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, float inset = 0f)
    {
        var obj = parent.AddUiChild(name, anchorMin, anchorMax);
        if (inset != 0f)
        {
            obj.Rect().OffsetMin = new Vector2(inset);
            obj.Rect().OffsetMax = new Vector2(-inset);
        }
        return obj;
    }

    /// <summary>An empty rectangle covering its whole parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f) => Fill(parent, name, Vector2.Zero, Vector2.One, inset);

    /// <summary>Paints the object with a colour: a rectangle, or a rounded one.</summary>
    public static Image Paint(SceneObject obj, Colour colour, float radius = 0f, bool takesPointer = false)
    {
        var image = obj.AddComponent<Image>();
        image.Colour = colour;
        image.RaycastTarget = takesPointer;
        if (radius > 0f)
        {
            image.Shape = ImageShape.RoundedRectangle;
            image.CornerRadius = radius;
        }
        return image;
    }

    /// <summary>A coloured box placed like <see cref="Node"/>.</summary>
    public static Image Box(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Colour colour, float radius = 0f) =>
        Paint(Node(parent, name, anchor, offset, size), colour, radius);

    /// <summary>
    /// A rounded panel with a soft shadow below it: answers the panel's body, under which its
    /// content goes; the panel's own object (the body's parent) is what moves and scales.
    /// </summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Colour colour,
        float radius = InterfaceStyle.PanelRadius, float lift = 12f, Vector2? at = null)
    {
        var root = Node(parent, name, anchor, offset, size, at);
        AddShadow(root, radius, lift);
        var body = Fill(root, "Body");
        return Paint(body, colour, radius);
    }

    /// <summary>Two soft layers under a panel's rectangle, offset downwards by <paramref name="lift"/>.</summary>
    public static void AddShadow(SceneObject panel, float radius, float lift)
    {
        if (lift <= 0f) return;
        var outer = Fill(panel, "Shadow");
        outer.Rect().OffsetMin = new Vector2(-6f, -lift - 6f);
        outer.Rect().OffsetMax = new Vector2(6f, -lift + 4f);
        Paint(outer, InterfaceStyle.Shadow.WithAlpha(InterfaceStyle.Shadow.A * 0.45f), radius + 6f);
        var inner = Fill(panel, "Shadow Core");
        inner.Rect().OffsetMin = new Vector2(0f, -lift);
        inner.Rect().OffsetMax = new Vector2(0f, -lift + 2f);
        Paint(inner, InterfaceStyle.Shadow, radius);
    }

    /// <summary>A text label placed like <see cref="Node"/>, in the shipped font.</summary>
    public static Label Text(SceneObject parent, string name, string text, float fontSize, Colour colour,
        Vector2 anchor, Vector2 offset, Vector2 size, RectAlignment alignment = RectAlignment.Centre) =>
        AddLabel(Node(parent, name, anchor, offset, size), text, fontSize, colour, alignment);

    /// <summary>A text label filling its parent.</summary>
    public static Label Text(SceneObject parent, string name, string text, float fontSize, Colour colour, RectAlignment alignment = RectAlignment.Centre) =>
        AddLabel(Fill(parent, name), text, fontSize, colour, alignment);

    // The label itself: it never takes the pointer, so a press on it reaches what lies under it.
    private static Label AddLabel(SceneObject obj, string text, float fontSize, Colour colour, RectAlignment alignment)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Colour = colour;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A button: a rounded coloured body with a shadow and a darker lip below it, on an object that
    /// carries the <see cref="Button"/> and the action <typeparamref name="T"/> bound to it. The body
    /// is the button's tinted graphic and its hit area; the content goes under the body. Every
    /// button but Start (which has its own press animation) squashes while held.
    /// </summary>
    public static T Button<T>(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Colour colour, Colour lip,
        float radius = InterfaceStyle.ButtonRadius) where T : Behaviour, new()
    {
        var root = Node(parent, name, anchor, offset, size);
        AddShadow(root, radius, 14f);
        var lipObj = Fill(root, "Lip");
        lipObj.Rect().OffsetMin = new Vector2(0f, -10f);
        lipObj.Rect().OffsetMax = new Vector2(0f, -10f);
        Paint(lipObj, lip, radius);
        var body = Paint(Fill(root, "Body"), colour, radius, takesPointer: true);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = body;
        button.PressedTint = new Colour(0.85f, 0.85f, 0.85f);
        button.DisabledTint = Colour.White;   // a locked button shows its own colour, not a washed-out grey
        var action = root.AddComponent<T>();
        if (action is ButtonAction buttonAction) buttonAction.OnValuesEdited();
        if (action is not StartButtonController) root.AddComponent<PressSquash>();
        return action;
    }

    /// <summary>The body image of a button made by <see cref="Button{T}"/>.</summary>
    public static Image BodyOf(Behaviour button) => (Image)button.SceneObject.GetComponent<Button>()!.TargetGraphic!;

    /// <summary>A triangle's corners as fractions of its box: the point in the middle of one edge, the base along the opposite one.</summary>
    public static Vector2[] TrianglePoints(Pointing pointing) => pointing switch
    {
        Pointing.Up => [new(0f, 0f), new(1f, 0f), new(0.5f, 1f)],
        Pointing.Down => [new(0f, 1f), new(0.5f, 0f), new(1f, 1f)],
        Pointing.Left => [new(1f, 0f), new(1f, 1f), new(0f, 0.5f)],
        _ => [new(0f, 0f), new(1f, 0.5f), new(0f, 1f)],
    };
}
