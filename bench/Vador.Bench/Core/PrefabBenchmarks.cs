using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Prefabs;
using Vador.Engine.Scenes;

namespace Vador.Bench.Core;

/// <summary>
/// Copies made while playing: a fresh copy of a template of ten objects (built, overridden,
/// linked, woken, then destroyed again so the scene stays the same size), and taking 1,000
/// copies from a warm pool and returning them, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PrefabBenchmarks
{
    private static readonly Dictionary<string, object?> Overrides = new() { ["_speed"] = 3f };

    private readonly SceneObject[] _taken = new SceneObject[1_000];
    private HeadlessRunner? _runner;
    private Scene? _scene;
    private TenObjects? _prefab;
    private PrefabPool? _pool;

    [GlobalSetup]
    public void SetUp()
    {
        _runner = new HeadlessRunner { FrameTime = 0.02 };
        _scene = _runner.Engine.Scenes.ActiveSceneOrDefault;
        _prefab = new TenObjects();
        _pool = new PrefabPool(_prefab, _scene, warmUp: _taken.Length);
        TakeAndReturnAThousandPooledCopies();
        FreshCopyOfATenObjectTemplate();
        _runner.Step(2);
    }

    [GlobalCleanup]
    public void CleanUp() => _runner?.Dispose();

    /// <summary>
    /// 100 copies of a ten-object template with an override and a reference inside it, made and
    /// destroyed, then one frame (which takes their first frames off the queue); per copy.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void FreshCopyOfATenObjectTemplate()
    {
        for (var i = 0; i < 100; i++)
        {
            _prefab!.Instantiate(_scene!, new Vector2(1f, 2f), 0f, Overrides)!.DestroyImmediate();
        }

        _runner!.Engine.Tick(0.02);
    }

    /// <summary>1,000 copies taken from a warm pool and given back; the memory column must read nothing.</summary>
    [Benchmark(OperationsPerInvoke = 1_000)]
    public void TakeAndReturnAThousandPooledCopies()
    {
        for (var i = 0; i < _taken.Length; i++)
        {
            _taken[i] = _pool!.Take(new Vector2(i, 0f))!;
        }

        for (var i = 0; i < _taken.Length; i++)
        {
            _pool!.Return(_taken[i]);
        }
    }

    private sealed class Part : Component
    {
        [DesignerSetting]
        private float _speed = 1f;

        [DesignerSetting]
        private Part? _next = null;

        public float Speed => _speed + (_next is null ? 0f : 1f);

        protected override void Update()
        {
        }
    }

    private sealed class TenObjects : Prefab
    {
        public TenObjects()
            : base("Ten")
        {
        }

        protected override void Build(PrefabCopy copy)
        {
            var root = copy.Root.AddComponent<Part>();
            for (var i = 0; i < 9; i++)
            {
                copy.CreateChild($"part{i}").AddComponent<Part>();
            }

            copy.Refer(root, "_next", "part0");
        }
    }
}
