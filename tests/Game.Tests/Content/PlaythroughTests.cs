using System.Numerics;
using Groundfall.Engine;
using Groundfall.Engine.Services;
using Zanvoro.LevelManagement;

namespace Groundfall.Game.Tests.Content;

/// <summary>
/// Each shipped level played in "Main" on real physics by the game's scripted player, with the
/// upgrades a player can have bought by then.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    private readonly ContentFolderFixture fx = new();
    private readonly IPublisherSdk sdkBefore = PublisherSdk.Api;

    public PlaythroughTests()
    {
        ProcessState.Reset();
        fx.UseShipped();
        PublisherSdk.Api = new DesktopPublisherSdk(null);
        fx.Host!.Runtime.Time.FixedDeltaTime = 1f / 30f;
        fx.Host.FrameTime = 1f / 30f;
    }

    public void Dispose()
    {
        fx.Dispose();
        PublisherSdk.Api = sdkBefore;
        ProcessState.Reset();
    }

    [Theory]
    [MemberData(nameof(ShippedContentTests.Plan), MemberType = typeof(ShippedContentTests))]
    public void A_player_steering_at_what_the_goals_need_wins_the_level(int levelNumber, int energyLevel, int sizeLevel)
    {
        Prefs.SetInt("_currentLevelIndex", levelNumber - 1);
        Prefs.SetInt("energyLevel", energyLevel);
        Prefs.SetInt("holeSizeLevel", sizeLevel);
        Prefs.SetInt(GameManager.IsFirstRunKey, 1);
        Prefs.SetInt(GameManager.TutorialCompleteKey, 1);
        var host = fx.Host!;
        MainScene.Register(host.Runtime);
        host.Runtime.Scenes.Load(MainScene.Name);
        host.Run(40);   // the first preparation, the start lockout, the hole's growth
        var manager = Singleton<GameManager>.Instance!;
        Assert.Equal(levelNumber, manager.CurrentLevelData!.LevelNumber);
        bool won = false, lost = false;
        BaseLevelManager<GameManager>.OnGameWon += () => won = true;
        BaseLevelManager<GameManager>.OnGameLost += () => lost = true;

        manager.TryStartRunning();
        Assert.Equal(LevelState.Running, manager.CurrentState);
        // The game's scripted player steers through the pointer, as a person would; it buys nothing here.
        var player = new Groundfall.Play.ScriptedPlayer(host.Input) { Buys = false };
        int frames = 0;
        while (!won && !lost && frames++ < 30 * 40)
        {
            player.Act();
            host.Step();
        }
        string goals = string.Join(", ", manager.CurrentLevelData!.GetLevel(0)!.LevelObjectives.Select(o => $"{o.CollectableType} {o.CollectableCount}/{o.CollectableGoal}"));
        Assert.True(won, $"Level {levelNumber} was not won in {frames} frames: {goals}");
        Assert.DoesNotContain(fx.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
