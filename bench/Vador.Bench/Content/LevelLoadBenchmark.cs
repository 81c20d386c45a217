using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Storage;
using Vador.Engine.Tiled;
using Vador.Game.Content;

namespace Vador.Bench.Content;

/// <summary>
/// Loading a map of the Playground's size (300 × 60 tiles, two tile layers, 200 objects, two
/// tilesets, a template file): reading it, merging the ground's collision, and the whole load into
/// a scene (reading, checking, collision, building every object). The goal: under 200 ms warm.
/// </summary>
[MemoryDiagnoser]
public class LevelLoadBenchmark
{
    private string _root = string.Empty;
    private HeadlessRunner? _runner;
    private TiledMap? _map;
    private int _scenes;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "vador-bench-content");
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }

        PlaygroundSizedContent.Write(_root);
        Log.MinimumLevel = LogLevel.Error;
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = Path.Combine(_root, "..", "vador-bench-data"), ContentDirectory = _root });
        var read = new TiledMapReader(_root).ReadMap(PlaygroundSizedContent.MapPath);
        if (read.HasErrors)
        {
            throw new InvalidOperationException(string.Join(Environment.NewLine, read.Diagnostics));
        }

        _map = read.Value;

        // The load measured must be the real one: every object built, nothing wrong.
        var scene = _runner.Engine.Scenes.CreateScene("_Project/Scenes/BenchCheck");
        var level = new LevelMapLoader(new ContentLibrary(_root, TypedJson.Plain)).Load(scene, PlaygroundSizedContent.MapPath);
        var problems = level.Diagnostics.Where(d => d.Severity >= LogLevel.Warning).ToList();
        if (level.ObjectsById.Count != PlaygroundSizedContent.Objects || problems.Count > 0 || level.Terrain.Single().Geometry.Outlines.Count == 0)
        {
            throw new InvalidOperationException($"The benchmark level built {level.ObjectsById.Count} objects: {string.Join(Environment.NewLine, problems)}");
        }

        _runner.Engine.Scenes.UnloadScene(scene);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>The map, its tilesets and its template read from disk by a fresh reader.</summary>
    [Benchmark]
    public TiledMap? ReadMap() => new TiledMapReader(_root).ReadMap(PlaygroundSizedContent.MapPath).Value;

    /// <summary>The solid ground layer's collision merged into fill shapes and outlines.</summary>
    [Benchmark]
    public TileCollisionGeometry MergeGroundCollision() =>
        TileCollisionMerger.MergeLayer(_map!, (TiledTileLayer)_map!.FindLayer("Ground")!, out _);

    /// <summary>Everything a level start does with its map: read, check, merge, build the 200 objects; then the scene is unloaded.</summary>
    [Benchmark(Baseline = true)]
    public int LoadLevel()
    {
        var engine = _runner!.Engine;
        var scene = engine.Scenes.CreateScene($"_Project/Scenes/Bench{_scenes++}");
        var level = new LevelMapLoader(new ContentLibrary(_root, TypedJson.Plain)).Load(scene, PlaygroundSizedContent.MapPath);
        var built = level.ObjectsById.Count;
        engine.Scenes.UnloadScene(scene);
        return built;
    }
}
