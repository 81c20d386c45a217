using System.Numerics;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Audio;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Characters.Paths;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Enemies;
using Vador.Game.Enemies.Shamblers;
using Vador.Game.Foundation;

namespace Vador.Game.Content.Templates;

/// <summary>
/// What the two kinds of shambler are made of, shared by their templates: a kinematic body with a
/// trigger collider on the enemies' layer that is the touch zone of its area weapon too, the box
/// sensors ahead and behind, the view that turns with it (its animated sprite, its animation and
/// relay), and its sound sources. Settings a map leaves unset get a shambler's defaults here.
/// </summary>
internal static class ShamblerBody
{
    public const string Atlas = "art/characters/shamblers.atlas.json";

    /// <summary>The body's collider, from a hair over the feet (the object's position), so that it never overlaps the ground it walks on.</summary>
    public static readonly Vector2 BodySize = new(1f, 1.35f);

    private const float OverTheGround = 0.15f;

    public static string? Validate(TiledObject mapObject, string what) =>
        mapObject.Shape == TiledObjectShape.Point ? null : $"{what} is placed as a point where its feet are, not as a {mapObject.Shape.ToString().ToLowerInvariant()}";

    public static void Build<THandler>(TemplateContext context, ShamblerEnemy enemy, string controller, string firstFrame, float health, float touchDamage)
        where THandler : ShamblerAnimationHandler, new()
    {
        var root = context.Object;
        var unset = (string name) => !context.MapObject.Properties.Contains(name);
        root.Layer = (int)LayerType.Enemy;
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var body = root.AddComponent<BoxCollider2D>();
        body.Size = BodySize;
        body.Offset = new Vector2(0f, OverTheGround + (BodySize.Y / 2f));
        body.IsTrigger = true;
        root.AddComponent<TagController>()._tag = Tag.Enemy;
        root.AddComponent<AIController>();
        var clips = root.AddComponent<AudioSource>();
        clips.Spatial = true;
        clips.MaxDistance = 16f;
        clips.Volume = 0.7f;

        var healthHandler = context.Get<HealthHandler>();
        if (unset("_maxHealth"))
        {
            healthHandler._maxHealth = health;
        }

        if (unset("_invulnerabilityDuration"))
        {
            // Short, so that blows in a row each land; a hit still opens a window a touch cannot stack in.
            healthHandler._invulnerabilityDuration = 0.4f;
        }

        if (unset("_speed"))
        {
            context.Get<LoopMovementHandler>()._speed = 0.6f;
        }

        var view = SceneObject.CreateChild("View", root);
        var sprite = view.AddComponent<SpriteRenderer>();
        sprite.Sprite = root.Engine.Atlases.Frame(Atlas, firstFrame);
        sprite.SortingOrder = 6;
        view.AddComponent<Animator>().ControllerAsset = controller;
        view.AddComponent<THandler>();
        var relay = view.AddComponent<ShamblerAnimationEventHandler>();
        enemy._view = view.Transform;
        enemy._animationEventHandler = relay;
        enemy._shamblerAnimationEventHandler = relay;
        // On the body, not the view: a collider that is mirrored is rebuilt, and a shambler turns at every end of its path.
        enemy._obstacleListenerFront = Sensor(root, "Front sensor", 0.75f);
        enemy._obstacleListenerBack = Sensor(root, "Back sensor", -0.75f);

        // The body is the touch zone of its area weapon too: one collider fewer to move every step.
        var weapon = context.Get<AoeWeaponHandler>();
        weapon.Listener = root.AddComponent<Physics2DListener>();
        if (unset("_targetTags"))
        {
            weapon.TargetTags = Tag.Player;
        }

        if (unset("_damageType"))
        {
            weapon.DamageType = DamageType.Uniform(touchDamage) with { EnemyDamage = 0f };
        }

        enemy._playerDetector = context.Get<ShamblerPlayerDetector>();
        enemy._hurtClip = Clip(context, "shambler_hurt");
        enemy._deathClip = Clip(context, "shambler_death");
        enemy._attackClip = Clip(context, "shambler_swipe");
        enemy._riseClip = Clip(context, "shambler_rise");
        enemy._sinkClip = Clip(context, "shambler_sink");
    }

    /// <summary>A sound source on a child of its own, for a sound that loops or must be stopped alone.</summary>
    public static AudioSource Source(TemplateContext context, string name, string clip, bool loop, float volume)
    {
        var child = SceneObject.CreateChild(name, context.Object);
        var source = child.AddComponent<AudioSource>();
        source.Clip = Clip(context, clip);
        source.Loop = loop;
        source.Volume = volume;
        source.Spatial = true;
        source.MaxDistance = 16f;
        return source;
    }

    public static AudioClip? Clip(TemplateContext context, string name) => AudioClip.Load(context.Content, $"audio/sfx/{name}.wav");

    private static Physics2DListener Sensor(SceneObject parent, string name, float x)
    {
        var sensor = SceneObject.CreateChild(name, parent);
        sensor.Layer = (int)LayerType.Enemy;
        sensor.Transform.LocalPosition = new Vector2(x, 0.6f);
        var box = sensor.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.25f, 0.8f);
        box.IsTrigger = true;
        return sensor.AddComponent<Physics2DListener>();
    }
}
