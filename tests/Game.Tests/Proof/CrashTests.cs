using System.Diagnostics;
using System.Globalization;
using Groundfall.Engine;
using Groundfall.Play;

namespace Groundfall.Game.Tests.Proof;

/// <summary>
/// The game process killed outright (SIGKILL, no shutdown step, no flush) at random moments while
/// a scripted player buys upgrades and changes levels, then launched again on the same folder.
/// </summary>
public sealed class CrashTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "groundfall-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // The game plays at three times real speed, so that each launch sees runs end and upgrades
    // bought. Its clocks (the preference store's write coalescing included) run on game time, so
    // "a second before the kill" is a second of game time: a third of a second on the wall clock.
    private const int Speed = 3;
    private const long SecondOfGameTimeMs = 1000 / Speed;

    [Fact]
    public void Progress_made_more_than_a_second_before_a_kill_comes_back_and_the_file_is_never_corrupt()
    {
        var random = new Random(20270101);
        // What the file held after the last kill: the next launch must start from exactly that.
        Dictionary<string, int>? saved = null;
        int events = 0;
        for (int launch = 0; launch < 14; launch++)
        {
            var run = PlayProcess.Start(folder);
            var starts = run.WaitForStart(TimeSpan.FromSeconds(60));
            if (saved is not null)
                foreach (var (key, value) in starts)
                    Assert.True(saved[key] == value, $"Launch {launch} started with {key} = {value}; the file held {saved[key]}.\n{run.Output}");

            Thread.Sleep(TimeSpan.FromSeconds(1.5 + random.NextDouble() * 5.5));
            long killedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            run.Kill();
            events += run.Events.Count;

            Assert.Empty(Directory.GetFiles(folder, Prefs.FileName + ".corrupt-*"));
            saved = ReadSaved();
            foreach (var key in ProgressEvents.Keys)
            {
                // The value held a second before the kill, and every value reported after it.
                int held = starts[key];
                var later = new HashSet<int>();
                foreach (var (k, value, at) in run.Events)
                {
                    if (k != key) continue;
                    if (at < killedAt - SecondOfGameTimeMs) { held = value; later.Clear(); }
                    else later.Add(value);
                }
                Assert.True(saved[key] == held || later.Contains(saved[key]),
                    $"After kill {launch}, {key} is saved as {saved[key]}; the game had {held} a second of game time before the kill (later: {string.Join(", ", later)}).\n{run.Output}");
            }
        }
        Assert.True(events >= 3, $"The scripted player made only {events} purchases and level changes over the launches: the test proved little.");
    }

    private Dictionary<string, int> ReadSaved()
    {
        var store = PreferenceStore.Open(Path.Combine(folder, Prefs.FileName));
        return ProgressEvents.Keys.ToDictionary(k => k, k => store.GetInt(k, 0));
    }

    /// <summary>The headless game as a separate process, its output read as it comes.</summary>
    private sealed class PlayProcess
    {
        private readonly Process process;
        private readonly object gate = new();
        private readonly System.Text.StringBuilder output = new();
        private readonly Dictionary<string, int> starts = new();

        private PlayProcess(Process process) => this.process = process;

        public List<(string key, int value, long at)> Events { get; } = new();

        public string Output { get { lock (gate) return output.ToString(); } }

        public static PlayProcess Start(string folder)
        {
            string dll = Path.Combine(AppContext.BaseDirectory, "Groundfall.Play.dll");
            var info = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { dll, "play", "--data-dir", folder, "--speed", Speed.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
            var p = new PlayProcess(Process.Start(info) ?? throw new InvalidOperationException("The game did not start."));
            p.process.OutputDataReceived += (_, e) => p.Line(e.Data);
            p.process.ErrorDataReceived += (_, e) => p.Line(e.Data);
            p.process.BeginOutputReadLine();
            p.process.BeginErrorReadLine();
            return p;
        }

        private void Line(string? line)
        {
            if (line is null) return;
            lock (gate)
            {
                output.AppendLine(line);
                var parts = line.Split(' ');
                if (parts is ["start", var key, var value]) starts[key] = int.Parse(value, CultureInfo.InvariantCulture);
                else if (parts is ["event", var k, var v, var at])
                    Events.Add((k, int.Parse(v, CultureInfo.InvariantCulture), long.Parse(at, CultureInfo.InvariantCulture)));
            }
        }

        public Dictionary<string, int> WaitForStart(TimeSpan timeout)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < timeout)
            {
                lock (gate)
                    if (starts.Count == ProgressEvents.Keys.Length) return new Dictionary<string, int>(starts);
                if (process.HasExited) break;
                Thread.Sleep(20);
            }
            Kill();
            throw new Xunit.Sdk.XunitException("The game never reached its main scene:\n" + Output);
        }

        public void Kill()
        {
            // Process.Kill is SIGKILL on Linux: no shutdown step, no flush.
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }

        private static string Dotnet =>
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
    }
}
