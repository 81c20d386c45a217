using System.Numerics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "PracticeLadder": a ladder to climb (the rectangle, from its foot to its top), until the level's real ladders come.</summary>
[Template("PracticeLadder", typeof(PracticeLadder))]
internal sealed class PracticeLadderTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "a ladder");

    public override void Build(TemplateContext context)
    {
        var size = context.Placement.Size;
        context.AddAreaCollider(isTrigger: true);
        var rails = PlaygroundLook.Picture(context, "Rails", AreaLook.Props, "ladder", new Vector2(0f, -size.Y / 2f), order: -3);
        rails.DrawMode = SpriteDrawMode.Tiled;
        rails.Size = new Vector2(1f, size.Y);
    }
}
