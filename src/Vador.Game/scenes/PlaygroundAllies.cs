using System.Numerics;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Audio;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Game.Allies;
using Vador.Game.Characters.Animation;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes;

/// <summary>
/// Builds the Playground's four allies, each hidden until switched to: a walking body of the
/// hero's size, health, a bar over the head, a sprite drawn in the ally's own look that plays the
/// hero's state machine, its sounds, and its weapon — Dezar's axe that comes back to his hand,
/// Nanko's water shots that never run dry, Tsoto's sling stones, Ordo's staff.
/// </summary>
public static class PlaygroundAllies
{
    /// <summary>The allies in their order (Dezar 0, Nanko 1, Tsoto 2, Ordo 3), by the names of their pictures.</summary>
    public static readonly IReadOnlyList<string> Names = ["Dezar", "Nanko", "Tsoto", "Ordo"];

    /// <summary>Each ally's accent, for the interface (their buttons, their health).</summary>
    public static readonly IReadOnlyList<Color> Accents =
    [
        new(0.37f, 0.77f, 0.42f),
        new(0.24f, 0.78f, 0.77f),
        new(0.95f, 0.76f, 0.31f),
        new(0.63f, 0.45f, 0.95f),
    ];

    public static string AtlasOf(int index) => $"art/characters/{Names[index].ToLowerInvariant()}.atlas.json";

    /// <summary>The four allies, inactive, standing at <paramref name="feet"/> until they are called.</summary>
    public static Ally[] Build(Scene scene, Vector2 feet)
    {
        var allies = new Ally[Names.Count];
        for (var i = 0; i < allies.Length; i++)
        {
            allies[i] = BuildOne(scene, i, feet);
        }

        return allies;
    }

    private static Ally BuildOne(Scene scene, int index, Vector2 feet)
    {
        var engine = scene.Engine;
        var name = Names[index];
        var obj = SceneObject.CreateInactive(name, scene);
        var movement = PlaygroundHero.AddBody(obj, feet);

        var health = obj.AddComponent<DistressHealthHandler>();
        health.CharacterType = CharacterType.Ally;

        var center = SceneObject.CreateChild("Center", obj);
        center.Transform.LocalPosition = new Vector2(0f, PlaygroundHero.CapsuleSize.Y / 2f);
        var bottom = SceneObject.CreateChild("Bottom", obj);

        var spriteObject = SceneObject.CreateChild("Sprite", obj);
        var sprite = spriteObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = engine.Atlases.Frame(AtlasOf(index), "idle_0");
        sprite.SortingOrder = 10;
        var animator = spriteObject.AddComponent<Animator>();
        animator.Controller = ControllerOf(engine, index);
        var view = spriteObject.AddComponent<PlayerAnimationHandler>();
        var relay = spriteObject.AddComponent<RegularAnimationEventHandler>();
        spriteObject.AddComponent<AudioSource>();
        spriteObject.AddComponent<PlaygroundFootsteps>();
        var hand = SceneObject.CreateChild("Hand", spriteObject);
        hand.Transform.LocalPosition = new Vector2(0.35f, 1.15f);

        var tag = index switch
        {
            0 => CharacterTag.Dezar,
            1 => CharacterTag.Nanko,
            2 => CharacterTag.Tsoto,
            _ => CharacterTag.Ordo,
        };
        WeaponHandler weapon = index switch
        {
            0 => PlaygroundHero.Ranged<ReturnableWeaponHandler>(obj, hand, "axe", 9f, 1, tag),
            1 => PlaygroundHero.Ranged<ReplenishableWeaponHandler>(obj, hand, "water", 6f, -1, tag),
            2 => PlaygroundHero.Ranged<ReplenishableWeaponHandler>(obj, hand, "sunstone", 7f, 12, tag),
            _ => PlaygroundHero.AddStaff(obj, spriteObject, 14f),
        };

        obj.AddComponent<AudioSource>();
        var ally = obj.AddComponent<Ally>();
        ally.AllyName = name;
        ally._center = center.Transform;
        ally._bottomPosition = bottom.Transform;
        ally.PlayerAnimationHandler = view;
        ally.AnimationEventHandler = relay;
        ally._hurtClip = AudioClip.Load(engine.Content, "audio/sfx/hurt.wav");
        ally._attackClip = AudioClip.Load(engine.Content, "audio/sfx/staff_swing.wav");
        ally.SetWeapon(weapon);

        var sounds = obj.AddComponent<PlaygroundSounds>();
        sounds.Movement = movement;
        sounds.Health = health;
        var look = obj.AddComponent<PlaygroundHeroLook>();
        look.Movement = movement;
        look.Sprite = sprite;
        look.Health = health;
        look.Character = ally;
        look.HealthBar = PlaygroundHero.AddHealthBar(engine, obj, health, PlaygroundHero.CapsuleSize.Y + 0.45f);
        return ally;
    }

    /// <summary>The hero's state machine playing the ally's frames (each ally's pictures carry the hero's frame names).</summary>
    private static AnimatorController? ControllerOf(GameEngine engine, int index)
    {
        var data = engine.Content.Data.Load<AnimatorControllerData>(PlaygroundHero.Controller);
        if (data is null)
        {
            Log.Warning($"{Names[index]} has no animation: the hero's state machine '{PlaygroundHero.Controller}' cannot be read.");
            return null;
        }

        var copy = new AnimatorControllerData
        {
            Handler = data.Handler,
            Atlas = AtlasOf(index),
            Parameters = data.Parameters,
            DefaultState = data.DefaultState,
            Clips = data.Clips,
            States = data.States,
            AnyState = data.AnyState,
            Machines = data.Machines,
            AssetPath = $"{data.AssetPath} ({Names[index]})",
        };
        return AnimatorController.Build(copy.AssetPath, copy, engine.AnimatorLibrary.LoadAtlas);
    }
}
