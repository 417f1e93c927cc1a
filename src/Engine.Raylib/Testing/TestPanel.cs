using System.Drawing;
using System.Globalization;

namespace Groundfall.Engine.Raylib.Testing;

/// <summary>
/// The test scene's interface: a title on a light panel, a progress bar two-thirds full and a
/// button. Touch 0 pressed and released over the button clicks it: the title becomes "Clicked",
/// the button turns orange and a line is logged. The back key is logged too. Laid out in fractions of the screen, so it follows
/// the window's size. A fixture for the desktop tests, drawn through the overlay, not a widget kit.
/// </summary>
internal sealed class TestPanel : Behaviour, IOverlaySource
{
    private static readonly Colour PanelColour = new(0.96f, 0.95f, 0.9f, 0.92f);
    private static readonly Colour TitleColour = new(0.08f, 0.08f, 0.1f);
    private static readonly Colour BarColour = new(0.2f, 0.75f, 0.4f);

    [RuntimeOnly] private bool clicked;
    [RuntimeOnly] private int pressedFinger = -1;
    [RuntimeOnly] private RectangleF reportedButton;

    private static RectangleF Fraction(float x, float y, float w, float h) =>
        new(x * Screen.Width, y * Screen.Height, w * Screen.Width, h * Screen.Height);

    private static RectangleF Panel => Fraction(0.08f, 0.035f, 0.84f, 0.12f);
    private static RectangleF Bar => Fraction(0.2f, 0.17f, 0.6f, 0.025f);
    private static RectangleF ButtonRect => Fraction(0.25f, 0.82f, 0.5f, 0.08f);

    protected internal override void OnFrame()
    {
        var button = ButtonRect;
        if (button != reportedButton)
        {
            reportedButton = button;
            Report("title", Panel);
            Report("button", button);
        }
        if (Input.BackKeyDown) HostLog.Info("Test scene: back key");
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            bool over = button.Contains(t.Position.X, t.Position.Y);
            switch (t.Phase)
            {
                case TouchPhase.Began when over && pressedFinger < 0:
                    pressedFinger = t.FingerId;
                    break;
                case TouchPhase.Ended when t.FingerId == pressedFinger:
                    pressedFinger = -1;
                    if (over) Click();
                    break;
                case TouchPhase.Canceled when t.FingerId == pressedFinger:
                    pressedFinger = -1;
                    break;
            }
        }
    }

    private static void Report(string what, RectangleF r) => HostLog.Info(string.Create(CultureInfo.InvariantCulture,
        $"Test scene: {what} at {r.X:0},{r.Y:0} size {r.Width:0}x{r.Height:0}"));

    private void Click()
    {
        clicked = true;
        HostLog.Info("Test scene: button clicked");
    }

    public void CollectOverlay(List<OverlayItem> into)
    {
        var panel = Panel;
        float unit = Math.Min(Screen.Width, Screen.Height);
        into.Add(OverlayItem.Box(panel, PanelColour, unit * 0.03f));
        into.Add(OverlayItem.Label(panel, clicked ? "Clicked" : "Groundfall", unit * 0.1f, TitleColour));
        into.Add(OverlayItem.Box(Bar, new Colour(0f, 0f, 0f, 0.35f), unit * 0.012f));
        into.Add(OverlayItem.Filled(Bar, BarColour, OverlayFill.Horizontal, 2f / 3f, 0, unit * 0.012f));
        var button = ButtonRect;
        into.Add(OverlayItem.Box(button, clicked ? TestScene.ClickedButtonColour : TestScene.ButtonColour, unit * 0.025f));
        into.Add(OverlayItem.Label(button, clicked ? "Done" : "Press", unit * 0.06f, Colour.White));
    }
}
