using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Input;
using Vador.Engine.Tests;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Scenes;

/// <summary>
/// Chapter 0 in steady play allocates nothing a frame: once the hero has stood, run both ways and
/// jumped somewhere, doing it there again allocates no byte in any frame but the one where a new
/// direction or a jump takes hold (the hero's shape is turned or stretched then), away from the
/// lanterns and shrines (each visit saves the chapter).
/// </summary>
public sealed class Chapter0AllocationTests : IDisposable
{
    private static readonly (Key? Key, int Frames)[] Play = [(null, 30), (Key.Right, 40), (Key.Left, 40), (Key.Up, 30), (null, 30)];

    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("Burrow")]
    [InlineData("Meadow")]
    public void Standing_running_and_jumping_again_allocate_nothing_a_frame(string spawn)
    {
        var launch = new GameLaunch();
        using var runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types, DataDirectory = _data.Path, LaunchArguments = launch.LaunchArguments(spawn) });
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        try
        {
            launch.Configure(runner.Engine);
            runner.LoadScene(GameScenes.Chapter0);
            runner.Step(60);
            PlayOnce(runner, null);
            PlayOnce(runner, null);
            var allocating = new List<string>();
            PlayOnce(runner, allocating);
            PlayOnce(runner, allocating);
            Assert.True(allocating.Count == 0, $"frames that allocated (key, frame since it was pressed: bytes): {string.Join("; ", allocating)}");
        }
        finally
        {
            Log.MinimumLevel = level;
        }
    }

    /// <summary>Plays the stretch once; frames in steady play that allocate are noted when <paramref name="allocating"/> is given.</summary>
    private static void PlayOnce(HeadlessRunner runner, List<string>? allocating)
    {
        foreach (var (key, frames) in Play)
        {
            runner.Input.ReleaseAllKeys();
            if (key is { } pressed)
            {
                runner.Input.Press(pressed);
            }

            for (var frame = 0; frame < frames; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                runner.Engine.Tick(HeadlessRunner.DefaultFrameTime);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

                // The press is read in one frame and takes hold in the next one's physics step.
                if (allocating is not null && frame > 1 && bytes > 0)
                {
                    allocating.Add($"{key?.ToString() ?? "nothing"} {frame}: {bytes}");
                }
            }
        }
    }
}
