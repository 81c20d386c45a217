using System.Numerics;
using Vador.Engine.Tiled;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "PracticeItem": a health gourd or a speed feather (the area is what takes it), until the level's real pickups come.</summary>
[Template("PracticeItem", typeof(PracticeItem))]
internal sealed class PracticeItemTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) =>
        mapObject.Shape is TiledObjectShape.Rectangle or TiledObjectShape.Ellipse && mapObject.Width > 0 && mapObject.Height > 0 ? null : "an item needs a rectangle or an ellipse";

    public override void Build(TemplateContext context)
    {
        context.AddAreaCollider(isTrigger: true);
        var item = context.Get<PracticeItem>();
        var speed = item.Kind == PracticeItemKind.Speed;
        item.Picture = PlaygroundLook.Picture(context, "Picture", PlaygroundLook.Atlas, speed ? "speed_feather" : "health_gourd", Vector2.Zero, order: 4);
        item.Clip = PlaygroundLook.Sound(context, speed ? "pickup" : "heal");
    }
}
