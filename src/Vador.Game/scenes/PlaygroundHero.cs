using System.Numerics;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Audio;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;
using Vador.Game.Foundation;
using Vador.Game.Input;

namespace Vador.Game.Scenes;

/// <summary>
/// Builds the Playground's placeholder hero: a walking body that can dash, health with distress
/// and regeneration, a bar over his head, his animated sprite, and the small driver that moves
/// him from the gestures.
/// </summary>
public static class PlaygroundHero
{
    public const string Atlas = "art/characters/hero.atlas.json";
    public const string Controller = "animators/hero";
    public const string UiAtlas = "art/ui/ui.atlas.json";

    public static readonly Vector2 CapsuleSize = new(0.6f, 1.5f);

    public static SceneObject Build(Scene scene, Vector2 feet, InputManager input)
    {
        var hero = SceneObject.CreateInactive("Hero", scene);
        hero.Tag = TagType.Player.GetValue();
        hero.Layer = (int)LayerType.Player;
        hero.Transform.Position = feet;
        hero.AddComponent<TagController>()._tag = Tag.Player;

        var body = hero.AddComponent<Rigidbody2D>();
        body.Mass = 1f;
        var capsule = hero.AddComponent<CapsuleCollider2D>();
        capsule.Size = CapsuleSize;
        capsule.Offset = new Vector2(0f, CapsuleSize.Y / 2f);

        var movement = hero.AddComponent<RegularMovementHandler>();
        movement._groundLayers = new LayerMask(1 << (int)LayerType.Default);
        movement._canDash = true;

        hero.AddComponent<HealthRecover>();
        var health = hero.AddComponent<DistressHealthHandler>();
        health.CharacterType = CharacterType.Player;

        var driver = hero.AddComponent<PlaygroundDriver>();
        driver.Gestures = input;
        driver.Movement = movement;
        hero.AddComponent<MovementDebugInfo>().Movement = movement;
        var respawn = hero.AddComponent<PlaygroundRespawn>();
        respawn.Movement = movement;
        respawn.Health = health;
        respawn.StartPosition = feet;
        var sounds = hero.AddComponent<PlaygroundSounds>();
        sounds.Movement = movement;
        sounds.Health = health;
        respawn.Sounds = sounds;

        var spriteObject = SceneObject.CreateChild("Sprite", hero);
        var sprite = spriteObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = scene.Engine.Atlases.Frame(Atlas, "idle_0");
        sprite.SortingOrder = 10;
        var animator = spriteObject.AddComponent<Animator>();
        animator.ControllerAsset = Controller;
        spriteObject.AddComponent<AudioSource>();
        spriteObject.AddComponent<PlaygroundFootsteps>();

        var look = hero.AddComponent<PlaygroundHeroLook>();
        look.Movement = movement;
        look.Animator = animator;
        look.Sprite = sprite;
        look.Health = health;

        AddHealthBar(scene.Engine, hero, health);
        hero.SetActive(true);
        return hero;
    }

    private static void AddHealthBar(GameEngine engine, SceneObject hero, HealthHandler health)
    {
        const float width = 1.1f;
        var atlases = engine.Atlases;
        var bar = SceneObject.CreateChild("Health Bar", hero, active: false);
        bar.Transform.LocalPosition = new Vector2(-width / 2f, CapsuleSize.Y + 0.45f);

        // The frame's inside is dark; the fill lies on top of it.
        var frame = bar.AddComponent<SpriteRenderer>();
        frame.Sprite = atlases.Frame(UiAtlas, "healthbar_frame") is { } frameSprite ? frameSprite with { Pivot = new Vector2(0f, 0.5f) } : null;
        frame.DrawMode = SpriteDrawMode.Sliced;
        frame.Size = new Vector2(width, 0.26f);
        frame.SortingOrder = 20;

        var fillObject = SceneObject.CreateChild("Fill", bar);
        fillObject.Transform.LocalPosition = new Vector2(0.08f, 0f);
        var fillRenderer = fillObject.AddComponent<SpriteRenderer>();
        fillRenderer.Sprite = atlases.Frame(UiAtlas, "healthbar_fill");
        fillRenderer.SortingOrder = 21;
        var fill = fillObject.AddComponent<SpriteFill>();
        fill.FullSize = new Vector2(width - 0.16f, 0.12f);

        var healthBar = bar.AddComponent<HealthBar>();
        healthBar.HealthHandler = health;
        healthBar.Fill = fill;
        bar.SetActive(true);
    }
}
