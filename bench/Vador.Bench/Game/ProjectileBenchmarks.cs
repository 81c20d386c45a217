using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Prefabs;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Bench.Game;

/// <summary>
/// Projectiles in steady flight: half sling stones (moved by themselves, casting ahead every
/// frame) and half darts (flying on their bodies), the game's own templates, crossing a stretch
/// with a field of zones they pass through (each entry and exit a contact their weapon hears) and
/// walls at both ends, taken back to the start when they reach the far end. A frame is one
/// physics step; the empty stretch alone is the baseline. Goals: 200 in flight under 0.5 ms a
/// step over the baseline, and no allocation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class ProjectileBenchmarks
{
    private const int Frames = 50;
    private const float Length = 60f;

    private HeadlessRunner? _flight;
    private HeadlessRunner? _empty;

    [Params(50, 200, 800)]
    public int Projectiles { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        Log.MinimumLevel = LogLevel.Error;
        _empty = Stretch();
        _empty.Step(10);
        _flight = Stretch();
        Launch(_flight, Projectiles);
        _flight.Step(60);
        var flying = _flight.Engine.FindObjectsOfType<Projectile>().Count(p => !p.IsSpent);
        if (flying != Projectiles)
        {
            throw new InvalidOperationException($"{flying} of the {Projectiles} projectiles are in flight; the benchmark would measure the wrong thing.");
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _flight?.Dispose();
        _empty?.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "a step of the empty stretch")]
    public void EmptyStretch() => Run(_empty!);

    [Benchmark(OperationsPerInvoke = Frames, Description = "a step with the projectiles in flight")]
    public void InFlight() => Run(_flight!);

    private static void Run(HeadlessRunner runner)
    {
        for (var i = 0; i < Frames; i++)
        {
            runner.Engine.Tick(0.02);
        }
    }

    /// <summary>The stretch: walls at both ends and 40 zones scattered over it.</summary>
    private static HeadlessRunner Stretch()
    {
        var runner = PlaygroundBenchmarks.Runner();
        var scene = runner.Engine.Scenes.ActiveSceneOrDefault;
        Box(scene, new Vector2(-2f, 6f), new Vector2(1f, 14f), trigger: false);
        Box(scene, new Vector2(Length + 3f, 6f), new Vector2(1f, 14f), trigger: false);
        var random = new Random(7);
        for (var i = 0; i < 40; i++)
        {
            Box(scene, new Vector2((float)(random.NextDouble() * Length), 1f + (float)(random.NextDouble() * 10f)), new Vector2(1.5f, 1.5f), trigger: true);
        }

        new SceneObject("Wrap", scene).AddComponent<WrapAround>();
        return runner;
    }

    private static void Box(Vador.Engine.Scenes.Scene scene, Vector2 at, Vector2 size, bool trigger)
    {
        var obj = new SceneObject(trigger ? "zone" : "wall", scene);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    /// <summary>Throws the projectiles, spread over the stretch's height, and makes their flights endless.</summary>
    private static void Launch(HeadlessRunner runner, int count)
    {
        var scene = runner.Engine.Scenes.ActiveSceneOrDefault;
        var wrap = scene.RootObjects.Single(o => o.Name == "Wrap").GetComponent<WrapAround>()!;
        var stones = Weapon(scene, "stone");
        var darts = Weapon(scene, "dart");
        for (var i = 0; i < count; i++)
        {
            var weapon = i % 2 == 0 ? stones : darts;
            weapon.Transform.Position = new Vector2(0.5f + (i * Length / count), 1f + (i % 23 * 0.45f));
            weapon.Shoot(weapon.Transform.Position + Vector2.UnitX);
        }

        runner.Step();
        foreach (var projectile in runner.Engine.FindObjectsOfType<Projectile>())
        {
            projectile._maxFlightTime = 1e9f;
            if (projectile is ReplenishableProjectile stone)
            {
                stone._distanceToDisappear = float.MaxValue;
            }
            else if (projectile.GetComponent<Rigidbody2D>() is { } body)
            {
                body.GravityScale = 0f;
            }

            wrap.Projectiles.Add(projectile);
        }
    }

    private static ReplenishableWeaponHandler Weapon(Vador.Engine.Scenes.Scene scene, string projectile)
    {
        var obj = SceneObject.CreateInactive(projectile, scene);
        var weapon = obj.AddComponent<ReplenishableWeaponHandler>();
        weapon._initialAmmo = -1;
        weapon._projectilePrefab = new AssetReference<Prefab>($"templates/projectiles/{projectile}.tj");
        weapon.TargetTags = Tag.Enemy;
        weapon.DamageType = DamageType.Uniform(5f);
        obj.SetActive(true);
        return weapon;
    }

    /// <summary>Takes every projectile that reached the far end back to the start, keeping its height and speed.</summary>
    private sealed class WrapAround : Component
    {
        public List<Projectile> Projectiles { get; } = new();

        protected override void LateUpdate()
        {
            foreach (var projectile in Projectiles)
            {
                var at = projectile.Transform.Position;
                if (at.X > Length)
                {
                    var back = new Vector2(at.X - Length + 0.5f, at.Y);
                    if (projectile.GetComponent<Rigidbody2D>() is { BodyType: RigidbodyType2D.Dynamic } body)
                    {
                        body.Position = back;
                    }
                    else
                    {
                        projectile.Transform.Position = back;
                    }
                }
            }
        }
    }
}
