using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Scenes;
using Vador.Engine.Tiled;
using Vador.Game.Characters.Paths;
using Vador.Game.Combat.Health;
using Vador.Game.Content;
using Vador.Game.Enemies;
using Vador.Game.Enemies.Shamblers;
using Vador.Game.Foundation;

namespace Vador.Game.Tests.Enemies;

/// <summary>
/// Shamblers built by their templates exactly as a map builds them (with the game's art and
/// state machines), on flat ground at y = 0, a registry, and a stand-in player: a body on the
/// player's layer with the player's tag and health, moved by hand.
/// </summary>
public sealed class ShamblerRig : IDisposable
{
    public ShamblerRig()
    {
        Runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(Runner.Engine);
        Scene = Runner.Engine.Scenes.ActiveSceneOrDefault;
        var ground = new SceneObject("ground", Scene);
        ground.Transform.Position = new Vector2(0, -1);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(400, 2);

        var player = SceneObject.CreateInactive("player", Scene);
        player.Layer = (int)LayerType.Player;
        player.Transform.Position = new Vector2(-100, 0);
        player.AddComponent<TagController>()._tag = Tag.Player;
        player.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var capsule = player.AddComponent<CapsuleCollider2D>();
        capsule.Size = new Vector2(0.6f, 1.5f);
        capsule.Offset = new Vector2(0, 0.75f);
        PlayerHealth = player.AddComponent<HealthHandler>();
        PlayerHealth._invulnerabilityDuration = 0.5f;
        player.SetActive(true);
        Player = player;

        Registry = new SceneObject("AI", Scene).AddComponent<AIManager>();
        Registry.SetPlayerPosition(() => Player.Transform.Position);
        Registry.SetPlayerCollider(() => capsule);
    }

    public HeadlessRunner Runner { get; }

    public Scene Scene { get; }

    public SceneObject Player { get; }

    public HealthHandler PlayerHealth { get; }

    public AIManager Registry { get; }

    public void Dispose() => Runner.Dispose();

    public void Step(int frames = 1) => Runner.Step(frames);

    public void RunFor(double seconds) => Runner.RunFor(seconds);

    /// <summary>Steps until the condition holds; a test that waits in vain fails here.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        Assert.True(Runner.RunUntil(condition, seconds), $"waited {seconds} s in vain");
        return true;
    }

    /// <summary>Puts the stand-in player's feet at <paramref name="x"/> on the ground.</summary>
    public void PlayerAt(float x) => Player.GetComponent<Rigidbody2D>()!.Position = new Vector2(x, 0);

    /// <summary>A shambler of <paramref name="className"/> whose feet are at the first point, walking from <paramref name="from"/> to <paramref name="to"/> and back.</summary>
    public T Shambler<T>(string className, float from, float to, Action<SceneObject>? configure = null) where T : ShamblerEnemy
    {
        var path = new SceneObject($"path {from}-{to}", Scene).AddComponent<PatrolPath>();
        path.SetPoints([new Vector2(from, 0), new Vector2(to, 0)]);

        var template = TemplateRegistry.Default.Find(className)!;
        var obj = SceneObject.CreateInactive(className, Scene);
        obj.Transform.Position = new Vector2(from, 0);
        LevelMapLoader.Populate(obj, template, []);
        var mapObject = new TiledObject { Id = 1, Class = className, Shape = TiledObjectShape.Point };
        template.Builder.Build(new TemplateContext(obj, null, mapObject, new TiledObjectPlacement(obj.Transform.Position, 0, Vector2.Zero, []), string.Empty, Runner.Engine.Content));
        obj.GetComponent<LoopMovementHandler>()!._path = path;
        configure?.Invoke(obj);
        var enemy = obj.GetComponent<T>()!;
        Registry.Register(enemy);
        obj.SetActive(true);
        return enemy;
    }

    public ShamblerEnemy Shambler(float from, float to, Action<SceneObject>? configure = null) => Shambler<ShamblerEnemy>("Shambler", from, to, configure);

    public ChargedShamblerEnemy Charged(float from, float to, Action<SceneObject>? configure = null) => Shambler<ChargedShamblerEnemy>("ChargedShambler", from, to, configure);

    public static DamageType Hit(float amount) => DamageType.Uniform(amount);
}
