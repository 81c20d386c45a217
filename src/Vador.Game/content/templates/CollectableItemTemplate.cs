using Vador.Engine;
using Vador.Engine.Content;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tiled;
using Vador.Game.Level.Inventory;
using Vador.Game.World.Pickups;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "CollectableItem": a story item of the catalogue lying in the level,
/// named by <c>_itemId</c>. A point takes a round reach of its own; a rectangle or ellipse is the
/// reach. The validator checks that the catalogue has the item.
/// </summary>
[Template("CollectableItem", typeof(CollectableItem))]
internal sealed class CollectableItemTemplate : TemplateBuilder
{
    /// <summary>The reach of a pickup placed as a point, in units.</summary>
    public const float PointReach = 0.5f;

    public override string? Validate(TiledObject mapObject) => mapObject.Shape switch
    {
        TiledObjectShape.Point => null,
        TiledObjectShape.Rectangle or TiledObjectShape.Ellipse when mapObject.Width > 0 && mapObject.Height > 0 => null,
        _ => $"a collectable item is a point, or a rectangle or ellipse with an area, not a {mapObject.Shape.ToString().ToLowerInvariant()}",
    };

    public override IEnumerable<string> CheckContent(CheckedMapObject mapObject, ContentLibrary content)
    {
        var id = mapObject.Values.FirstOrDefault(v => v.Setting.Name == "_itemId").Value as int?;
        if (id is null)
        {
            yield break;
        }

        var catalogue = InventoryItemsTableData.Load(content);
        if (catalogue is null)
        {
            yield return $"it holds item {id}, but the item catalogue (data/{InventoryItemsTableData.FileName}.json) cannot be read";
        }
        else if (catalogue[id.Value] is null)
        {
            yield return $"it holds item {id}, which the item catalogue does not have";
        }
    }

    public override void Build(TemplateContext context)
    {
        if (context.MapObject.Shape == TiledObjectShape.Point)
        {
            var reach = context.Object.AddComponent<CircleCollider2D>();
            reach.Radius = PointReach;
            reach.IsTrigger = true;
        }
        else
        {
            context.AddAreaCollider(isTrigger: true);
        }

        var pickup = context.Get<CollectableItem>();
        var catalogue = InventoryItemsTableData.Load(context.Content);
        var atlas = catalogue?.Atlas;
        var item = catalogue?[pickup.ItemId];
        if (string.IsNullOrEmpty(atlas))
        {
            return;
        }

        var glow = AreaLook.Icon(context, atlas, ItemGlowFrame, System.Numerics.Vector2.Zero, Color.White, order: 2);
        var icon = item is null ? null : AreaLook.Icon(context, atlas, item.InventorySprite, System.Numerics.Vector2.Zero, Color.White, order: 3);
        pickup.Glow = glow;
        pickup.Icon = icon;
        if (glow is not null)
        {
            glow.Transform.LocalScale = new System.Numerics.Vector2(CollectableItem.GlowScale);
        }

        if (icon is not null)
        {
            icon.Transform.LocalScale = new System.Numerics.Vector2(CollectableItem.IconScale);
        }
    }

    /// <summary>The soft light behind every item in the world, a frame of the items' atlas.</summary>
    public const string ItemGlowFrame = "item_glow";
}
