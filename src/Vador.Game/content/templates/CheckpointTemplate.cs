using System.Numerics;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Save;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "Checkpoint": the rectangle is where the hero saves (its bottom is the
/// ground the lantern stands on), <c>_progressId</c> its number in the level and <c>_saveType</c>
/// <c>Major</c> for a major checkpoint. A minor one is a lantern post, a major one a lantern shrine
/// with a gold roof; both light up, with a chime, when first reached.
/// </summary>
[Template("Checkpoint", typeof(Checkpoint), typeof(CheckpointLantern))]
internal sealed class CheckpointTemplate : TemplateBuilder
{
    public const string Atlas = "art/props/checkpoints.atlas.json";

    /// <summary>Where the flame burns above the post's foot, in units: the minor post's and the shrine's.</summary>
    public const float PostFlameHeight = 2.03f;

    public const float ShrineFlameHeight = 2.34f;

    public override string? Validate(TiledObject mapObject) =>
        mapObject.Shape == TiledObjectShape.Rectangle && mapObject.Width > 0 && mapObject.Height > 0
            ? null
            : $"a checkpoint needs a rectangle with an area (where the hero saves), not a {mapObject.Shape.ToString().ToLowerInvariant()}";

    public override void Build(TemplateContext context)
    {
        var size = context.Placement.Size;
        var box = context.Object.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = true;

        var checkpoint = context.Get<Checkpoint>();
        var major = checkpoint.Type == SaveType.Major;
        var foot = new Vector2(0f, -size.Y / 2f);
        var atlases = context.Object.Engine.Atlases;
        var post = PlaygroundLook.Picture(context, "Post", Atlas, major ? "shrine" : "lantern_post", foot, order: -3);
        var glow = PlaygroundLook.Picture(context, "Glow", Atlas, "lantern_glow", foot + new Vector2(0f, major ? ShrineFlameHeight : PostFlameHeight), order: -2);
        if (glow.Sprite is { } glowSprite)
        {
            glow.Sprite = glowSprite with { Pivot = new Vector2(0.5f, 0.5f) };
        }

        glow.Color = major ? new Color(1f, 0.82f, 0.45f) : new Color(1f, 0.7f, 0.38f);

        var lantern = context.Get<CheckpointLantern>();
        lantern.Post = post;
        lantern.Glow = glow;
        lantern.UnlitFrame = atlases.Frame(Atlas, major ? "shrine" : "lantern_post");
        lantern.LitFrame = atlases.Frame(Atlas, major ? "shrine_lit" : "lantern_post_lit");
        lantern.GlowAlpha = major ? 0.95f : 0.85f;
        lantern.Clip = AudioClip.Load(context.Content, major ? "audio/sfx/checkpoint_major.wav" : "audio/sfx/checkpoint.wav");
    }
}
