using System.Numerics;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Assets;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Prefabs;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Game.Characters.Animation;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Skills;
using Vador.Game.Combat.Weapons;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Foundation;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Scenes;

/// <summary>
/// Builds the Playground's hero: a walking body that can dash, health with distress and
/// regeneration, a bar over his head, the hero with his weapons (a staff, a boomerang, a spear, a
/// sling, darts, a crescent blade and, to practise with, a creature's spit; the Playground's T goes
/// through them), his dotted aiming line, the skill that calls his creature, his animated sprite
/// with its animation handler and the relay of its clips' moments, and his sounds. The scene
/// gives him a player controller.
/// </summary>
public static class PlaygroundHero
{
    public const string Atlas = "art/characters/hero.atlas.json";
    public const string Controller = "animators/hero";
    public const string UiAtlas = "art/ui/ui.atlas.json";
    public const string MountClip = "audio/sfx/mount.wav";
    public const string DismountClip = "audio/sfx/dismount.wav";

    public static readonly Vector2 CapsuleSize = new(0.6f, 1.5f);

    /// <summary>How many stones the sling holds; a basket fills it again.</summary>
    public const int SlingStones = 8;

    public static SceneObject Build(Scene scene, Vector2 feet)
    {
        var hero = SceneObject.CreateInactive("Hero", scene);
        var movement = AddBody(hero, feet);
        movement._canDash = true;

        hero.AddComponent<HealthRecover>();
        var health = hero.AddComponent<DistressHealthHandler>();
        health.CharacterType = CharacterType.Player;

        var center = SceneObject.CreateChild("Center", hero);
        center.Transform.LocalPosition = new Vector2(0f, CapsuleSize.Y / 2f);
        var bottom = SceneObject.CreateChild("Bottom", hero);

        var spriteObject = SceneObject.CreateChild("Sprite", hero);
        var sprite = spriteObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = scene.Engine.Atlases.Frame(Atlas, "idle_0");
        sprite.SortingOrder = 10;
        var animator = spriteObject.AddComponent<Animator>();
        animator.ControllerAsset = Controller;
        var view = spriteObject.AddComponent<PlayerAnimationHandler>();
        var relay = spriteObject.AddComponent<RegularAnimationEventHandler>();
        spriteObject.AddComponent<AudioSource>();
        spriteObject.AddComponent<PlaygroundFootsteps>();
        var hand = SceneObject.CreateChild("Hand", spriteObject);
        hand.Transform.LocalPosition = new Vector2(0.35f, 1.15f);

        // The weapon button goes through them in this order (see Weapons).
        var staff = AddStaff(hero, spriteObject);
        Ranged<ReturnableWeaponHandler>(hero, hand, "boomerang", 8f, 1);
        Ranged<ReusableWeaponHandler>(hero, hand, "spear", 15f, 1);
        Ranged<ReplenishableWeaponHandler>(hero, hand, "stone", 5f, SlingStones);
        Ranged<ReplenishableWeaponHandler>(hero, hand, "dart", 6f, -1);
        Ranged<ReplenishableWeaponHandler>(hero, hand, "crescent", 7f, -1);
        Ranged<MountWeaponHandler>(hero, hand, "spit", 9f, 1);
        var skill = hero.AddComponent<SummonCreatureSkillHandler>();

        hero.AddComponent<AudioSource>();
        var character = hero.AddComponent<Player>();
        character._center = center.Transform;
        character._bottomPosition = bottom.Transform;
        character.PlayerAnimationHandler = view;
        character.AnimationEventHandler = relay;
        character.SkillHandler = skill;
        character.CanUseSpecialSkills = true;
        character._hurtClip = AudioClip.Load(scene.Engine.Content, "audio/sfx/hurt.wav");
        character._attackClip = AudioClip.Load(scene.Engine.Content, "audio/sfx/staff_swing.wav");
        character._activateSkillClip = AudioClip.Load(scene.Engine.Content, "audio/sfx/skill.wav");
        character._mountClip = AudioClip.Load(scene.Engine.Content, MountClip);
        character._dismountClip = AudioClip.Load(scene.Engine.Content, DismountClip);
        character.SetWeapon(staff);

        var aim = SceneObject.CreateChild("Aiming line", hero);
        var line = aim.AddComponent<LineRenderer>();
        line.Width = 0.16f;
        line.Texture = scene.Engine.Atlases.Frame(ImpactBurstPrefab.Atlas, "aim_dot");
        line.TextureMode = LineTextureMode.Tile;
        line.Color = new Color(1f, 0.93f, 0.75f, 0.85f);
        line.EndColor = new Color(1f, 0.93f, 0.75f, 0.25f);
        line.SortingOrder = 29;
        var aimLine = hero.AddComponent<PlaygroundAimLine>();
        aimLine.Character = character;
        aimLine.View = aim.AddComponent<AimingViewHandler>();
        hero.AddComponent<MovementDebugInfo>().Movement = movement;
        hero.AddComponent<CharacterDebugInfo>().Character = character;
        var respawn = hero.AddComponent<PlaygroundRespawn>();
        respawn.Movement = movement;
        respawn.Health = health;
        respawn.Character = character;
        respawn.StartPosition = feet;
        var sounds = hero.AddComponent<PlaygroundSounds>();
        sounds.Movement = movement;
        sounds.Health = health;
        respawn.Sounds = sounds;

        var look = hero.AddComponent<PlaygroundHeroLook>();
        look.Movement = movement;
        look.Sprite = sprite;
        look.Health = health;
        look.Character = character;
        look.HealthBar = AddHealthBar(scene.Engine, hero, health, CapsuleSize.Y + 0.45f);
        hero.SetActive(true);
        return hero;
    }

    /// <summary>The weapons the hero goes through with the weapon button, in the order he was given them (the staff first).</summary>
    public static WeaponHandler[] Weapons(SceneObject hero) => hero.GetComponents<WeaponHandler>();

    /// <summary>A ranged weapon throwing the projectile of <c>templates/projectiles/NAME.tj</c> from his hand at enemies.</summary>
    private static T Ranged<T>(SceneObject hero, SceneObject hand, string projectile, float damage, int ammo) where T : RangedWeaponHandler, new() =>
        Ranged<T>(hero, hand, projectile, damage, ammo, CharacterTag.Tavo);

    /// <summary>A ranged weapon of a playable character, its blows marked with <paramref name="thrower"/>.</summary>
    internal static T Ranged<T>(SceneObject hero, SceneObject hand, string projectile, float damage, int ammo, CharacterTag thrower) where T : RangedWeaponHandler, new()
    {
        var weapon = hero.AddComponent<T>();
        weapon._projectileOrigin = hand.Transform;
        weapon._projectilePrefab = new AssetReference<Prefab>($"templates/projectiles/{projectile}.tj");
        weapon._initialAmmo = ammo;
        weapon._projectileLayer = LayerType.PlayerProjectile;
        weapon.DamageType = DamageType.Uniform(damage, tags: thrower);
        weapon.TargetTags = Tag.Enemy;
        return weapon;
    }

    /// <summary>The staff: a blow strikes what is in a round zone in front of him (it turns with his sprite).</summary>
    internal static MeleeWeaponHandler AddStaff(SceneObject hero, SceneObject sprite, float damage = 10f)
    {
        var zone = new SceneObject("Staff reach", hero.Scene);
        zone.Layer = (int)LayerType.Player;
        var follower = zone.AddComponent<HitZoneFollower>();
        follower.Owner = sprite.Transform;
        follower.LocalOffset = new Vector2(0.9f, 0.9f);
        zone.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var circle = zone.AddComponent<CircleCollider2D>();
        circle.Radius = 0.7f;
        circle.IsTrigger = true;
        var listener = zone.AddComponent<Physics2DListener>();

        var staff = hero.AddComponent<MeleeWeaponHandler>();
        staff.Listener = listener;
        staff.DamageType = DamageType.Uniform(damage);
        staff.TargetTags = Tag.Enemy;
        staff.BarrierTag = Tag.ProjectileBarrier;
        return staff;
    }

    /// <summary>
    /// A player-side body at <paramref name="feet"/>: tagged and layered as a player, a capsule the
    /// hero's size standing on its feet, and a walking movement handler that stands on the ground layer.
    /// </summary>
    public static RegularMovementHandler AddBody(SceneObject obj, Vector2 feet)
    {
        obj.Tag = TagType.Player.GetValue();
        obj.Layer = (int)LayerType.Player;
        obj.Transform.Position = feet;
        obj.AddComponent<TagController>()._tag = Tag.Player;

        var body = obj.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        var capsule = obj.AddComponent<CapsuleCollider2D>();
        capsule.Size = CapsuleSize;
        capsule.Offset = new Vector2(0f, CapsuleSize.Y / 2f);

        var movement = obj.AddComponent<RegularMovementHandler>();
        movement._groundLayers = new LayerMask(1 << (int)LayerType.Default);
        return movement;
    }

    /// <summary>A small bar of <paramref name="health"/> floating <paramref name="height"/> over <paramref name="owner"/>'s origin.</summary>
    public static SceneObject AddHealthBar(GameEngine engine, SceneObject owner, HealthHandler health, float height)
    {
        const float width = 1.1f;
        var atlases = engine.Atlases;
        var bar = SceneObject.CreateChild("Health Bar", owner, active: false);
        bar.Transform.LocalPosition = new Vector2(0f, height);

        // The frame's inside is dark; the fill lies on top of it.
        var frame = bar.AddComponent<SpriteRenderer>();
        frame.Sprite = atlases.Frame(UiAtlas, "healthbar_frame") is { } frameSprite ? frameSprite with { Pivot = new Vector2(0.5f, 0.5f) } : null;
        frame.DrawMode = SpriteDrawMode.Sliced;
        frame.Size = new Vector2(width, 0.26f);
        frame.SortingOrder = 20;

        var fillObject = SceneObject.CreateChild("Fill", bar);
        fillObject.Transform.LocalPosition = new Vector2((-width / 2f) + 0.08f, 0f);
        var fillRenderer = fillObject.AddComponent<SpriteRenderer>();
        fillRenderer.Sprite = atlases.Frame(UiAtlas, "healthbar_fill");
        fillRenderer.SortingOrder = 21;
        var fill = fillObject.AddComponent<SpriteFill>();
        fill.FullSize = new Vector2(width - 0.16f, 0.12f);

        var healthBar = bar.AddComponent<HealthBar>();
        healthBar.HealthHandler = health;
        healthBar.Fill = fill;
        healthBar.Tinted = fillRenderer;
        bar.SetActive(true);
        return bar;
    }
}
