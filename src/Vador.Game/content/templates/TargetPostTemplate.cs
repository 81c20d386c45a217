/*
 * Builds a practice target from a map rectangle. Validate passes the shape check to
 * PlaygroundLook; Build then adds the picture, the hit trigger, the enemy tag and two text
 * children, and finally hands these to the TargetPost component. Heights are measured from the
 * rectangle's bottom edge, so a taller rectangle does not stretch the post or its texts.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Foundation;
using Vador.Game.World.Props;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "TargetPost": a straw target (the rectangle is the post) to strike and shoot; it takes what is meant for enemies.</summary>
[Template("TargetPost", typeof(TargetPost))]
internal sealed class TargetPostTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a target post");

    public override void Build(TemplateContext context)
    {
        // Local positions start at the rectangle's centre, so its bottom is half the height below:
        // a height of 2 gives -1, putting the damage text at 1.5.
        var foot = -context.Placement.Size.Y / 2f;
        var picture = PlaygroundLook.Picture(context, "Post", PlaygroundLook.Atlas, "target_post", new Vector2(0f, foot), order: -3);
        PlaygroundLook.Trigger(context, new Vector2(0.7f, 1.3f), new Vector2(0f, foot + 1.27f));
        context.Object.AddComponent<TagController>()._tag = Tag.Enemy;

        var labelObject = SceneObject.CreateChild("Damage", context.Object);
        labelObject.Transform.LocalPosition = new Vector2(0f, foot + 2.5f);
        var label = labelObject.AddComponent<TextRenderer>();
        label.FontSize = 0.45f;
        // Alpha 0 keeps this text unseen at first, whereas the tally below is opaque but switched
        // off by Visible.
        label.Color = new Color(1f, 0.9f, 0.6f, 0f);
        label.SortingOrder = 30;

        var tallyObject = SceneObject.CreateChild("Tally", context.Object);
        tallyObject.Transform.LocalPosition = new Vector2(0f, foot + 3.1f);
        var tally = tallyObject.AddComponent<TextRenderer>();
        tally.FontSize = 0.32f;
        tally.Color = new Color(0.75f, 0.95f, 1f, 1f);
        tally.SortingOrder = 31;
        tally.Visible = false;
        tally.Text = "0 hits, 0 hp";

        var atlases = context.Object.Engine.Atlases;
        var post = context.Get<TargetPost>();
        post.Picture = picture;
        // Taken from the picture just built, so this must run before anything swaps its sprite.
        post.Whole = picture.Sprite;
        post.Struck = atlases.Frame(PlaygroundLook.Atlas, "target_post_struck");
        post.Label = label;
        post.Tally = tally;
        post.Clip = PlaygroundLook.Sound(context, "target_hit");
    }
}
