using System.Numerics;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Foundation;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "WallBlock": a block of stones (the rectangle is solid) tagged as a wall, which fleeing creatures jump and patrols turn at.</summary>
[Template("WallBlock")]
internal sealed class WallBlockTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a wall block");

    public override void Build(TemplateContext context)
    {
        var size = context.Placement.Size;
        context.Object.Layer = (int)LayerType.Default;
        context.Object.AddComponent<BoxCollider2D>().Size = size;
        context.Object.AddComponent<TagController>()._tag = Tag.Wall;
        AreaLook.Cover(context, TrainingEnemyTemplate.Atlas, "wall_stones", size, SpriteDrawMode.Tiled, Color.White, order: -3);
    }
}
