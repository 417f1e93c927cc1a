using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.UI;

namespace Groundfall.Game.Tests.Content.Interface;

/// <summary>
/// What a laid-out screen must hold to on a window: every visible graphic inside the window;
/// every text fitting its rectangle at its size; and no two parts of the screen overlapping,
/// where a part is a text (the extent its words take), a button, an icon, a bar or a row of level
/// squares, and a part may lie inside the part it belongs to (a caption on its button), as a
/// text's drop shadow lies under it. Answers
/// one line per fault, naming the objects, so a failing row says what to move.
/// </summary>
public static class LayoutCheck
{
    private const float Tolerance = 1f;   // window pixels

    public static List<string> Problems(SceneObject screenRoot, int width, int height)
    {
        var problems = new List<string>();
        var blocks = new List<(SceneObject obj, UiRect rect)>();
        Walk(screenRoot.Transform, t =>
        {
            var obj = t.SceneObject;
            foreach (var graphic in obj.GetComponents<Graphic>())
            {
                if (!graphic.Enabled || !(graphic.TintedColour.A > 0f)) continue;
                var r = graphic.RectTransform.ScreenRect;
                if (r.X < -Tolerance || r.Y < -Tolerance || r.X + r.Width > width + Tolerance || r.Y + r.Height > height + Tolerance)
                    problems.Add($"{PathOf(obj)} leaves the {width}x{height} window: {Describe(r)}");
                if (graphic is Label label && label.Text.Length > 0)
                {
                    var size = label.RectTransform.Size;
                    var text = label.PreferredSize;
                    if (text.X > size.X + 0.5f || text.Y > size.Y + 0.5f)
                        problems.Add($"{PathOf(obj)}: \"{label.Text}\" needs {text.X:0}x{text.Y:0} but has {size.X:0}x{size.Y:0}");
                    blocks.Add((obj, TextExtent(label, r)));
                }
            }
            if (obj.GetComponent<Button>() != null || IsPart(obj.Name)) blocks.Add((obj, t is RectTransform rt ? rt.ScreenRect : default));
        });

        for (int i = 0; i < blocks.Count; i++)
        for (int j = i + 1; j < blocks.Count; j++)
        {
            var (a, ra) = blocks[i];
            var (b, rb) = blocks[j];
            if (IsWithin(a, b) || IsWithin(b, a) || IsShadowOf(a, b)) continue;
            float w = MathF.Min(ra.X + ra.Width, rb.X + rb.Width) - MathF.Max(ra.X, rb.X);
            float h = MathF.Min(ra.Y + ra.Height, rb.Y + rb.Height) - MathF.Max(ra.Y, rb.Y);
            if (w > Tolerance && h > Tolerance) problems.Add($"{PathOf(a)} overlaps {PathOf(b)} by {w:0}x{h:0} px");
        }
        return problems;
    }

    private static bool IsPart(string name) =>
        name.EndsWith("Icon", StringComparison.Ordinal) || name.EndsWith("Bar", StringComparison.Ordinal) || name.EndsWith("Squares", StringComparison.Ordinal);

    // Depth first over the active objects.
    private static void Walk(Transform t, Action<Transform> visit)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        visit(t);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), visit);
    }

    /// <summary>The part of the label's screen rectangle its text takes, placed by its alignment.</summary>
    private static UiRect TextExtent(Label label, UiRect screen)
    {
        var size = label.RectTransform.Size;
        float kx = size.X > 0f ? screen.Width / size.X : 0f, ky = size.Y > 0f ? screen.Height / size.Y : 0f;
        var text = label.PreferredSize;
        float w = MathF.Min(text.X * kx, screen.Width), h = MathF.Min(text.Y * ky, screen.Height);
        float x = screen.X + (screen.Width - w) * label.Alignment.HorizontalFraction();
        float y = screen.Y + (screen.Height - h) * label.Alignment.FractionFromTop();
        return new UiRect(x, y, w, h);
    }

    // A title's drop shadow: the same words under it.
    private static bool IsShadowOf(SceneObject a, SceneObject b)
    {
        var la = a.GetComponent<Label>();
        var lb = b.GetComponent<Label>();
        return la != null && lb != null && la.Text == lb.Text;
    }

    private static bool IsWithin(SceneObject inner, SceneObject outer)
    {
        for (var t = inner.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, outer)) return true;
        return false;
    }

    public static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names.Skip(Math.Max(0, names.Count - 4)));
    }

    private static string Describe(UiRect r) => $"({r.X:0}, {r.Y:0}) {r.Width:0}x{r.Height:0}";
}
