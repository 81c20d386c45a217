using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Hero;
using Vador.Game.Input;
using Vador.Game.Scenes;

namespace Vador.Bench.Game;

/// <summary>
/// The player controller's own work in a frame (goal: under 5 µs, no allocation): the stick's
/// value handed through the input manager and the controller to the hero's walking body, the
/// action buttons read, a double hold aiming at a moving point (the hero faces it and the aim is
/// re-raised under the controller's name), and the queries the game asks of the controller every
/// frame — where the player is, his body, and the hero's own two callbacks.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class ControllerBenchmarks
{
    private const int Frames = 1000;

    private HeadlessRunner? _runner;
    private PlayerController? _controller;
    private PlayerActionButtons? _buttons;
    private InputSystemBase? _gestures;
    private Player? _hero;
    private float _sink;

    [GlobalSetup]
    public void SetUp()
    {
        Log.MinimumLevel = LogLevel.Error;
        var content = PlaygroundBenchmarks.LocateContent();
        _runner = new HeadlessRunner(new EngineOptions { ContentDirectory = content, Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(_runner.Engine);
        _runner.Engine.MakeCurrent();
        var scene = _runner.Engine.Scenes.ActiveSceneOrDefault;
        var ground = new SceneObject("Ground", scene);
        ground.Transform.Position = new Vector2(0f, -1f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(200f, 2f);
        var camera = new SceneObject("Camera", scene).AddComponent<Vador.Engine.Rendering.Camera>();
        camera.OrthographicSize = 5f;
        var heroObject = PlaygroundHero.Build(scene, Vector2.Zero);
        heroObject.GetComponent<PlaygroundRespawn>()!.Enabled = false;
        _hero = heroObject.GetComponent<Player>()!;
        _hero.SetWeapon(PlaygroundHero.Weapons(heroObject)[1]);
        var input = new SceneObject("Input", scene).AddComponent<InputManager>();
        input.Camera = camera;
        var holder = new SceneObject("Player Controller", scene);
        _controller = holder.AddComponent<PlayerController>();
        _controller.InputManager = input;
        _controller.PlayerCharacter = _hero;
        _buttons = holder.AddComponent<PlayerActionButtons>();
        _buttons.Controller = _controller;
        _buttons.Gestures = input;
        _controller.OnStartAiming += _ => _sink++;
        _runner.RunFor(1.0);
        _gestures = input.InputHandler;
    }

    [GlobalCleanup]
    public void CleanUp() => _runner?.Dispose();

    [Benchmark(OperationsPerInvoke = Frames, Description = "controller: stick, buttons and queries, a frame")]
    public float StickButtonsAndQueries()
    {
        var total = 0f;
        for (var frame = 0; frame < Frames; frame++)
        {
            _gestures!.UpdateMovementControls();
            _buttons!.ReadButtons();
            total += Queries();
        }

        return total;
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "controller: aiming by a double hold, a frame")]
    public float Aiming()
    {
        var total = 0f;
        for (var frame = 0; frame < Frames; frame++)
        {
            _gestures!.UpdateMovementControls();
            _controller!.Aim(new Vector2(3f + ((frame % 20) * 0.1f), 2f));
            total += Queries();
        }

        _controller!.EndAim();
        return total;
    }

    private float Queries()
    {
        var controller = _controller!;
        var hero = _hero!;
        var position = controller.PlayerPosition;
        var collider = controller.PlayerCollider;
        var active = hero.ActiveCharacterPosition!();
        var movement = hero.ActiveCharacterMovementHandler!();
        return position.X + active.Y + (collider is null ? 0f : 1f) + (movement is null ? 0f : 1f) + (controller.CanSwitchCharacter ? 1f : 0f);
    }
}
