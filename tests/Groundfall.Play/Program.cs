using System.Diagnostics;
using System.Globalization;
using Groundfall.Play;

// Plays the shipped game headless, paced to real time, and prints every purchase and level change
// the moment the game makes it: "event <kind> <value> <unix ms>". The crash test kills this process
// at random moments and checks that a relaunch brings back whatever happened more than a second before.
//   Groundfall.Play play --data-dir DIR [--speed K]   (K game seconds per real second, default 1)
//   Groundfall.Play trace DIR FRAMES [--no-steer]     (as fast as it can: state changes, clicks, the hole)
if (args.Length >= 3 && args[0] == "trace") return PlayTrace.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), !args.Contains("--no-steer"));
if (args.Length < 3 || args[0] != "play" || args[1] != "--data-dir")
{
    Console.Error.WriteLine("usage: Groundfall.Play play --data-dir DIR [--speed K] | trace DIR FRAMES");
    return 2;
}
double speed = args.Length >= 5 && args[3] == "--speed" ? double.Parse(args[4], CultureInfo.InvariantCulture) : 1.0;

using var session = new GameSession(args[2]);
var player = new ScriptedPlayer(session.Host.Input);
var events = new ProgressEvents(Console.Out);
var clock = Stopwatch.StartNew();
long frame = 0;
while (true)
{
    player.Act();
    session.Step();
    events.Observe();
    frame++;
    // Paced to the clock, as the window is: the game's own timers and the preference store's
    // coalescing see game time, which runs K times as fast as the wall clock.
    double ahead = frame * session.Host.FrameTime / speed - clock.Elapsed.TotalSeconds;
    if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
}
