using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Foundation;

namespace Vador.Game.Content.Templates;

/// <summary>The parts every projectile template is made of: its body, its collider, the listener its contact weapon hears through, its picture, streak and sound source.</summary>
internal static class ProjectileLook
{
    public const string Atlas = ImpactBurstPrefab.Atlas;

    /// <summary>The body: moved by the projectile itself (kinematic), or flying under its own gravity share (dynamic, not turning by itself).</summary>
    public static Rigidbody2D Body(TemplateContext context, bool dynamic, float gravityScale = 0f)
    {
        var body = context.Object.AddComponent<Rigidbody2D>();
        body.BodyType = dynamic ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
        body.GravityScale = gravityScale;
        body.FreezeRotation = true;
        body.Mass = 0.2f;
        body.ContinuousCollision = dynamic;
        return body;
    }

    /// <summary>A round collider (a zone for what moves itself, solid for what flies on its body), and the listener of its contacts.</summary>
    public static CircleCollider2D Round(TemplateContext context, float radius, bool trigger)
    {
        var circle = context.Object.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = trigger;
        context.Object.AddComponent<Physics2DListener>();
        return circle;
    }

    /// <summary>A long collider along the x axis (a spear's shaft), and the listener of its contacts.</summary>
    public static BoxCollider2D Shaft(TemplateContext context, Vector2 size, bool trigger, float forward = 0f)
    {
        var box = context.Object.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = new Vector2(forward, 0f);
        box.IsTrigger = trigger;
        context.Object.AddComponent<Physics2DListener>();
        return box;
    }

    /// <summary>The picture, a child drawing one frame of the weapons' atlas (or another) (spinning when asked).</summary>
    public static SpriteRenderer Picture(TemplateContext context, string frame, float spin = 0f, int order = 25, string atlas = Atlas)
    {
        var child = SceneObject.CreateChild("Picture", context.Object);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = context.Object.Engine.Atlases.Frame(atlas, frame);
        renderer.SortingOrder = order;
        if (spin != 0f)
        {
            child.AddComponent<ProjectileRotator>()._rotationSpeed = spin;
        }

        return renderer;
    }

    /// <summary>A few frames shown in turn on the picture (a glob that wobbles).</summary>
    public static void Frames(SpriteRenderer picture, float fps, params string[] frames) => Frames(picture, fps, Atlas, frames);

    /// <summary>A few frames of <paramref name="atlas"/> shown in turn on the picture.</summary>
    public static void Frames(SpriteRenderer picture, float fps, string atlas, params string[] frames)
    {
        var atlases = picture.Engine.Atlases;
        var flipbook = picture.SceneObject.AddComponent<SpriteFlipbook>();
        flipbook.FramesPerSecond = fps;
        flipbook.Frames = frames.Select(f => atlases.Frame(atlas, f)).OfType<Sprite>().ToArray();
    }

    /// <summary>A fading streak behind it, <paramref name="width"/> wide at its head, in a colour.</summary>
    public static void Trail(TemplateContext context, Color color, float width)
    {
        var child = SceneObject.CreateChild("Trail", context.Object);
        var line = child.AddComponent<LineRenderer>();
        line.Width = width;
        line.EndWidth = width * 0.15f;
        line.Color = color;
        line.EndColor = color with { A = 0f };
        line.SortingOrder = 24;
        line.Texture = context.Object.Engine.Atlases.Frame(Atlas, "trail");
        child.AddComponent<ProjectileTrail>().Head = context.Object.Transform;
    }

    /// <summary>A sound source for the loop it plays while it flies.</summary>
    public static void Voice(TemplateContext context)
    {
        var source = context.Object.AddComponent<AudioSource>();
        source.Spatial = true;
        source.Volume = 0.45f;
    }

    /// <summary>The trigger by which its thrower takes a lying spear up again; rays pass it by.</summary>
    public static PickupableProjectileCollider PickUp(TemplateContext context, float radius)
    {
        var child = SceneObject.CreateChild("Pick-up", context.Object);
        child.Layer = (int)LayerType.IgnoreRaycast;
        var circle = child.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        return child.AddComponent<PickupableProjectileCollider>();
    }
}
