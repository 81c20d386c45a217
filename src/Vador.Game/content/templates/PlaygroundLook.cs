using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;

namespace Vador.Game.Content.Templates;

/// <summary>Pictures and sounds of the things to use and to try moves on, shared by their templates.</summary>
internal static class PlaygroundLook
{
    public const string Atlas = "art/props/interaction.atlas.json";

    /// <summary>The finding for a map object that should be a rectangle with an area and is not; null when it is one.</summary>
    public static string? NeedsRectangle(TiledObject mapObject, string what) =>
        mapObject.Shape == TiledObjectShape.Rectangle && mapObject.Width > 0 && mapObject.Height > 0 ? null : $"{what} needs a rectangle";

    /// <summary>A trigger box on the object, of a size, centred at a point of it: what a hold or a tap finds.</summary>
    public static BoxCollider2D Trigger(TemplateContext context, Vector2 size, Vector2 centre)
    {
        var collider = context.Object.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = size;
        collider.Offset = centre;
        return collider;
    }

    /// <summary>A child at <paramref name="offset"/> drawing one frame of an atlas.</summary>
    public static SpriteRenderer Picture(TemplateContext context, string name, string atlas, string frame, Vector2 offset, int order)
    {
        var child = SceneObject.CreateChild(name, context.Object);
        child.Transform.LocalPosition = offset;
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = context.Object.Engine.Atlases.Frame(atlas, frame);
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A sound source on the object, and the clip it plays.</summary>
    public static AudioClip? Sound(TemplateContext context, string clip, bool loop = false)
    {
        var source = context.Object.GetComponent<AudioSource>() ?? context.Object.AddComponent<AudioSource>();
        source.Loop = loop;
        source.Volume = 0.6f;
        var loaded = AudioClip.Load(context.Content, $"audio/sfx/{clip}.wav");
        if (loop)
        {
            source.Clip = loaded;
        }

        return loaded;
    }
}
