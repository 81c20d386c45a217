using System.Numerics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "Ledge": a plank ledge to stand on (the rectangle is solid), at any height, not only on the tile grid.</summary>
[Template("Ledge")]
internal sealed class LedgeTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a ledge");

    public override void Build(TemplateContext context)
    {
        var size = context.Placement.Size;
        var collider = context.Object.AddComponent<BoxCollider2D>();
        collider.Size = size;
        var planks = PlaygroundLook.Picture(context, "Planks", PlaygroundLook.Atlas, "ledge", new Vector2(0f, size.Y / 2f), order: -4);
        planks.DrawMode = SpriteDrawMode.Tiled;
        planks.Size = new Vector2(size.X, 0.5f);
    }
}
