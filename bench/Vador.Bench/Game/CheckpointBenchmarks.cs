using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Storage;
using Vador.Game;
using Vador.Game.Characters.Hero;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Persistence;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;

namespace Vador.Bench.Game;

/// <summary>
/// Entering a major checkpoint of a level with 2,000 saved objects, on the disk the data folder
/// is on: the major save, the progress and the minor save (three files, the two chapter saves
/// sharing the 2,000 records). Measured: what the frame itself spends (every object's record
/// made, the three files turned into bytes and handed to the store's writer), and the same with
/// the wait until all three are on the disk (the writer's flushed, renamed writes), which no
/// frame does. Goal: the frame's part within 4 ms, so that entering a checkpoint drops no frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 40, invocationCount: 1)]
public class CheckpointBenchmarks
{
    private const int Objects = 2000;

    private string _folder = string.Empty;
    private HeadlessRunner? _runner;
    private CheckpointManager? _checkpoints;
    private Checkpoint? _major;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error;
        _folder = Path.Combine(Path.GetTempPath(), "vador-bench-checkpoints-" + Guid.NewGuid().ToString("N"));
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = _folder });
        GameSetup.Configure(_runner.Engine);
        var scene = _runner.Engine.Scenes.ActiveSceneOrDefault;
        var registry = new SceneObject("Persistence", scene).AddComponent<PersistenceManager>();
        for (var i = 0; i < Objects; i++)
        {
            var obj = new SceneObject("Object " + i, scene);
            obj.Transform.Position = new Vector2(i * 0.5f, 6f + (i % 7));
            obj.AddComponent<SavedThing>().Health = 100f - (i % 100);
            registry.Register(NameBasedUuid.Create(NameBasedUuid.LevelObjects, "bench#" + i), obj);
        }

        var checkpoint = SceneObject.CreateInactive("Major checkpoint", scene);
        checkpoint.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 3f);
        _major = checkpoint.AddComponent<Checkpoint>();
        _major._progressId = 3;
        _major._saveType = SaveType.Major;
        checkpoint.SetActive(true);

        var holder = SceneObject.CreateInactive("Level", scene);
        var progress = holder.AddComponent<ProgressManager>();
        progress.ChapterTable = PlaygroundChapter.Table(_runner.Engine);
        _checkpoints = holder.AddComponent<CheckpointManager>();
        _checkpoints.ProgressManager = progress;
        _checkpoints.OnGetCurrentChapterId = () => 3;
        _checkpoints.OnGetPickupablePropFromTable = _ => null;
        holder.SetActive(true);
        _runner.Step(2);
    }

    [IterationCleanup]
    public void WaitForTheDisk()
    {
        _checkpoints!.Store.Flush();
        _checkpoints.Store.DeliverWrites();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner?.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>The frame's part of entering the checkpoint.</summary>
    [Benchmark(Baseline = true)]
    public void EnterMajorCheckpointOnTheFrame() => _checkpoints!.HandleOnEnterCheckpoint(_major!);

    /// <summary>Entering it and waiting until the three files are on the disk (what the writer does off the frame).</summary>
    [Benchmark]
    public void EnterMajorCheckpointAndWaitForTheDisk()
    {
        _checkpoints!.HandleOnEnterCheckpoint(_major!);
        _checkpoints.Store.Flush();
    }

    /// <summary>A saved object with a record of the size of the hero's: a place and a health.</summary>
    public sealed class SavedThing : Component, ISavable
    {
        public float Health { get; set; }

        public SaveDataBase? Save() => new Player.PlayerSaveData { Position = Transform.Position, Health = Health };

        public void Load(SaveDataBase? saveData, SaveType saveType)
        {
        }
    }
}
