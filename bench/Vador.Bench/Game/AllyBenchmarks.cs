using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game;
using Vador.Game.Allies;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Manager;
using Vador.Game.Input;
using Vador.Game.Scenes;

namespace Vador.Bench.Game;

/// <summary>
/// The allies and the player manager on the Playground's player side (its allies, managers and HUD
/// strip): a switch from the hero to an ally and back, slides included (goal: nothing allocated
/// once each character has been switched to the first time), and a frame with the HUD strip
/// showing a running ally timer (goal: 0 bytes).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class AllyBenchmarks
{
    private const int SlideFrames = 15;

    private HeadlessRunner? _runner;
    private PlayerManager? _manager;
    private int _ally;

    [GlobalSetup(Target = nameof(SwitchToAllyAndBack))]
    public void SetUpSwitching() => Build();

    /// <summary>A timed level with an ally played for an hour, so that its timer runs through every measured frame.</summary>
    [GlobalSetup(Target = nameof(FrameWithHudStrip))]
    public void SetUpPlaying()
    {
        Build();
        var manager = _manager!;
        manager.SetupSkills(false);
        manager.AllyManager!.AllyDuration = 3600f;
        manager.SwitchToAlly(1);
        _runner!.RunFor(1);
    }

    private void Build()
    {
        Log.MinimumLevel = LogLevel.Error;
        _runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(_runner.Engine);
        var scene = _runner.Engine.Scenes.ActiveSceneOrDefault;
        var ground = new SceneObject("ground", scene);
        ground.Transform.Position = new Vector2(0f, -1f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(400f, 2f);
        var input = new SceneObject("Input", scene).AddComponent<InputManager>();
        var hero = PlaygroundHero.Build(scene, Vector2.Zero);
        var controllerObject = SceneObject.CreateInactive("Player Controller", scene);
        var controller = controllerObject.AddComponent<PlayerController>();
        controller.InputManager = input;
        controller.PlayerCharacter = hero.GetComponent<Vador.Game.Characters.Hero.Player>();
        controllerObject.SetActive(true);
        _manager = PlaygroundPlayerSide.AddTo(scene, controller, null, hero.GetComponent<PlaygroundRespawn>()!, null, null, Vector2.Zero);
        _manager.SetupAllies(AllySelection.All);
        _runner.RunFor(1);

        // Every ally once, so that each has woken and met the hero's place.
        for (var i = 0; i < 4; i++)
        {
            SwitchRound(i);
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _runner?.Dispose();

    /// <summary>Hero to an ally (each in turn) and back, each switch sliding to its end.</summary>
    [Benchmark(Description = "a switch to an ally and back, slides included")]
    public void SwitchToAllyAndBack()
    {
        SwitchRound(_ally);
        _ally = (_ally + 1) % 4;
    }

    /// <summary>An ally played in a timed level: its timer runs and the strip's ring shrinks every frame.</summary>
    [Benchmark(OperationsPerInvoke = 100, Description = "a frame with the HUD strip and a running ally timer")]
    public void FrameWithHudStrip()
    {
        for (var frame = 0; frame < 100; frame++)
        {
            _runner!.Engine.Tick(0.02);
        }
    }

    private void SwitchRound(int ally)
    {
        var manager = _manager!;
        var engine = _runner!.Engine;
        manager.SwitchToAlly(ally);
        for (var frame = 0; frame < SlideFrames; frame++)
        {
            engine.Tick(0.02);
        }

        manager.SwitchToPlayer(false);
        for (var frame = 0; frame < SlideFrames; frame++)
        {
            engine.Tick(0.02);
        }
    }
}
