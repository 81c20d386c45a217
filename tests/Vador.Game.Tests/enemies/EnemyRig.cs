using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Scenes;
using Vador.Game.Characters.Animation;
using Vador.Game.Characters.Paths;
using Vador.Game.Combat.Health;
using Vador.Game.Enemies;
using Vador.Game.Foundation;
using Vador.Game.World.Props;

namespace Vador.Game.Tests.Enemies;

/// <summary>
/// A small world for enemies, one physics step per frame: patrolling enemies made in code with
/// their path, sensors, view and relay, boxes to block them, and a stand-in player whose position
/// the registry hands out.
/// </summary>
public sealed class EnemyRig : IDisposable
{
    public static readonly AudioClip HurtClip = AudioClip.FromSamples("hurt", new short[441], 44100, 1);
    public static readonly AudioClip DeathClip = AudioClip.FromSamples("death", new short[441], 44100, 1);
    public static readonly AudioClip AttackClip = AudioClip.FromSamples("attack", new short[441], 44100, 1);

    public EnemyRig()
    {
        Runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(Runner.Engine);
        Scene = Runner.Engine.Scenes.ActiveSceneOrDefault;
    }

    public HeadlessRunner Runner { get; }

    public Scene Scene { get; }

    /// <summary>Where the stand-in player is; the registry's answer.</summary>
    public Vector2 Player { get; set; } = new(1000, 1000);

    public void Dispose() => Runner.Dispose();

    public void Step(int frames = 1) => Runner.Step(frames);

    public void RunFor(double seconds) => Runner.RunFor(seconds);

    /// <summary>The level's registry, answering with <see cref="Player"/>.</summary>
    public AIManager Registry()
    {
        var registry = new SceneObject("AI", Scene).AddComponent<AIManager>();
        registry.SetPlayerPosition(() => Player);
        return registry;
    }

    /// <summary>A patroller walking <paramref name="points"/> from the first, with sensors 0.6 ahead and behind; built asleep unless <paramref name="wake"/>.</summary>
    public TestPatroller Patroller(Vector2[] points, float speed = 2f, float maxHealth = 100f, bool wake = true, SceneObject? parent = null)
    {
        var obj = parent is null ? SceneObject.CreateInactive("patroller", Scene) : SceneObject.CreateChild("patroller", parent, active: false);
        obj.Transform.Position = points.Length > 0 ? points[0] : Vector2.Zero;
        obj.Layer = (int)LayerType.Enemy;
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var body = obj.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(0.8f, 1.4f);
        body.Offset = new Vector2(0, 0.7f);
        body.IsTrigger = true;
        obj.AddComponent<TagController>()._tag = Tag.Enemy;
        var health = obj.AddComponent<HealthHandler>();
        health._maxHealth = maxHealth;
        health._invulnerabilityDuration = 0.1f;
        obj.AddComponent<AudioSource>();

        var path = SceneObject.CreateChild("path", obj).AddComponent<PatrolPath>();
        path.SetPoints(points);
        var mover = obj.AddComponent<LoopMovementHandler>();
        mover._path = path;
        mover._speed = speed;

        var view = SceneObject.CreateChild("view", obj);

        // A state machine that the counting handler below never drives: the tests report its moments by hand.
        view.AddComponent<Vador.Engine.Animation.Animator>().ControllerAsset = "animators/shambler";
        var animation = view.AddComponent<CountingAnimationHandler>();
        var relay = view.AddComponent<EnemyAnimationEventHandler>();
        var enemy = obj.AddComponent<TestPatroller>();
        enemy._view = view.Transform;
        enemy._animationEventHandler = relay;
        enemy._hurtClip = HurtClip;
        enemy._deathClip = DeathClip;
        enemy._attackClip = AttackClip;
        enemy._obstacleListenerFront = Sensor(view, "front", 0.6f);
        enemy._obstacleListenerBack = Sensor(view, "back", -0.6f);
        enemy.Animation = animation;
        if (wake)
        {
            obj.SetActive(true);
        }

        return enemy;
    }

    /// <summary>A box that blocks patrols (pushable, a wall), standing with its bottom on y = 0.</summary>
    public SceneObject Box(float x, bool wall = true)
    {
        var obj = new SceneObject("box", Scene);
        obj.Transform.Position = new Vector2(x, 0.5f);
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        obj.AddComponent<TagController>()._tag = wall ? Tag.Wall : Tag.None;
        obj.AddComponent<StillBox>();
        return obj;
    }

    /// <summary>A hit for enemies of <paramref name="amount"/> points.</summary>
    public static DamageType Hit(float amount) => new() { EnemyDamage = amount, PlayerDamage = amount };

    private static Physics2DListener Sensor(SceneObject view, string name, float x)
    {
        var sensor = SceneObject.CreateChild(name, view);
        sensor.Transform.LocalPosition = new Vector2(x, 0.5f);
        var box = sensor.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.3f, 0.6f);
        box.IsTrigger = true;
        return sensor.AddComponent<Physics2DListener>();
    }
}

/// <summary>A patrolling enemy as the shamblers and warriors are: it stands for hurts and for a box behind it.</summary>
public sealed class TestPatroller : LoopingEnemy
{
    public List<string> Sounds { get; } = new();

    public CountingAnimationHandler? Animation { get; set; }

    public int Defeats { get; private set; }

    public override bool CanMove => !(WaitingForObstacleBack || IsExecutingStillAnimation || IsDead);

    protected override void Awake()
    {
        base.Awake();
        OnEnemyDefeated += _ => Defeats++;
    }

    protected override void HandleOnDeathStarted()
    {
        base.HandleOnDeathStarted();
        MovementHandler!.IsActive = false;
        RegularAnimationHandler?.Die();
        IsExecutingStillAnimation = true;
    }

    protected override void HandleOnHurtFinished() => IsExecutingStillAnimation = false;

    protected override void PlayClip(AudioClip? clip)
    {
        Sounds.Add(clip?.Name ?? "none");
        base.PlayClip(clip);
    }
}

/// <summary>Records what the enemy asks of its animation.</summary>
public sealed class CountingAnimationHandler : RegularAnimationHandler
{
    public List<string> Calls { get; } = new();

    public Vector2 Velocity { get; private set; }

    public override void Die() => Calls.Add("Die");

    public override void GetHurt() => Calls.Add("Hurt");

    public override void Restart() => Calls.Add("Restart");

    public override void SetCurrentVelocity(Vector2 velocity) => Velocity = velocity;
}

/// <summary>A box that pushers could push; here it only stands and blocks.</summary>
public sealed class StillBox : Component, IPushableProp
{
    public event Action? OnPlayerShouldStopPushing { add { } remove { } }

    public event Action? OnStacked { add { } remove { } }

    public event Action? OnReachedLimit { add { } remove { } }

    public bool CanBePushed => true;

    public Vector2 Position => Transform.Position;

    public Vector2 LeftPushPosition => Transform.Position - new Vector2(1, 0.5f);

    public Vector2 RightPushPosition => Transform.Position + new Vector2(1, -0.5f);

    public void StartPushing(Rigidbody2D connectedBody, PushedDirection pushedDirection)
    {
    }

    public void StopPushing()
    {
    }
}
