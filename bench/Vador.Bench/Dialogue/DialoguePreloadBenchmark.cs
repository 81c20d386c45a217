using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Bench.Game;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Scenes;
using Vador.Game.Dialogue;

namespace Vador.Bench.Dialogue;

/// <summary>
/// Opening a level's conversations: the dialogue layer made over a level's triggers (the game's
/// blocks, each as a trigger, as many times over as asked), and the frames stepped until the
/// manager's preloading pass is over. The goal: within 10 frames, whatever the number of
/// triggers (the benchmark fails past it); the time is the layer's making and the pass together.
/// </summary>
[MemoryDiagnoser]
public class DialoguePreloadBenchmark
{
    private static readonly (string File, string Block)[] Blocks =
    [
        ("dialogue/playground.dlg", "PlaygroundWelcome"), ("dialogue/playground.dlg", "RedMoon"), ("dialogue/playground.dlg", "Farewell"),
        ("dialogue/playground.dlg", "PimCallsOut"), ("dialogue/playground.dlg", "PimWaits"), ("dialogue/playground.dlg", "PlaygroundSpringTip"),
        ("dialogue/chapter0.dlg", "ElderAtDusk"), ("dialogue/chapter0.dlg", "PimOnTheWall"), ("dialogue/chapter0.dlg", "GranAtHome"),
        ("dialogue/chapter0.dlg", "ChestOpened"), ("dialogue/chapter0.dlg", "OldGate"),
    ];

    private readonly List<DialogueTrigger> _triggers = new();
    private HeadlessRunner? _runner;
    private Scene? _scene;
    private int _mostFrames;

    /// <summary>A level's worth of conversations, and four levels' worth.</summary>
    [Params(11, 44)]
    public int Triggers { get; set; }

    [GlobalSetup]
    public void Setup() => Log.MinimumLevel = LogLevel.Error;

    [IterationSetup]
    public void MakeLevel()
    {
        _runner?.Dispose();
        _runner = PlaygroundBenchmarks.Runner();
        _runner.FrameTime = 1.0 / 60.0;
        _runner.Engine.Screen.SetSize(1280, 720);
        _scene = _runner.Engine.Scenes.CreateScene("_Project/Scenes/Preload");
        _triggers.Clear();
        for (var i = 0; i < Triggers; i++)
        {
            var (file, block) = Blocks[i % Blocks.Length];
            var obj = SceneObject.CreateInactive($"Trigger {i}", _scene);
            obj.Transform.Position = new Vector2(i * 8f, 0f);
            var trigger = obj.AddComponent<DialogueTrigger>();
            trigger.BlockName = block;
            trigger.FlowchartPath = file;
            obj.SetActive(true);
            _triggers.Add(trigger);
        }

        // The files are read when the level is made, as its map loads them; the pass is what is measured.
        foreach (var trigger in _triggers)
        {
            _ = trigger.Flowchart ?? throw new InvalidOperationException($"{trigger.BlockName} cannot be read.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner?.Dispose();
        Console.WriteLine($"// Preloading {Triggers} triggers took at most {_mostFrames} frames.");
    }

    [Benchmark]
    public int PreloadLevel()
    {
        var manager = DialogueLayer.AddTo(_scene!, triggers: _triggers);
        var frames = 0;
        while (!manager.IsPreloaded)
        {
            if (++frames > 10)
            {
                throw new InvalidOperationException($"Preloading {Triggers} triggers took more than 10 frames.");
            }

            _runner!.Step();
        }

        _mostFrames = Math.Max(_mostFrames, frames);
        return frames;
    }
}
