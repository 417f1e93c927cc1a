using Groundfall.Bench;

// Benchmarks, run by hand in Release: dotnet run -c Release --project bench/Groundfall.Bench -- NAME
var benches = new Dictionary<string, Action<string[]>>(StringComparer.OrdinalIgnoreCase)
{
    ["frame"] = CoreFrameBench.Run,
    ["draw"] = DrawBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["level"] = LevelBench.Run,
    ["groups"] = GroupsBench.Run,
    ["game"] = GameBench.Run,
    ["window"] = WindowBench.Run,
    ["soak"] = SoakBench.Run,
    ["game-launch"] = GameBench.Launched,   // one launch of the game bench, in a process of its own
};
if (args.Length == 0 || !benches.TryGetValue(args[0], out var bench))
{
    Console.WriteLine("usage: Groundfall.Bench <" + string.Join("|", benches.Keys) + ">");
    return args.Length == 0 ? 0 : 2;
}
bench(args[1..]);
return 0;
