/*
 * Builds a rideable creature on a map object from the CreatureKind its subclass supplies. Build
 * sets up the body and the walking movement, fills in health defaults, then hangs child objects
 * for the picture, the rider and the tap zone. It then wires these into the mount component that
 * the subclass lists in its Template attribute. The last step splits on the kind: a flier gets a
 * second movement handler and a shot, a walker its idle and running sounds. That step casts the
 * mount, so the kind and the mount class must agree.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Animation;
using Vador.Engine.Audio;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Combat.Health;
using Vador.Game.Enemies;
using Vador.Game.Foundation;
using Vador.Game.Scenes;
using Vador.Game.Scenes.Playground;
using Vador.Game.World.Props;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Builds a rideable creature from a map point (where its feet stand): its walking body on its
/// free layer, its health, its animated sprite with the relay of its clips' moments, the seat
/// where its rider is drawn, the zone a hold selects it by, the points its rider stands on and
/// its shots leave from, its sounds and its health bar (shown while ridden or hurt).
/// </summary>
internal abstract class CreatureTemplate : TemplateBuilder
{
    /// <summary>Sorting order of creatures: just behind the hero (10), the rider just in front of the creature.</summary>
    public const int SortingOrder = 8;

    /// <summary>
    /// Its Flies value must match the mount class in the subclass's Template attribute: true goes
    /// with FlyingMount, false with GroundMount. A mismatch makes a cast in Build throw.
    /// </summary>
    protected abstract CreatureKind Kind { get; }

    /// <summary>
    /// Null means the placement is accepted. Besides a true point, an object of another shape
    /// passes when its width and height are both 0.
    /// </summary>
    public override string? Validate(TiledObject mapObject) =>
        mapObject.Shape == TiledObjectShape.Point || (mapObject.Width == 0 && mapObject.Height == 0) ? null : "a creature is placed by a point where its feet stand";

    public override void Build(TemplateContext context)
    {
        var kind = Kind;
        var obj = context.Object;
        var engine = obj.Engine;
        obj.Layer = (int)LayerType.Mounts;
        obj.AddComponent<TagController>()._tag = Tag.Mount;

        var body = obj.AddComponent<Rigidbody2D>();
        body.Mass = 2f;
        var capsule = obj.AddComponent<CapsuleCollider2D>();
        capsule.Size = kind.CapsuleSize;
        // The offset moves the capsule's centre, so half the height brings its lower end to the
        // feet: a strider 1.25 high is lifted by 0.625.
        capsule.Offset = new Vector2(0f, kind.CapsuleSize.Y / 2f);

        var walker = obj.AddComponent<RegularMovementHandler>();
        // The shift turns the layer's number into a mask with one bit set, so only the Default
        // layer counts as ground for walking.
        walker._groundLayers = new LayerMask(1 << (int)LayerType.Default);
        walker._canCrouch = false;
        walker._canClimb = false;
        walker.m_MovementSpeed.DefaultValue = kind.Speed;
        walker._jumpForce.DefaultValue = kind.JumpForce;

        var health = context.Get<HealthHandler>();
        // A value set on the map object wins. Without this test a strider given its own health on
        // the map would go back to the kind's 80.
        if (!Given(context, "_maxHealth"))
        {
            health._maxHealth = kind.MaxHealth;
        }

        if (!Given(context, "_invulnerabilityDuration"))
        {
            health._invulnerabilityDuration = 1f;
        }

        var bottom = SceneObject.CreateChild("Bottom", obj);
        bottom.Transform.LocalPosition = Vector2.Zero;

        var spriteObject = SceneObject.CreateChild("Sprite", obj);
        var sprite = spriteObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = engine.Atlases.Frame(kind.Atlas, "idle_0");
        sprite.SortingOrder = SortingOrder;
        var animator = spriteObject.AddComponent<Animator>();
        animator.ControllerAsset = kind.Controller;
        var view = spriteObject.AddComponent<GroundMountAnimationHandler>();
        var relay = spriteObject.AddComponent<EnemyAnimationEventHandler>();

        // A child of the sprite object rather than of the creature, so the point follows the
        // sprite's transform, as the rider below does.
        var origin = SceneObject.CreateChild("Projectile Origin", spriteObject);
        origin.Transform.LocalPosition = kind.ProjectileOrigin;

        var riderObject = SceneObject.CreateChild("Rider", spriteObject);
        var riderSprite = riderObject.AddComponent<SpriteRenderer>();
        riderSprite.Sprite = engine.Atlases.Frame(PlaygroundHero.Atlas, "ride_0");
        riderSprite.SortingOrder = SortingOrder + 1;
        var riderAnimator = riderObject.AddComponent<Animator>();
        riderAnimator.ControllerAsset = PlaygroundHero.Controller;

        // The zone needs its own object because a layer belongs to a whole object, and the
        // creature itself must stay on Mounts.
        var tap = SceneObject.CreateChild("Tap Zone", obj);
        tap.Layer = (int)LayerType.IgnoreRaycast;
        var zone = tap.AddComponent<BoxCollider2D>();
        zone.IsTrigger = true;
        // The margins make the creature easier to pick than its body alone: a strider's zone is
        // 1.85 by 1.75, and the offset of 0.875 keeps its lower edge at the feet.
        zone.Size = new Vector2(kind.CapsuleSize.X + 0.9f, kind.CapsuleSize.Y + 0.5f);
        zone.Offset = new Vector2(0f, zone.Size.Y / 2f);

        var voice = obj.AddComponent<AudioSource>();
        voice.Volume = 0.7f;

        // Fetched by its base class, so the wiring shared by walkers and fliers is written once;
        // the concrete class matters only in the branch at the end.
        var mount = context.Get<BaseMount>();
        tap.AddComponent<MountTapCollider>()._mount = mount;
        mount._bottomPosition = bottom.Transform;
        mount._projectileOrigin = origin.Transform;
        mount._voice = voice;
        mount._hurtClip = Clip(context, kind.Sounds.Hurt);

        var rider = spriteObject.AddComponent<MountRider>();
        rider.Mount = mount;
        rider.CreatureSprite = sprite;
        rider.RiderSprite = riderSprite;
        rider.RiderAnimator = riderAnimator;
        rider.SeatsPath = kind.Seats;

        var bar = PlaygroundHero.AddHealthBar(engine, obj, health, kind.BarHeight);

        // On foot within reach of a free creature, its outline says it can be ridden.
        var highlight = obj.AddComponent<InReachHighlight>();
        highlight.Renderers = [sprite];
        highlight.Reach = Player.DefaultMaxDistanceToMount;
        // A function rather than a stored value: it reads the mount whenever it is called, so the
        // answer follows mounting and death long after Build has returned.
        highlight.Usable = () => !mount.BeingMounted && !mount.IsDead;

        var look = obj.AddComponent<CreatureLook>();
        look.Mount = mount;
        look.HealthBar = bar;
        look.Sprite = sprite;

        // A flier keeps the walking handler made above and gets a flying one beside it, each with
        // its own speed: 4.5 and 6.5 for the heron.
        if (kind.Flies)
        {
            var flying = obj.AddComponent<FlyingMovementHandler>();
            flying.m_MovementSpeed.DefaultValue = kind.FlyingSpeed;
            var flier = (FlyingMount)mount;
            flier._regularMovementHandler = walker;
            flier._flyingMovementHandler = flying;
            flier._animationHandler = view;
            flier._animationEventHandler = relay;
            var centre = SceneObject.CreateChild("Bottom Centre", obj);
            centre.Transform.LocalPosition = kind.BottomCentre;
            flier._bottomCenterPosition = centre.Transform;
            // Wings and call get separate sources because loop and volume are set per source: the
            // wings repeat, the call does not.
            flier._flyingSound = Source(context, "Wings", kind.Sounds.Flying, loop: true, volume: 0.45f);
            flier._landedSound = Source(context, "Call", kind.Sounds.Landed, loop: false, volume: 0.6f);

            var shot = obj.AddComponent<PracticeMountShot>();
            shot._projectileOrigin = origin.Transform;
            shot.DamageType = DamageType.Uniform(12f);
            shot.TargetTags = Tag.Enemy;
            shot.Accent = kind.Accent;
            shot.Clip = Clip(context, "mount_shot");
            shot.BoltSprite = engine.Atlases.Frame(kind.Atlas, "bolt");
            mount._mountWeaponHandler = shot;
        }
        else
        {
            var ground = (GroundMount)mount;
            ground._animationHandler = view;
            ground._animationEventHandler = relay;
            // The source starts with the idle clip; the mount also receives the idle and running
            // clips themselves, next to this one source.
            ground._audioSource = Source(context, "Steps", kind.Sounds.Idle, loop: true, volume: 0.35f);
            ground._idleClip = Clip(context, kind.Sounds.Idle);
            ground._runningClip = Clip(context, kind.Sounds.Running);
        }
    }

    /// <summary>Whether the map object sets this setting itself (the kind's value is only the default).</summary>
    private static bool Given(TemplateContext context, string setting) => context.MapObject.Properties.Contains(setting);

    /// <summary>
    /// A kind leaves a sound's name null when it has none, and that null is passed on without
    /// loading anything, so callers must accept a null clip.
    /// </summary>
    private static AudioClip? Clip(TemplateContext context, string? name) =>
        name is null ? null : AudioClip.Load(context.Content, $"audio/sfx/{name}.wav");

    /// <summary>
    /// The child and its source are made even when the clip name is null, so the caller always has
    /// a source to assign.
    /// </summary>
    private static AudioSource Source(TemplateContext context, string name, string? clip, bool loop, float volume)
    {
        var child = SceneObject.CreateChild(name, context.Object);
        var source = child.AddComponent<AudioSource>();
        source.Clip = Clip(context, clip);
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
