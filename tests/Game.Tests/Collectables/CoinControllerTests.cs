using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.UI;
using Zanvoro.Pooling;

namespace Groundfall.Game.Tests.Collectables;

/// <summary>
/// The flying coin on a headless runtime whose frames last 1/32 s, so leg lengths in 32nds of a
/// second are whole frame counts with no rounding. The coin is a pooled overlay canvas with its
/// picture centred on it, as the content makes it; the camera looks at the hole's end of the level.
/// </summary>
public class CoinControllerTests : IDisposable
{
    private const float Frame = 1f / 32f;
    private readonly HeadlessHost host = new(Frame);
    private readonly LogCapture log = new();
    private readonly ObjectPoolController pool;
    private readonly Camera camera;
    private readonly RectTransform target;
    private readonly GameManager manager;
    private readonly List<float> payments = new();
    private static readonly Vector3 Origin = new(1, 0, 4);

    public CoinControllerTests()
    {
        GameManager.ResetForTests();
        var coin = GameScene.CoinTemplate(0f);
        var config = DataAsset.Create<ObjectPoolConfig>();
        config.pools.Add(new ObjectPoolConfig.Pool<Component>("coin", coin, 2));

        ObjectPoolController? made = null;
        Camera? cam = null;
        RectTransform? money = null;
        host.LoadScene("main", _ =>
        {
            made = new SceneObject("Pool").AddComponent<ObjectPoolController>();
            made.Config = config;
            var c = new SceneObject("camera");
            c.Transform.Position = new Vector3(0, 8, -6);
            c.Transform.LookAt(new Vector3(0, 0, 4));
            cam = c.AddComponent<Camera>();
            // The counter sits where the main camera puts its world position on the screen.
            var counter = new SceneObject("money");
            money = counter.UseTransform<RectTransform>();
            counter.Transform.Position = new Vector3(-3, 4, 10);
        });
        pool = made!;
        camera = cam!;
        target = money!;
        manager = GameManager.Instance!;
        host.Step();
        float before = manager.CurrentIncome;
        manager.onMoneyChanged += now => { payments.Add(now - before); before = now; };
    }

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    private CoinController TakeCoin(float bounceDuration = 0.25f)
    {
        var coin = pool.GetFromPool<CoinController>("coin")!;
        coin.bounceDuration = bounceDuration;
        return coin;
    }

    /// <summary>A screen point as a point of the coin's overlay canvas (pivot centred, y up, one unit a pixel).</summary>
    private static Vector2 CanvasPoint(Vector3 screen) => new(screen.X - Screen.Width / 2f, Screen.Height - screen.Y - Screen.Height / 2f);

    public static TheoryData<float, float, int> Legs => new()
    {
        { 0.25f, 1f, 40 },   // 8 bounce frames, then 32 arc frames, then the payment on the 40th step
        { 0f, 1f, 32 },      // no bounce: the first step already shows the arc's start
        { 0.25f, 0f, 8 },    // no arc: it pays in the step the bounce ends
        { 0f, 0f, 0 },       // neither: it pays inside the call
    };

    [Theory]
    [MemberData(nameof(Legs))]
    public void The_coin_arrives_on_the_first_step_whose_elapsed_time_reaches_the_leg_and_zero_legs_take_no_frame(float bounce, float arc, int steps)
    {
        var coin = TakeCoin(bounce);
        coin.AnimateCoin(Origin, target, arc, 5f);
        int frames = 0;
        while (coin.SceneObject.ActiveSelf && frames < 100)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(steps, frames);
        Assert.Equal([5f], payments);
        Assert.Equal(CanvasPoint(camera.WorldToScreenPoint(target.Position)), coin.rectTransform!.AnchoredPosition);
    }

    [Fact]
    public void Each_leg_starts_at_its_start_point_and_is_lifted_up_the_screen_by_the_full_hump_half_way()
    {
        var coin = TakeCoin();
        var start = CanvasPoint(camera.WorldToScreenPoint(Origin));
        var end = CanvasPoint(camera.WorldToScreenPoint(target.Position));
        var rect = coin.rectTransform!;

        coin.AnimateCoin(Origin, target, 1f, 5f);
        Assert.Equal(start, rect.AnchoredPosition);
        Assert.Equal(new Vector3(start, 0), rect.LocalPosition);

        host.Run(4);   // u = 0.5 of the bounce: with no offset, a hop straight up
        Assert.Equal(start.X, rect.AnchoredPosition.X, 3);
        Assert.Equal(start.Y + 60f, rect.AnchoredPosition.Y, 3);

        host.Run(4);   // the bounce is over: the arc's first frame is its start
        Assert.Equal(start, rect.AnchoredPosition);

        host.Run(16);  // u = 0.5 of the arc: 87.5 % of the way, plus the full hump
        var expected = start + 0.875f * (end - start) + new Vector2(0, 80f);
        Assert.Equal(expected.X, rect.AnchoredPosition.X, 3);
        Assert.Equal(expected.Y, rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void On_arrival_the_coin_pays_then_lands_on_the_counter_then_goes_back_to_the_pool()
    {
        var coin = TakeCoin();
        var end = CanvasPoint(camera.WorldToScreenPoint(target.Position));
        var seen = new List<string>();
        manager.onMoneyChanged += _ => seen.Add($"paid active={coin.SceneObject.ActiveSelf} landed={coin.rectTransform!.AnchoredPosition == end}");

        coin.AnimateCoin(Origin, target, 1f, 5f);
        host.Run(39);
        Assert.Empty(payments);
        host.Step();

        Assert.Equal(["paid active=True landed=False"], seen);
        Assert.Equal([5f], payments);
        Assert.Equal(end, coin.rectTransform!.AnchoredPosition);
        Assert.False(coin.SceneObject.ActiveSelf);
        host.Run(40);
        Assert.Equal([5f], payments);
    }

    [Fact]
    public void A_coin_handed_out_shows_and_asks_the_scenes_haptics_for_a_light_pulse()
    {
        var before = Groundfall.Engine.Services.Haptics.Device;
        var device = new Groundfall.Engine.Services.DesktopHaptics();
        Groundfall.Engine.Services.Haptics.Device = device;
        try
        {
            var coin = TakeCoin();   // no haptics manager yet: it only shows
            Assert.True(coin.SceneObject.ActiveSelf);
            new SceneObject("Haptics").AddComponent<HapticsManager>();
            host.Run(4);
            Assert.Empty(device.Played);

            TakeCoin();
            host.Run(4);
            Assert.Equal([Groundfall.Engine.Services.HapticKind.LightImpact], device.Played);
        }
        finally { Groundfall.Engine.Services.Haptics.Device = before; }
    }

    public static TheoryData<string> Failures => new() { "no canvas", "no camera", "no target", "conversion" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_coin_that_cannot_fly_says_why_and_goes_straight_back_to_the_pool(string failure)
    {
        var coin = TakeCoin();
        RectTransform? to = target;
        string error = failure switch
        {
            "no canvas" => "CoinController: No parent canvas assigned!",
            "no camera" => "CoinController: No main camera to place the coin with.",
            "no target" => "CoinController: No target to fly to.",
            _ => "CoinController: Failed to convert screen points to canvas-local positions.",
        };
        switch (failure)
        {
            case "no canvas": coin.parentCanvas = null; break;
            case "no camera": camera.Enabled = false; break;
            case "no target": to = null; break;
            default:
                // A canvas in the world behind the camera: no ray from the camera meets it.
                coin.parentCanvas!.RenderMode = CanvasRenderMode.WorldSpace;
                coin.Transform.Position = camera.Transform.Position - 5f * camera.Transform.Forward;
                coin.Transform.Rotation = camera.Transform.Rotation;
                break;
        }

        coin.AnimateCoin(Origin, to, 1f, 5f);

        Assert.True(log.Contains(LogLevel.Error, error), failure);
        Assert.Equal([5f], payments);   // the money is not lost
        Assert.False(coin.SceneObject.ActiveSelf);
        // Back in the queue behind the other copy: the second request hands it out again.
        pool.GetFromPool<CoinController>("coin");
        Assert.Same(coin, pool.GetFromPool<CoinController>("coin"));
    }

    [Fact]
    public void The_half_sine_table_holds_the_samples_and_is_built_once_for_every_coin()
    {
        var first = TakeCoin();
        var second = TakeCoin();
        first.AnimateCoin(Origin, target, 1f, 1f);
        var table = CoinController.SinLut!;
        second.AnimateCoin(Origin, target, 1f, 1f);

        Assert.Same(table, CoinController.SinLut);
        Assert.Equal(CoinController.SinLutSize + 1, table.Length);
        Assert.Equal(0f, table[0]);
        Assert.Equal(1f, table[64], 6);
        Assert.Equal(MathF.Sin(1f / 128f * 3.1415927f), table[1]);
        Assert.True(MathF.Abs(table[128]) < 1e-6f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.25f, 0.70710677f)]
    [InlineData(0.99999994f, 5.96e-8f)]   // just below 1: the last interval, no entry past the end
    public void The_half_sine_is_read_from_the_table_and_is_zero_outside_the_open_interval(float t, float expected)
    {
        Assert.Equal(expected, CoinController.SampleSin01(t), 5);
    }

    [Fact]
    public void Between_entries_the_half_sine_is_interpolated_linearly()
    {
        CoinController.SampleSin01(0.5f);
        Assert.Equal(CoinController.SinLut![1] / 2f, CoinController.SampleSin01(1f / 256f), 7);
    }
}
