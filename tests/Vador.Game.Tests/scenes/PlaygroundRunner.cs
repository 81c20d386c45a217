using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Game.Content.Templates;

namespace Vador.Game.Tests.Scenes;

/// <summary>Opens the Playground headless at 60 frames a second on a data folder, at a spawn point when one is named.</summary>
public static class PlaygroundRunner
{
    public static HeadlessRunner Open(string dataFolder, string? spawn = null)
    {
        var runner = new HeadlessRunner(new EngineOptions
        {
            DataDirectory = dataFolder,
            LaunchArguments = spawn is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = spawn },
        })
        { FrameTime = 1.0 / 60.0 };
        GameSetup.Configure(runner.Engine);
        runner.LoadScene("Playground");
        runner.Step(3);
        return runner;
    }
}
