using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.UI;
using Groundfall.Play;

namespace Groundfall.Game.Tests.Proof;

/// <summary>
/// The shipped game in a fresh data folder, with the handful of moves a journey needs: frames,
/// clicks on the buttons the player sees, and the scripted player for stretches of play. Every
/// click goes through the pointer, so a button hidden, covered or off screen is not clicked.
/// </summary>
internal sealed class PlayDriver : IDisposable
{
    public PlayDriver(string? folder = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "groundfall-play-" + Guid.NewGuid().ToString("N"));
        Session = new GameSession(Folder);
        Player = new ScriptedPlayer(Session.Host.Input);
    }

    public string Folder { get; }
    public GameSession Session { get; private set; }
    public ScriptedPlayer Player { get; private set; }
    public ScriptedInput Input => Session.Host.Input;
    public int Frame { get; private set; }

    public static GameManager Manager => GameSession.Manager ?? throw new Xunit.Sdk.XunitException("There is no game manager.");

    public void Step()
    {
        Session.Step();
        Frame++;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / GameSession.GameFrameTime));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails with <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int Until(Func<bool> condition, string what, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new Xunit.Sdk.XunitException($"Not reached in {maxFrames} frames: {what}.");
    }

    /// <summary>Lets the scripted player play until <paramref name="condition"/> holds.</summary>
    public void PlayUntil(Func<bool> condition, string what, int maxFrames = 20_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Player.Act();
            Step();
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"The scripted player did not reach this in {maxFrames} frames: {what}.");
    }

    /// <summary>A press on the button's centre and the release a frame later, as a mouse click.</summary>
    public void Click(Button? button)
    {
        Assert.True(button != null && button.IsActiveAndEnabled, "The button to click is not on screen.");
        var centre = RectConversions.GetScreenRect((RectTransform)button!.Transform).Centre;
        Assert.True(centre.X >= 0 && centre.Y >= 0 && centre.X <= Screen.Width && centre.Y <= Screen.Height, $"{button.SceneObject.Name} is off screen at {centre}.");
        Input.Press(centre);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>The one live <typeparamref name="T"/>, or null.</summary>
    public static T? Find<T>() where T : class => EngineObject.FindFirstActive<T>();

    public static int Count<T>() where T : class => EngineObject.CountActive<T>();

    public static Button? ButtonOf<T>() where T : ButtonAction => Find<T>() is { } action ? action.button : null;

    public static Button? BuyButton(UpgradeType kind) =>
        EngineObject.FindAllActive<BuyUpgradeButtonController>().FirstOrDefault(b => b.upgradeType == kind)?.upgradeBtn;

    /// <summary>Presses low on the screen and slides the pointer sideways, as a first drag.</summary>
    public void DragSideways(float pixels, int frames)
    {
        var start = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.8f);
        Input.Press(start);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.MoveTo(start + new Vector2(pixels * i / frames, 0f));
            Step();
        }
    }

    /// <summary>Closes this launch as the window's close button would, and launches again on the same folder.</summary>
    public void Relaunch()
    {
        Session.Dispose();
        Session = new GameSession(Folder);
        Player = new ScriptedPlayer(Session.Host.Input);
        Frame = 0;
    }

    public void Dispose()
    {
        Session.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
