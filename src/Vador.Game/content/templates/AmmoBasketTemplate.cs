using System.Numerics;
using Vador.Engine.Tiled;
using Vador.Game.World.Pickups;

namespace Vador.Game.Content.Templates;

/// <summary>Map objects of class "AmmoBasket": a basket of stones standing on the rectangle's floor that fills a sling walking into it.</summary>
[Template("AmmoBasket", typeof(AmmoBasket))]
internal sealed class AmmoBasketTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject) => PlaygroundLook.NeedsRectangle(mapObject, "an ammo basket");

    public override void Build(TemplateContext context)
    {
        var size = context.Placement.Size;
        context.AddAreaCollider(isTrigger: true);
        var basket = context.Get<AmmoBasket>();
        var picture = PlaygroundLook.Picture(context, "Basket", ProjectileLook.Atlas, "basket_full", new Vector2(0f, -size.Y / 2f), order: -2);
        var atlases = context.Object.Engine.Atlases;
        basket.Picture = picture;
        basket.Full = picture.Sprite;
        basket.Empty = atlases.Frame(ProjectileLook.Atlas, "basket_empty");
        basket.Clip = context.Object.Engine.Audio.LoadClip("audio/sfx/refill.wav");
    }
}
