using System.Diagnostics;
using System.Globalization;
using Groundfall.Play;

// Plays the shipped game headless, paced to real time, and prints every purchase and level change
// the moment the game makes it: "event <kind> <value> <unix ms>". The crash test kills this process
// at random moments and checks that a relaunch brings back whatever happened more than a second before.
//   Groundfall.Play play --data-dir DIR [--seconds S]
if (args.Length < 3 || args[0] != "play" || args[1] != "--data-dir")
{
    Console.Error.WriteLine("usage: Groundfall.Play play --data-dir DIR [--seconds S]");
    return 2;
}
double seconds = args.Length >= 5 && args[3] == "--seconds" ? double.Parse(args[4], CultureInfo.InvariantCulture) : double.PositiveInfinity;

using var session = new GameSession(args[2]);
var player = new ScriptedPlayer(session.Host.Input);
var events = new ProgressEvents(Console.Out);
var clock = Stopwatch.StartNew();
long frame = 0;
while (clock.Elapsed.TotalSeconds < seconds)
{
    player.Act();
    session.Step();
    events.Observe();
    frame++;
    // Real-time pacing: the preference store's coalescing runs on the real clock, as in the window.
    double ahead = frame * session.Host.FrameTime - clock.Elapsed.TotalSeconds;
    if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
}
return 0;
