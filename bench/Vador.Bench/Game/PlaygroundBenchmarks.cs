using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game;
using Vador.Game.Characters.Movement;
using Vador.Game.Foundation;

namespace Vador.Bench.Game;

/// <summary>
/// The real Playground: loading it warm (map, tilesets, templates, colliders, the hero), a frame
/// of one physics step with its hero alone, and one walker's own step among 200 walkers running
/// along it (whole frames with crowds of three sizes are in <see cref="CrowdBenchmarks"/>).
/// Goals: the load under 200 ms, a walker's step under 10 µs.
/// </summary>
[MemoryDiagnoser]
public class PlaygroundBenchmarks
{
    private HeadlessRunner? _loader;
    private HeadlessRunner? _alone;
    private HeadlessRunner? _crowd;
    private readonly List<RegularMovementHandler> _walkers = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error;
        _loader = Runner();
        _loader.LoadScene("Playground");

        _alone = Runner();
        _alone.LoadScene("Playground");
        _alone.Step(50);

        _crowd = Runner();
        _crowd.LoadScene("Playground");
        _walkers.AddRange(CrowdBenchmarks.Populate(200));
        _crowd.Step(50);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _loader?.Dispose();
        _alone?.Dispose();
        _crowd?.Dispose();
    }

    [Benchmark]
    public void LoadPlayground() => _loader!.LoadScene("Playground");

    /// <summary>A frame of one physics step with the hero standing alone.</summary>
    [Benchmark]
    public void StepWithTheHero() => _alone!.Engine.Tick(0.02);

    /// <summary>One walker's own physics step (turning, target velocity, the ground cast, the velocity written), without the world's step.</summary>
    [Benchmark]
    public void OneWalkerStep() => _walkers[7].InvokeFixedUpdate();

    internal static HeadlessRunner Runner()
    {
        var content = LocateContent();
        var runner = new HeadlessRunner(new EngineOptions { ContentDirectory = content, Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(runner.Engine);
        return runner;
    }

    /// <summary>The game's content folder, from the environment or above the working folder (benchmarks run from their own build folder).</summary>
    internal static string LocateContent() => ContentLibrary.LocateRoot() ?? LocateFrom(Environment.CurrentDirectory)
        ?? throw new InvalidOperationException("No content folder found; set VADOR_CONTENT_DIR.");

    private static string? LocateFrom(string folder)
    {
        for (var directory = new DirectoryInfo(folder); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, "content", "levels", "playground.tmj");
            if (File.Exists(candidate))
            {
                return Path.Combine(directory.FullName, "content");
            }
        }

        return null;
    }

    internal static RegularMovementHandler Walker(Vector2 feet, LayerMask ground)
    {
        var obj = SceneObject.CreateInactive("walker");
        obj.Layer = (int)LayerType.Enemy;
        obj.Transform.Position = feet;
        obj.AddComponent<Rigidbody2D>();
        var capsule = obj.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(0.6f, 1.5f);
        capsule.Offset = new Vector2(0f, 0.75f);
        var handler = obj.AddComponent<RegularMovementHandler>();
        handler._groundLayers = ground;
        obj.SetActive(true);
        return handler;
    }
}
