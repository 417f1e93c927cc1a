using Groundfall.Engine;
using Groundfall.Engine.Raylib;
using Groundfall.Engine.Raylib.Testing;

// The desktop program: parse the command line, make the runtime, register the scenes, run the window.
// Exit status: 0 done, 1 no display (checked by the host before any window call) or a screenshot
// not saved, 2 a bad command line.
if (!HostOptions.TryParse(args, out var options, out string error))
{
    Console.Error.WriteLine($"Groundfall: {error}. Run with --help for the options.");
    return 2;
}
if (options.ShowHelp)
{
    Console.Out.Write(HostOptions.Usage);
    return 0;
}
if (options.DataDirectory is not null) DataFolders.SetPersistentPath(options.DataDirectory);

using var runtime = new EngineRuntime();
TestScene.Register(runtime);
ScreensTestScene.Register(runtime);
InterfaceTestScenes.Register(runtime);
ModelsTestScene.Register(runtime);
string? gameScene = GameScenes.Register(runtime);
string start = options.TestScene || gameScene is null ? options.TestSceneName ?? TestScene.Name : gameScene;
if (!runtime.Scenes.IsRegistered(start))
{
    Console.Error.WriteLine($"Groundfall: there is no test scene named \"{start}\". Run with --help for the options.");
    return 2;
}
return new DesktopHost(runtime, options).Run(start);
