using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Input;
using Vador.Game.Scenes;
using Vador.Game.Scenes.Playground;
using Vador.Game.World.Props;

namespace Vador.Bench.Game;

/// <summary>
/// The playable character: finding what a tap is on in a level of 2,000 colliders (goal: under
/// 20 µs), and a frame of the Playground's hero going through all he does — running, pushing and
/// pulling a crate, aiming and throwing, striking, the skill, crouching and crawling, climbing a
/// ladder — measured per frame over the whole round (goal: no allocation once warm).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class CharacterBenchmarks
{
    private const int Taps = 200;
    private const int RoundFrames = 420;

    private readonly Vector2[] _taps = new Vector2[Taps];
    private HeadlessRunner? _level;
    private PlayableCharacter? _tapper;
    private HeadlessRunner? _round;
    private PlayableCharacter? _hero;
    private PracticeCrate? _crate;
    private Vador.Game.Combat.Weapons.ReplenishableWeaponHandler? _sling;
    private Vador.Game.Combat.Weapons.MeleeWeaponHandler? _staff;
    private HeadlessRunner? _steady;
    private PlayableCharacter? _pusher;

    [GlobalSetup]
    public void SetUp()
    {
        Log.MinimumLevel = LogLevel.Error;
        SetUpLevel();
        SetUpRound();
        SetUpSteady();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _level?.Dispose();
        _round?.Dispose();
        _steady?.Dispose();
    }

    /// <summary>Taps on levers, on tiles, on empty air and behind walls, each found (or not) by overlap and line of sight.</summary>
    [Benchmark(OperationsPerInvoke = Taps, Description = "GetInteractable in 2,000 colliders")]
    public int GetInteractable()
    {
        var found = 0;
        for (var i = 0; i < Taps; i++)
        {
            if (_tapper!.GetInteractable(_taps[i]) is not null)
            {
                found++;
            }
        }

        return found;
    }

    /// <summary>
    /// Steady frames: running back and forth while pushing and pulling the crate, its sliding
    /// sound, the state machine and the wall test every step (nothing starts or ends).
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100, Description = "a frame pushing and pulling, steady")]
    public void SteadyPushing()
    {
        for (var frame = 0; frame < 100; frame++)
        {
            if (frame % 50 == 0)
            {
                _pusher!.BeginMove(new Vector2(frame == 0 ? 1f : -1f, 0f), 0f);
            }

            _steady!.Engine.Tick(0.02);
        }
    }

    /// <summary>One frame (one physics step) of the hero's round, averaged over the round.</summary>
    [Benchmark(OperationsPerInvoke = RoundFrames, Description = "a frame of the hero doing everything")]
    public void HeroRound()
    {
        for (var frame = 0; frame < RoundFrames; frame++)
        {
            Act(frame);
            _round!.Engine.Tick(0.02);
        }
    }

    private static HeadlessRunner Runner()
    {
        var content = PlaygroundBenchmarks.LocateContent();
        var runner = new HeadlessRunner(new EngineOptions { ContentDirectory = content, Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(runner.Engine);
        runner.Engine.MakeCurrent();
        return runner;
    }

    private static PlayableCharacter Hero(HeadlessRunner runner, Vector2 feet)
    {
        var scene = runner.Engine.Scenes.ActiveSceneOrDefault;
        var hero = PlaygroundHero.Build(scene, feet).GetComponent<PlayableCharacter>()!;
        hero.GetComponent<PlaygroundRespawn>()!.Enabled = false;
        return hero;
    }

    private static SceneObject Box(Vector2 centre, Vector2 size, bool trigger = false)
    {
        var obj = new SceneObject("Tile");
        obj.Transform.Position = centre;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>Rows of tiles 200 wide, every fourth row, with levers and walls among them; the hero on the lowest row.</summary>
    private void SetUpLevel()
    {
        _level = Runner();
        var random = new Random(5);
        for (var i = 0; i < 2000; i++)
        {
            Box(new Vector2((i % 200) + 0.5f, ((i / 200) * 4) + 0.5f), Vector2.One);
        }

        for (var i = 0; i < 40; i++)
        {
            var lever = Box(new Vector2(95f + (i * 0.25f), 1.6f + (i % 3 * 0.4f)), new Vector2(0.3f, 0.3f), trigger: true);
            lever.AddComponent<BenchLever>();
        }

        Box(new Vector2(101.5f, 2f), new Vector2(0.2f, 1.5f));
        _tapper = Hero(_level, new Vector2(100f, 1f));
        _level.Step(20);
        var centre = _tapper.Position;
        for (var i = 0; i < Taps; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            _taps[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (random.NextSingle() * 3f));
        }
    }

    /// <summary>Ground, a crate and a ladder; the round starts with the hero put back where it began.</summary>
    private void SetUpRound()
    {
        _round = Runner();
        Box(new Vector2(0f, -1f), new Vector2(100f, 2f));
        var crate = SceneObject.CreateInactive("Crate");
        crate.Transform.Position = new Vector2(4f, 0.5f);
        crate.AddComponent<Rigidbody2D>().Mass = 2f;
        crate.AddComponent<BoxCollider2D>();
        crate.AddComponent<PushablePropInteraction>();
        _crate = crate.AddComponent<PracticeCrate>();
        crate.SetActive(true);
        var ladder = Box(new Vector2(-6f, 3f), new Vector2(0.8f, 6f), trigger: true);
        ladder.AddComponent<PracticeLadder>();

        _hero = Hero(_round, Vector2.Zero);
        _sling = _hero.GetComponent<Vador.Game.Combat.Weapons.ReplenishableWeaponHandler>();
        _staff = _hero.GetComponent<Vador.Game.Combat.Weapons.MeleeWeaponHandler>();
        for (var i = 0; i < 5; i++)
        {
            HeroRound();
        }
    }

    /// <summary>Ground and a crate, and the hero already pushing it.</summary>
    private void SetUpSteady()
    {
        _steady = Runner();
        Box(new Vector2(0f, -1f), new Vector2(100f, 2f));
        var crate = SceneObject.CreateInactive("Crate");
        crate.Transform.Position = new Vector2(1.2f, 0.5f);
        crate.AddComponent<Rigidbody2D>().Mass = 2f;
        crate.AddComponent<BoxCollider2D>();
        crate.AddComponent<PushablePropInteraction>();
        var box = crate.AddComponent<PracticeCrate>();
        crate.SetActive(true);
        _pusher = Hero(_steady, Vector2.Zero);
        _steady.Step(30);
        _pusher.Interact(box.Position);
        for (var i = 0; i < 10; i++)
        {
            SteadyPushing();
        }
    }

    /// <summary>What the hero is told on each frame of the round.</summary>
    private void Act(int frame)
    {
        var hero = _hero!;
        var movement = hero.MovementHandler!;
        switch (frame)
        {
            case 0:
                hero.StopPushingObject();
                Put(hero, new Vector2(1f, 0f));
                Put(_crate!, new Vector2(4f, 0.5f));
                hero.BeginMove(new Vector2(1f, 0f), 0f);
                break;
            case 30:
                hero.StopMovement();
                hero.Interact(_crate!.Position);
                hero.BeginMove(new Vector2(1f, 0f), 0f);
                break;
            case 70:
                hero.BeginMove(new Vector2(-1f, 0f), 0f);
                break;
            case 110:
                hero.StopMovement();
                hero.StopPushingObject();
                hero.SetWeapon(_sling);
                break;
            case >= 111 and < 140:
                hero.ManualShootAiming(hero.Position + new Vector2(5f, 1f + ((frame - 111) * 0.05f)));
                break;
            case 140:
                hero.ManualShoot(hero.Position + new Vector2(5f, 2f));
                break;
            case 180:
                hero.SetWeapon(_staff);
                hero.QuickShoot();
                break;
            case 220:
                hero.TryUseSkill();
                break;
            case 270:
                movement.Crouch(false);
                hero.BeginMove(new Vector2(-1f, 0f), 0f);
                break;
            case 300:
                hero.StopMovement();
                movement.StandUp(false);
                hero.BeginMove(new Vector2(-1f, 0f), 0f);
                break;
            case 330:
                hero.StopMovement();
                Put(hero, new Vector2(-6f, 0f));
                break;
            case 332:
                hero.BeginMove(new Vector2(0f, 1f), 1f);
                break;
            case 380:
                hero.BeginMove(new Vector2(0f, -1f), -1f);
                break;
            case 410:
                hero.StopMovement();
                movement.ReleaseLadder();
                break;
        }
    }

    private static void Put(Component thing, Vector2 position)
    {
        if (thing.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Position = position;
            body.Velocity = Vector2.Zero;
        }

        if (thing.GetComponent<RegularMovementHandler>() is { } movement)
        {
            movement.GravityVelocity = Vector2.Zero;
            movement.MovementVelocity = Vector2.Zero;
            movement.SetGroundedHeight(movement.HeightOf(position));
        }
    }

    /// <summary>Something to find under a tap.</summary>
    private sealed class BenchLever : Component, IInteractable
    {
        public void Interact()
        {
        }
    }
}
