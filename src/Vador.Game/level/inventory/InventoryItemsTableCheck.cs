/*
 * Reports the faults of a loaded item catalogue to the check context. Check resolves the icon
 * atlas first, then walks the list once, testing the fields of an entry one after another so that
 * a single run can report several faults of the same item. Two dictionaries local to the call
 * remember the first holder of each id and name; after the loop, the id one also tells whether
 * item 0 exists.
 */
using Vador.Engine.Content;
using Vador.Engine.Rendering;

namespace Vador.Game.Level.Inventory;

/// <summary>
/// What the content validator checks in the item catalogue beyond its shape: ids used once and
/// not negative, item 0 the world map and no other, a name for each, a known kind, and an icon
/// that is a frame of the catalogue's atlas.
/// </summary>
internal sealed class InventoryItemsTableCheck : DataAssetCheck<InventoryItemsTableData>
{
    protected override void Check(InventoryItemsTableData table, DataAssetCheckContext context)
    {
        // Resolved before the empty-list return, so a bad atlas is reported even for a catalogue
        // without items.
        var atlas = Atlas(table, context);
        var items = table.InventoryItemsList;
        if (items.Count == 0)
        {
            context.Error("the catalogue has no items");
            return;
        }

        // The first holder of an id stays, as in the table's UpdateTable, so the duplicate message
        // names the item a lookup returns.
        var ids = new Dictionary<int, InventoryItemData>();
        // Names are trimmed and compared without case, so "Old Key" and " old key" collide.
        var names = new Dictionary<string, InventoryItemData>(StringComparer.OrdinalIgnoreCase);
        for (var place = 0; place < items.Count; place++)
        {
            if (items[place] is not { } item)
            {
                context.Error($"the catalogue has an empty entry at place {place}");
                continue;
            }

            var name = string.IsNullOrWhiteSpace(item.Name) ? $"the item at place {place}" : $"item {item.ID} \"{item.Name}\"";
            if (item.ID < 0)
            {
                context.Error($"{name}: its id is negative; item ids start at 0");
            }
            else if (!ids.TryAdd(item.ID, item))
            {
                context.Error($"{name}: its id is also the id of \"{ids[item.ID].Name}\"; the first keeps it and this one can never be held");
            }

            if (string.IsNullOrWhiteSpace(item.Name))
            {
                context.Error($"{name}: it has no name");
            }
            else if (!names.TryAdd(item.Name.Trim(), item))
            {
                context.Warning($"{name}: item {names[item.Name.Trim()].ID} has the same name");
            }

            // An enum variable can hold a number without a member, such as 7, hence the cast in
            // the message.
            if (!Enum.IsDefined(item.Kind))
            {
                context.Error($"{name}: its kind {(int)item.Kind} is not one of {string.Join(", ", Enum.GetNames<InventoryItemKind>())}");
            }

            // Id 0, the map name and the Map kind must all hold or all fail. Item 0 with the map
            // name but kind Relic passes the first comparison and fails the second; item 5 with
            // the map name fails the first.
            if ((item.ID == 0) != item.IsMap || (item.Kind == InventoryItemKind.Map) != item.IsMap)
            {
                context.Error($"{name}: item 0 is the world map: it alone is named \"{InventoryItemData.MapName}\" and is of the kind {InventoryItemKind.Map}");
            }

            if (string.IsNullOrWhiteSpace(item.Description))
            {
                context.Warning($"{name}: it has no description for the inventory screen");
            }

            // A null atlas skips the frame test, since its fault is already reported once.
            if (string.IsNullOrEmpty(item.InventorySprite))
            {
                context.Error($"{name}: it has no icon");
            }
            else if (atlas is not null && !atlas.TryGet(item.InventorySprite, out _))
            {
                context.Error($"{name}: its icon '{item.InventorySprite}' is not a frame of {table.Atlas}");
            }
        }

        // A misnamed item 0 still counts as present here; the loop has reported it.
        if (!ids.ContainsKey(0))
        {
            context.Error($"the catalogue has no item 0, the world map (\"{InventoryItemData.MapName}\")");
        }
    }

    private static SpriteAtlas? Atlas(InventoryItemsTableData table, DataAssetCheckContext context)
    {
        if (string.IsNullOrEmpty(table.Atlas))
        {
            context.Error("it names no atlas for the items' icons");
            return null;
        }

        if (!context.Content.Exists(table.Atlas))
        {
            context.Error($"its icon atlas '{table.Atlas}' does not exist");
            return null;
        }

        var atlas = SpriteAtlas.Load(context.Content, table.Atlas);
        if (atlas is null)
        {
            context.Error($"its icon atlas '{table.Atlas}' cannot be read");
        }

        return atlas;
    }
}
