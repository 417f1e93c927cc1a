using Groundfall.Play;
using Xunit.Abstractions;

namespace Groundfall.Game.Tests.Proof;

/// <summary>Many runs in one launch: wins, losses, next levels and retries leave nothing behind.</summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    [Fact]
    public void Sixty_runs_of_wins_losses_next_levels_and_retries_leave_the_game_as_it_was()
    {
        using var game = new PlayDriver();
        game.Until(() => PlayDriver.Find<GameManager>() is { } m && m.IsInPrepState(), "the first preparation", 300);
        var soak = new Soak(game.Session, game.Player);
        var (early, late) = soak.Play(runs: 60, warmUp: 20);
        output.WriteLine($"first preparation of the last level after 20 runs: {early}\nafter 60 runs ({soak.Wins} won, {soak.Losses} lost): {late}");
        Assert.True(soak.Wins >= 10 && soak.Losses >= 10, $"The soak played {soak.Wins} wins and {soak.Losses} losses: it should mix both.");
        Assert.Equal((early.Objects, early.Components, early.Handlers, early.Pooled), (late.Objects, late.Components, late.Handlers, late.Pooled));
        // The heap settles within a small margin (caches that fill once, the log's buffer).
        Assert.True(late.HeapBytes < early.HeapBytes + 2 * 1024 * 1024, $"The managed heap grew from {early.HeapBytes} to {late.HeapBytes} bytes.");
    }
}
