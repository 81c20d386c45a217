using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Game;
using Vador.Game.Scenes;

namespace Vador.Bench.Game;

/// <summary>
/// Chapter 0 opened from the title, as a player opens it: the title is on screen, and the
/// chapter's scene is built (map, tiles, scenery, templates, hero, HUD, dialogues, saves read) in
/// its place — warm (the engine opened it before) and in an engine of its own that never opened
/// it (its content, atlases and templates read afresh; the code already compiled). And a steady
/// frame of the chapter: the hero standing in the meadow, every module's step (the interface's
/// drawing list included), the window's drawing left out. Goals: the load under 300 ms, the
/// frame well inside 8 ms, with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class Chapter0Benchmarks
{
    private HeadlessRunner? _runner;
    private HeadlessRunner? _fresh;
    private HeadlessRunner? _steady;

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error;
        _runner = PlaygroundBenchmarks.Runner();
        _runner.LoadScene(GameScenes.Chapter0);

        var launch = new GameLaunch();
        _steady = new HeadlessRunner(new EngineOptions { ContentDirectory = PlaygroundBenchmarks.LocateContent(), Json = GameJson.Types, LaunchArguments = launch.LaunchArguments("Meadow") });
        launch.Configure(_steady.Engine);
        _steady.LoadScene(GameScenes.Chapter0);
        _steady.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runner?.Dispose();
        _fresh?.Dispose();
        _steady?.Dispose();
    }

    [IterationSetup(Target = nameof(LoadChapter0FromTheTitle))]
    public void OpenTheTitle() => _runner!.LoadScene(GameScenes.Intro);

    [Benchmark]
    public void LoadChapter0FromTheTitle() => _runner!.LoadScene(GameScenes.Chapter0);

    [IterationSetup(Target = nameof(LoadChapter0InAFreshEngine))]
    public void OpenTheTitleInAFreshEngine()
    {
        _fresh?.Dispose();
        _fresh = PlaygroundBenchmarks.Runner();
        _fresh.LoadScene(GameScenes.Intro);
    }

    [Benchmark]
    public void LoadChapter0InAFreshEngine() => _fresh!.LoadScene(GameScenes.Chapter0);

    [Benchmark]
    public void SteadyFrame() => _steady!.Engine.Tick(HeadlessRunner.DefaultFrameTime);
}
