using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Prefabs;
using Vador.Engine.Scenes;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Tests.Combat;

/// <summary>
/// A small world for weapons: targets, walls and barriers made in code, weapons with their hit
/// zones, and projectile templates built in code, one physics step per frame, with the game's
/// layers and collision matrix.
/// </summary>
public sealed class WeaponRig : IDisposable
{
    public WeaponRig()
    {
        Runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(Runner.Engine);
        Scene = Runner.Engine.Scenes.ActiveSceneOrDefault;
    }

    public HeadlessRunner Runner { get; }

    public Scene Scene { get; }

    public GameEngine Engine => Runner.Engine;

    public void Dispose() => Runner.Dispose();

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>A damage record with a different amount for every kind of victim, so that the amount taken tells which was used.</summary>
    public static DamageType Graded => new() { PlayerDamage = 1, MountedPlayerDamage = 2, MountDamage = 3, AllyDamage = 4, EnemyDamage = 5 };

    /// <summary>A character with health (100 points, no invulnerability unless asked) in a box at <paramref name="at"/>.</summary>
    public HealthHandler Target(Vector2 at, Tag tag = Tag.Enemy, CharacterType kind = CharacterType.Enemy, bool trigger = false, float invulnerability = 0f, LayerType layer = LayerType.Enemy, Vector2? size = null)
    {
        var obj = SceneObject.CreateInactive($"target {kind}", Scene);
        obj.Layer = (int)layer;
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size ?? new Vector2(0.6f, 1.2f);
        box.IsTrigger = trigger;
        obj.AddComponent<TagController>()._tag = tag;
        var health = obj.AddComponent<HealthHandler>();
        health._invulnerabilityDuration = invulnerability;
        health.CharacterType = kind;
        obj.SetActive(true);
        return health;
    }

    /// <summary>A static box between two corners, solid or a zone, with game tags if given.</summary>
    public SceneObject Block(Vector2 min, Vector2 max, Tag tag = Tag.None, bool trigger = false, LayerType layer = LayerType.Default)
    {
        var obj = SceneObject.CreateInactive("block", Scene);
        obj.Layer = (int)layer;
        obj.Transform.Position = (min + max) / 2f;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = max - min;
        box.IsTrigger = trigger;
        if (tag != Tag.None)
        {
            obj.AddComponent<TagController>()._tag = tag;
        }

        obj.SetActive(true);
        return obj;
    }

    /// <summary>A collider weapon of type <typeparamref name="T"/> whose zone is a trigger circle at <paramref name="at"/>.</summary>
    public T ZoneWeapon<T>(Vector2 at, float radius, Action<T>? configure = null, LayerType layer = LayerType.Player) where T : ColliderWeaponHandler, new()
    {
        var obj = SceneObject.CreateInactive(typeof(T).Name, Scene);
        obj.Layer = (int)layer;
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        obj.AddComponent<Physics2DListener>();
        var weapon = obj.AddComponent<T>();
        weapon.DamageType = Graded;
        weapon.TargetTags = Tag.Enemy;
        weapon.BarrierTag = Tag.ProjectileBarrier;
        configure?.Invoke(weapon);
        obj.SetActive(true);
        return weapon;
    }

    /// <summary>A ranged weapon of type <typeparamref name="T"/> standing at <paramref name="at"/>, shooting copies of <paramref name="prefab"/>.</summary>
    public T Ranged<T>(Vector2 at, Prefab prefab, int ammo = 1, Action<T>? configure = null) where T : RangedWeaponHandler, new()
    {
        var obj = SceneObject.CreateInactive(typeof(T).Name, Scene);
        obj.Layer = (int)LayerType.Player;
        obj.Transform.Position = at;
        var weapon = obj.AddComponent<T>();
        weapon._initialAmmo = ammo;
        weapon.ProjectilePrefab = prefab;
        weapon.DamageType = Graded;
        weapon.TargetTags = Tag.Enemy;
        configure?.Invoke(weapon);
        obj.SetActive(true);
        return weapon;
    }
}

/// <summary>A projectile template made in code: a body, a round collider, a contact weapon and the kind <typeparamref name="T"/>.</summary>
public sealed class CodeProjectile<T> : Prefab where T : Projectile, new()
{
    private readonly Action<T>? _configure;
    private readonly bool _dynamic;

    public CodeProjectile(Action<T>? configure = null, bool dynamic = false, float radius = 0.15f, string? name = null)
        : base(name ?? typeof(T).Name)
    {
        _configure = configure;
        _dynamic = dynamic;
        Radius = radius;
    }

    public float Radius { get; }

    protected override void Build(PrefabCopy copy)
    {
        var root = copy.Root;
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = _dynamic ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var circle = root.AddComponent<CircleCollider2D>();
        circle.Radius = Radius;
        circle.IsTrigger = !_dynamic;
        root.AddComponent<Physics2DListener>();
        var weapon = root.AddComponent<ContactWeaponHandler>();
        weapon.BarrierTag = Tag.ProjectileBarrier;
        var projectile = root.AddComponent<T>();
        if (projectile is ReusableProjectile spear)
        {
            var trigger = SceneObject.CreateChild("Pick-up", root);
            trigger.AddComponent<CircleCollider2D>().IsTrigger = true;
            trigger.GetComponent<CircleCollider2D>()!.Radius = 0.6f;
            spear.PickupableTrigger = trigger.AddComponent<PickupableProjectileCollider>();
        }

        _configure?.Invoke(projectile);
    }
}
