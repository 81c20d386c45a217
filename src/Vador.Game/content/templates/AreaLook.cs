using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;

namespace Vador.Game.Content.Templates;

/// <summary>Pictures that show what a map area is, shared by the area templates.</summary>
internal static class AreaLook
{
    public const string Props = "art/props/props.atlas.json";
    public const string Markers = "art/markers/markers.atlas.json";

    /// <summary>A child drawing an atlas frame over the area, sliced or tiled to its size.</summary>
    public static SpriteRenderer? Cover(TemplateContext context, string atlas, string frame, Vector2 size, SpriteDrawMode mode, Color color, int order = -5)
    {
        var sprite = context.Object.Engine.Atlases.Frame(atlas, frame);
        if (sprite is null)
        {
            return null;
        }

        var child = SceneObject.CreateChild(frame, context.Object);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite with { Pivot = new Vector2(0.5f, 0.5f) };
        renderer.DrawMode = mode;
        renderer.Size = size;
        renderer.Color = color;
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>A child drawing one atlas frame at a point of the object.</summary>
    public static SpriteRenderer? Icon(TemplateContext context, string atlas, string frame, Vector2 offset, Color color, int order = -4)
    {
        var sprite = context.Object.Engine.Atlases.Frame(atlas, frame);
        if (sprite is null)
        {
            return null;
        }

        var child = SceneObject.CreateChild(frame, context.Object);
        child.Transform.LocalPosition = offset;
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = order;
        return renderer;
    }
}
