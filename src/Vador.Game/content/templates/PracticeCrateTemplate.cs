using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Physics;
using Vador.Engine.Tiled;
using Vador.Game.Foundation;
using Vador.Game.Scenes.Playground;
using Vador.Game.World.Props;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "PracticeCrate": a crate to push and stack (the rectangle is the crate), until the level's real boxes come.</summary>
[Template("PracticeCrate", typeof(PracticeCrate))]
internal sealed class PracticeCrateTemplate : TemplateBuilder
{
    /// <summary>The gap left between a pusher's body and the crate.</summary>
    private const float PushGap = 0.02f;

    /// <summary>Half the width of the body that pushes (the hero's capsule).</summary>
    private const float PusherHalfWidth = 0.3f;

    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a crate");

    public override void Build(TemplateContext context)
    {
        var size = context.Placement.Size;
        var body = context.Object.AddComponent<Rigidbody2D>();
        body.Mass = 2f;
        var collider = context.Object.AddComponent<BoxCollider2D>();
        collider.Size = size;
        context.Object.AddComponent<PushablePropInteraction>();

        // A box is a wall to whatever patrols: pushed against one, it turns back.
        context.Object.AddComponent<TagController>()._tag = Tag.Wall;

        var picture = PlaygroundLook.Picture(context, "Box", AreaLook.Props, "crate", Vector2.Zero, order: -1);

        var side = (size.X / 2f) + PusherHalfWidth + PushGap;
        var left = SceneObject.CreateChild("Left push", context.Object);
        left.Transform.LocalPosition = new Vector2(-side, -size.Y / 2f);
        var right = SceneObject.CreateChild("Right push", context.Object);
        right.Transform.LocalPosition = new Vector2(side, -size.Y / 2f);

        var crate = context.Get<PracticeCrate>();
        crate.BoxSprite = picture.Transform;
        crate.LeftPush = left.Transform;
        crate.RightPush = right.Transform;
        crate.ImpactAudioSource = Source(context, "Impact", "crate_land", loop: false);
        crate.PushedAudioSource = Source(context, "Slide", "crate_slide", loop: true);
        var highlight = context.Object.AddComponent<InReachHighlight>();
        highlight.Renderers = [picture];
    }

    private static AudioSource Source(TemplateContext context, string name, string clip, bool loop)
    {
        var child = SceneObject.CreateChild(name, context.Object);
        var source = child.AddComponent<AudioSource>();
        source.Clip = AudioClip.Load(context.Content, $"audio/sfx/{clip}.wav");
        source.Loop = loop;
        source.Volume = 0.5f;
        return source;
    }
}
