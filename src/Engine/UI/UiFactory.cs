namespace Groundfall.Engine.UI;

/// <summary>Shortcuts for building UI objects in code (scenes, templates, tests).</summary>
public static class UiFactory
{
    /// <summary>A child object with a rectangle transform (100 x 100, centred on its parent's rectangle).</summary>
    public static SceneObject AddUiChild(this SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var child = parent.AddChild(name);
        child.UseTransform<RectTransform>();
        return child;
    }

    /// <summary>A root object with a rectangle transform in the active scene.</summary>
    public static SceneObject CreateUiObject(string name)
    {
        var obj = new SceneObject(name);
        obj.UseTransform<RectTransform>();
        return obj;
    }

    /// <summary>A template root with a rectangle transform.</summary>
    public static SceneObject CreateUiTemplate(string name)
    {
        var obj = SceneObject.CreateTemplate(name);
        obj.UseTransform<RectTransform>();
        return obj;
    }

    /// <summary>Adds a screen-overlay canvas with the portrait reference scaler to <paramref name="obj"/>.</summary>
    public static Canvas AddCanvas(this SceneObject obj, int sortingOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.UseTransform<RectTransform>();
        if (obj.GetComponent<CanvasScaler>() == null) obj.AddComponent<CanvasScaler>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A new root object carrying an overlay canvas with the portrait reference scaler.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0) => CreateUiObject(name).AddCanvas(sortingOrder);

    /// <summary>Makes the rectangle fill its parent's rectangle exactly.</summary>
    public static RectTransform Stretch(this RectTransform rect) => rect.Span(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);

    /// <summary>Makes the rectangle fill exactly the part of its parent between two anchor points (fractions of the parent).</summary>
    public static RectTransform Span(this RectTransform rect, System.Numerics.Vector2 anchorMin, System.Numerics.Vector2 anchorMax)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        return rect;
    }

    /// <summary>A child UI object spanning the part of the parent between two anchor points.</summary>
    public static SceneObject AddUiChild(this SceneObject parent, string name, System.Numerics.Vector2 anchorMin, System.Numerics.Vector2 anchorMax)
    {
        var child = parent.AddUiChild(name);
        ((RectTransform)child.Transform).Span(anchorMin, anchorMax);
        return child;
    }
}
