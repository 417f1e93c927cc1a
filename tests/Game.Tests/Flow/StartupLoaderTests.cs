using Groundfall.Engine;
using Groundfall.Engine.Hosting;
using Groundfall.Engine.Services;

namespace Groundfall.Game.Tests.Flow;

public class StartupLoaderTests : IDisposable
{
    private readonly HeadlessHost host = new(0.125f);   // exact binary steps: waits end on known frames
    private readonly RecordingSdk sdk = new();
    private readonly IPublisherSdk processSdk = PublisherSdk.Api;
    private SDKInitializer loader = null!;

    public StartupLoaderTests()
    {
        PublisherSdk.Api = sdk;
        host.Runtime.Time.MaximumDeltaTime = 1f;
        host.Runtime.Scenes.Register("Main", _ => new SceneObject("main marker"));
        host.LoadScene("Loading", _ => loader = new SceneObject("Loader").AddComponent<SDKInitializer>());
    }

    public void Dispose()
    {
        host.Dispose();
        PublisherSdk.Api = processSdk;
    }

    private bool MainIsActive => host.Runtime.Scenes.ActiveScene.Name == "Main";

    [Fact]
    public void The_SDK_is_asked_for_its_ready_listener_then_initialised_once_each_in_the_creation_step_and_the_flag_starts_true()
    {
        Assert.Equal(new[] { "add ready listener@0", "initialise@0" }, sdk.Calls);
        Assert.True(loader.SDKReady);
        Assert.Equal(0f, loader.Progress);   // before the start step

        sdk.Listener!();                     // the SDK's ready report changes nothing
        host.Run(20);
        Assert.True(loader.SDKReady);
        Assert.Equal(new[] { "add ready listener@0", "initialise@0" }, sdk.Calls);
    }

    [Fact]
    public void A_load_that_is_ready_at_once_is_let_in_after_1_s_and_then_0_5_s()
    {
        // The loader starts in frame 1 (t = 0.125); the load holds at 0.9 from frame 4.
        host.Run(4);
        Assert.Equal(0.9f, loader.Progress);
        host.Run(8);                          // frame 12: t = 1.5, the second wait has 0.375 s behind it
        Assert.False(MainIsActive);
        host.Step();                          // frame 13: 1.5 s after the start, activation is allowed
        Assert.False(MainIsActive);
        Assert.Equal(0.9f, loader.Progress);
        host.Step();                          // the scene comes up at the start of the next frame
        Assert.True(MainIsActive);
        Assert.True(loader == null);
        Assert.True(SceneSingleton<SDKInitializer>.Instance == null);
        Assert.Contains(host.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name == "main marker");
    }

    [Fact]
    public void A_load_that_reaches_0_9_after_3_s_is_let_in_0_5_s_after_the_first_frame_that_sees_it()
    {
        host.FrameTime = 1f;
        host.Run(3);                          // frames 1 to 3: the load began at t = 1 and stands at 0.6
        Assert.Equal(0.6f, loader.Progress, 1e-6f);
        host.Step();                          // frame 4, t = 4: 0.9
        Assert.Equal(0.9f, loader.Progress);
        host.FrameTime = 0.125f;
        host.Run(3);                          // t = 4.375
        Assert.False(MainIsActive);
        host.Step();                          // t = 4.5: allowed
        Assert.False(MainIsActive);
        host.Step();
        Assert.True(MainIsActive);
    }

    /// <summary>Records the start-up calls with the frame they came in; never calls the listener itself.</summary>
    private sealed class RecordingSdk : IPublisherSdk
    {
        public readonly List<string> Calls = new();
        public Action? Listener;
        public bool IsReady => false;
        public void AddReadyListener(Action listener) { Listener = listener; Calls.Add($"add ready listener@{Time.FrameCount}"); }
        public void Initialize() => Calls.Add($"initialise@{Time.FrameCount}");
        public void LevelStart(LevelKind kind, long level, Action? onComplete, string custom) => Calls.Add("level start");
        public void LevelComplete(LevelKind kind, long level, Action? onComplete, string custom) => Calls.Add("level complete");
    }
}
