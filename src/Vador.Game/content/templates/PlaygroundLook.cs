using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Rendering;

namespace Vador.Game.Content.Templates;

/// <summary>Pictures and sounds of the things to use and to try moves on, shared by their templates.</summary>
internal static class PlaygroundLook
{
    public const string Atlas = "art/props/interaction.atlas.json";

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
