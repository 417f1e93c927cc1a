using System.Numerics;
using Groundfall.Engine.UI;
using Zanvoro.UI;
using static InterfaceParts;
using S = InterfaceStyle;

/// <summary>The interface content of the game's scenes, built in code.</summary>
public static class GameInterface
{
    /// <summary>The draw order of the flying coins' canvas: above every screen.</summary>
    public const int CoinSortingOrder = 500;

    /// <summary>
    /// Builds the interface of "Main" in the scene being built: the screen controller first (so it
    /// is created before the game manager), the UIManager with the five screen templates (the
    /// upgrade and gameplay screens full screens, the onboarding, end-of-level and settings screens
    /// pop-ups) and the interface camera, tagged "UIVFX", which the gameplay screen's canvas is
    /// drawn through. That camera rides on <paramref name="worldCamera"/> with the same view, or,
    /// when none is given, on the main camera from its first frame (the main camera may then be
    /// made after this call), so a point on that canvas is where the main camera puts it on the
    /// screen, as the flying coins need. Answers the flying coin's template, which the world
    /// content puts in the pool under the tag "coin". Makes nothing that reaches the game manager,
    /// which the world content creates after this call.
    /// </summary>
    public static SceneObject BuildMain(Camera? worldCamera = null)
    {
        var screens = new SceneObject("Screens");
        screens.AddComponent<ScreenController>();

        var ui = new SceneObject("UI").AddComponent<UIManager>();
        ui.screens.Add(UpgradeScreenLayout.Build());
        ui.screens.Add(GameplayScreenLayout.Build());
        ui.screens.Add(OnboardingScreenLayout.Build());
        ui.screens.Add(EndLevelScreenLayout.Build());
        ui.screens.Add(SettingsScreenLayout.Build());

        InterfaceCamera(worldCamera);
        return CoinTemplate();
    }

    /// <summary>
    /// Builds the loading scene's interface in the scene being built: a sky-blue screen with the
    /// game's name and a hole, and the loading bar under them.
    /// </summary>
    public static void BuildLoading()
    {
        var root = UiFactory.CreateUiObject("Loading Interface");
        AddFittedCanvas(root);
        // A soft vertical gradient in bands, lighter towards the bottom.
        const int bands = 48;
        var top = Colour.FromHex("#3D8BFF");
        var bottom = Colour.FromHex("#9FD3FF");
        for (int i = 0; i < bands; i++)
        {
            var band = Fill(root, "Sky " + (i + 1), new Vector2(0f, 1f - (i + 1f) / bands), new Vector2(1f, 1f - (float)i / bands));
            band.Rect().OffsetMin = new Vector2(0f, -1f);   // overlap a unit, so no seam shows between bands
            Paint(band, Colour.Lerp(top, bottom, i / (bands - 1f)));
        }

        var column = Column(root);
        Text(column, "Title Shadow", "Groundfall", 150f, S.Shadow.WithAlpha(0.35f), Centre, new Vector2(0f, 392f), new Vector2(1000f, 200f));
        Text(column, "Title", "Groundfall", 150f, S.TextOnColour, Centre, new Vector2(0f, 400f), new Vector2(1000f, 200f));
        InterfaceIcons.Make(column, "Hole Picture", Centre, new Vector2(0f, 20f), 460f, InterfaceIcons.Swallow);

        var holder = Node(column, "Loading", Bottom, new Vector2(0f, 420f), new Vector2(800f, 72f));
        var bar = GameplayScreenLayout.Bar(holder, "Loading Bar", Vector2.Zero, new Vector2(800f, 72f), S.Green, out _, out var fill, anchor: Centre);
        var loading = holder.AddComponent<LoadingBarController>();
        loading.active = true;
        loading.content = bar.Transform;
        loading.fill = fill;
        Text(column, "Loading Caption", "Loading...", S.Body, S.TextOnColour, Bottom, new Vector2(0f, 300f), new Vector2(600f, 80f));
    }

    private static void InterfaceCamera(Camera? worldCamera)
    {
        var obj = new SceneObject("Interface Camera") { Tag = GetVFXCam.CameraTag };
        obj.AddComponent<Camera>().IsMain = false;
        var ride = obj.AddComponent<RideMainCamera>();
        if (worldCamera != null) ride.RideOn(worldCamera);
    }

    // A coin carries its own canvas: the game manager moves flying coins to the scene's root.
    private static SceneObject CoinTemplate()
    {
        var root = UiFactory.CreateUiTemplate("Coin");
        AddFittedCanvas(root, CoinSortingOrder);
        var coin = root.AddComponent<CoinController>();
        coin.arcHeight = 80f;
        coin.bounceHeight = 60f;
        coin.bounceDuration = 0.2f;
        coin.randomOffsetRange = 0.6f;   // world units: a short hop out of the hole
        var picture = InterfaceIcons.Make(root, "Picture", Centre, Vector2.Zero, 96f, InterfaceIcons.Coin);
        coin.rectTransform = picture.Transform as RectTransform;
        return root;
    }
}
