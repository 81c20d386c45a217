using Vador.Engine.Content;
using Vador.Engine.Tiled;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Missions;

namespace Vador.Game.Content.Templates;

/// <summary>
/// Map objects of class "Objective": one objective of the level's mission, named by the mission's
/// <c>_objective</c> slots. <c>_objectiveType</c> says what it asks and which setting names its
/// source: <c>CollectItem</c> an item id of the catalogue (<c>_itemId</c>), <c>DefeatEnemies</c>
/// enemies (<c>_enemy1</c>… up to <see cref="ObjectiveLayout.MaxEnemies"/>), <c>EnterTrigger</c>
/// a "PlayerTrigger" area (<c>_trigger</c>), <c>PhysicalTrigger</c> a switch
/// (<c>_physicalTrigger</c>), <c>PlayDialog</c> a dialogue trigger (<c>_dialog</c>). Its text is
/// <c>_briefDescription</c>, its hint <c>_hint</c>; doing it can unlock allies
/// (<c>_unlockAllies</c>), the special skills (<c>_unlockSkills</c>) and move the hero
/// (<c>_teleportPlayer</c>, <c>_teleportPosition</c> in world units).
/// </summary>
[Template("Objective", typeof(ObjectiveLayout))]
internal sealed class ObjectiveTemplate : TemplateBuilder
{
    public override string? Validate(TiledObject mapObject)
    {
        var kind = Kind(mapObject);
        if (kind is null)
        {
            return null;
        }

        bool Set(string name) => mapObject.Properties.Find(name) is { } property && (property.Type != TiledPropertyType.Object || property.ObjectId != 0);
        return kind switch
        {
            ObjectiveType.CollectItem when !Set("_itemId") => "a CollectItem objective needs the item to collect (_itemId, an id of the item catalogue)",
            ObjectiveType.DefeatEnemies when !Enumerable.Range(1, ObjectiveLayout.MaxEnemies).Any(i => Set("_enemy" + i)) =>
                $"a DefeatEnemies objective needs the enemies to defeat (_enemy1 to _enemy{ObjectiveLayout.MaxEnemies})",
            ObjectiveType.EnterTrigger when !Set("_trigger") => "an EnterTrigger objective needs the area to reach (_trigger, a PlayerTrigger)",
            ObjectiveType.PhysicalTrigger when !Set("_physicalTrigger") => "a PhysicalTrigger objective needs the switch to turn on (_physicalTrigger)",
            ObjectiveType.PlayDialog when !Set("_dialog") => "a PlayDialog objective needs the conversation to play (_dialog, a DialogueTrigger)",
            _ => null,
        };
    }

    public override IEnumerable<string> CheckContent(CheckedMapObject mapObject, ContentLibrary content)
    {
        if (Kind(mapObject.MapObject) != ObjectiveType.CollectItem || mapObject.Values.FirstOrDefault(v => v.Setting.Name == "_itemId").Value is not int id)
        {
            yield break;
        }

        var catalogue = InventoryItemsTableData.Load(content);
        if (catalogue is null)
        {
            yield return $"it asks for item {id}, but the item catalogue (data/{InventoryItemsTableData.FileName}.json) cannot be read";
        }
        else if (catalogue[id] is null)
        {
            yield return $"it asks for item {id}, which the item catalogue does not have";
        }
    }

    /// <summary>The objective's kind as the map gives it (collect-item when unset); null when the value is not a kind, which the setting's own check reports.</summary>
    private static ObjectiveType? Kind(TiledObject mapObject)
    {
        var property = mapObject.Properties.Find("_objectiveType");
        ObjectiveType kind;
        if (property is null)
        {
            return ObjectiveType.CollectItem;
        }

        if (property.StringValue is { } text)
        {
            if (!Enum.TryParse(text, ignoreCase: false, out kind))
            {
                return null;
            }
        }
        else if (property.IntValue is { } number)
        {
            kind = (ObjectiveType)number;
        }
        else
        {
            return null;
        }

        return Enum.IsDefined(kind) ? kind : null;
    }
}
