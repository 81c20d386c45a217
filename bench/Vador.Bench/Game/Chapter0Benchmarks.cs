using BenchmarkDotNet.Attributes;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Game.Scenes;

namespace Vador.Bench.Game;

/// <summary>
/// Chapter 0 opened from the title, as a player opens it: the title is on screen, and the
/// chapter's scene is built (map, tiles, scenery, templates, hero, HUD, dialogues, saves read) in
/// its place. Goal: under 300 ms.
/// </summary>
[MemoryDiagnoser]
public class Chapter0Benchmarks
{
    private HeadlessRunner? _runner;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error;
        _runner = PlaygroundBenchmarks.Runner();
        _runner.LoadScene(GameScenes.Chapter0);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner?.Dispose();

    [IterationSetup]
    public void OpenTheTitle() => _runner!.LoadScene(GameScenes.Intro);

    [Benchmark]
    public void LoadChapter0FromTheTitle() => _runner!.LoadScene(GameScenes.Chapter0);
}
